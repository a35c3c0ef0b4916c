using System.Globalization;
using Tolvaro.Core;
using Tolvaro.Games.Rope;

namespace GIBBET;

/// <summary>The level manager of a rope-shooting level: counters, state, and how the level ends.</summary>
public class GameManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static GameManager() => StaticState.Track(typeof(GameManager));

    /// <summary>The manager of the running level.</summary>
    public static GameManager instance;

    public int levelNumber = 1;
    public int girlMustSave = 10;
    public int arrowAvailable = 10;
    public int perfectScore = 1000;
    public SceneObject? watchvideobutton;
    public BowManager? bowmanagerscript;
    public int score = 0;
    public string levelName;
    public GameState state = GameState.Menu;

    [NonSerialized] private SceneObject? bowObject;

    public enum GameState
    {
        Menu = 0,
        Playing = 1,
        Pause = 2,
        Success = 3,
        Fail = 4,
    }

    public static GameState CurrentState => instance.state;

    public static int arrowCurrent
    {
        get => instance.arrowAvailable;
        set => instance.arrowAvailable = value;
    }

    public static int girlCurrent
    {
        get => instance.girlMustSave;
        set => instance.girlMustSave = value;
    }

    public static int Score
    {
        get => instance.score;
        set => instance.score = value;
    }

    /// <summary>Best score of this level, stored under the scene's name.</summary>
    public static int HighScore
    {
        get => PlayerPrefs.GetInt(instance.levelName, 0);
        set => PlayerPrefs.SetInt(instance.levelName, value);
    }

    /// <summary>Whether the score reaches the perfect mark; a perfect level is remembered as "perfectLevel"+N.</summary>
    public static bool isPerfect
    {
        get
        {
            if (instance.score < instance.perfectScore) return false;
            PlayerPrefs.SetInt(GlobalValue.perfectLevel + instance.levelNumber.ToString(CultureInfo.InvariantCulture), 1);
            return true;
        }
    }

    public override void Start()
    {
        var coinCanvas = Runtime.Current.Content.GetTemplate("Canvas_coin");
        if (coinCanvas != null) Instantiate(coinCanvas).name = coinCanvas.name;
        instance = this;
        levelName = SceneManager.GetActiveScene().name;
        state = GameState.Playing;
        GlobalValue.Gibbets_CurrentLevel = levelNumber;
        if (SceneManager.GetActiveScene().name == "AllLevels_Gibbet")
        {
            SendEvent(LevelsHandler_Gibbet.level + "- NStarted ", "LEVEL", LevelsHandler_Gibbet.level);
            Debug.LogError(LevelsHandler_Gibbet.level);
        }
        Debug.Log(LevelsHandler_Gibbet.level);
    }

    public override void OnEnable()
    {
        if (watchvideobutton != null) watchvideobutton.SetActive(false);
    }

    public override void Update()
    {
        // The object named "Bow" is looked up again only when the one found last is gone, hidden or renamed:
        // a search of the scene every frame would cost more than the rest of the frame.
        if (bowObject == null || !bowObject.activeInHierarchy || bowObject.name != "Bow") bowObject = SceneObject.Find("Bow");
        bowmanagerscript = bowObject != null ? bowObject.GetComponent<BowManager>() : null;
        if (watchvideobutton != null) watchvideobutton.SetActive(arrowAvailable == 0);
    }

    /// <summary>A victim was rescued; the last one needed clears the level.</summary>
    public static void Rescued()
    {
        var gm = instance;
        gm.girlMustSave--;
        if (gm.girlMustSave > 0) return;
        gm.CheckHighScore();
        gm.CheckLevelPassed();
        // The perfect mark is decided here, once per clear, so the level grid can count it.
        _ = isPerfect;
        gm.state = GameState.Success;
        var ui = UIManager.instiance;
        if (ui != null) ui.ShowGameSuccess();
        SendEvent(LevelsHandler_Gibbet.level + "- NCleared ", "LEVEL", LevelsHandler_Gibbet.level);
    }

    /// <summary>A victim died: the level is lost.</summary>
    public static void Fail()
    {
        instance.state = GameState.Fail;
        Debug.LogError("@Tolvaro : OnDead Gamemanager");
        var ui = UIManager.instiance;
        if (ui != null) ui.ShowGameFail();
    }

    /// <summary>An arrow ended its flight; the last one without a success opens the out-of-arrows screen.</summary>
    public static void ArrowFinish()
    {
        var gm = instance;
        if (gm.arrowAvailable < 1 && gm.state != GameState.Success)
        {
            SendEvent(LevelsHandler_Gibbet.level + "-NGameFailed", "Game Failed", LevelsHandler_Gibbet.level);
            var ui = UIManager.instiance;
            if (ui != null) ui.ShowOutOfArrow();
        }
    }

    public static void OutofArrow()
    {
    }

    public void CheckHighScore()
    {
        if (score > HighScore) HighScore = score;
        // The level grid sums the "Lv " scores into its total; the best score of the level is what it shows.
        string gridKey = StoredKeys.LevelScorePrefix + levelNumber.ToString(CultureInfo.InvariantCulture);
        if (HighScore > PlayerPrefs.GetInt(gridKey, 0)) PlayerPrefs.SetInt(gridKey, HighScore);
    }

    public void CheckLevelPassed()
    {
        if (levelNumber >= PlayerPrefs.GetInt(GlobalValue.levelReached, 1))
            PlayerPrefs.SetInt(GlobalValue.levelReached, levelNumber + 1);
    }

    // The manager requests no ads itself; the level's ad script does.
    public void RequestInterstitial()
    {
    }

    public void RequestRewardBasedVideo()
    {
    }

    public void HandleRewardBasedVideoLoaded() => Debug.Log("HandleRewardBasedVideoLoaded event received");

    public void HandleAdClosed() => Debug.Log("HandleAdClosed event received");

    private static void SendEvent(string name, string entry, int value)
    {
        if (!Global.useAnalytics) return;
        try
        {
            Analytics.CustomEvent(name, new Dictionary<string, object?> { [entry] = value });
        }
        catch (Exception) when (Runtime.SurvivesFailures)
        {
            // Analytics never stops play.
        }
    }
}
