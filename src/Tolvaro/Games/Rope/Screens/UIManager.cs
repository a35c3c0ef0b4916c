using System.Collections;
using System.Globalization;
using GIBBET;
using Tolvaro.Core;

namespace Tolvaro.Games.Rope;

/// <summary>
/// The in-level interface of a rope-shooting level: the success, failure and out-of-arrows panels, each shown
/// half a second after the level manager asks, the first-clear coin bonus, and the buttons that leave the level
/// (next, replay, home). The second network's rewarded video it also holds lives in UIManager.RewardedVideo.cs.
/// </summary>
public partial class UIManager : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static UIManager() => StaticState.Track(typeof(UIManager));

    /// <summary>The last level with a level after it; the next button of this one leads to the closing scene.</summary>
    public const int LastLevel = 74;

    /// <summary>Coins a level pays the first time it is finished.</summary>
    public const int FirstClearCoins = 3;

    public SceneObject? GameSuccess;
    public SceneObject? GameFail;
    public SceneObject? TutorialPopup;
    public SceneObject? OutOfArrow;
    public Text? LevelNoText_success;
    public Text? GameOverText_success;
    public Text? LevelNoText_fail;
    public Text? GameOverText_fail;

    /// <summary>The UI manager of the running level.</summary>
    public static UIManager? instiance;

    public AudioClip? soundSuccess;
    public List<SceneObject> bottlePieces = new();

    public override void Awake()
    {
        GameSuccess?.SetActive(false);
        GameFail?.SetActive(false);
        OutOfArrow?.SetActive(false);
        Invoke(nameof(StartRewardedVideo), 0.5f);
    }

    public override void Start() => instiance = this;

    public IEnumerator ShowGameUI(float time, SceneObject? obj)
    {
        yield return new WaitForSeconds(time);
        if (obj == null) yield break;
        obj.SetActive(true);
        PanelIntro.Play(obj);
        if (obj == GameSuccess) RopeAudio.Play(soundSuccess);
    }

    /// <summary>The level was won: a first clear pays its coins, and the success panel opens.</summary>
    public void ShowGameSuccess()
    {
        int level = GlobalValue.Gibbets_CurrentLevel;
        // The stars are saved when the panel opens, so an entry of 0 means the level was never finished.
        if (LevelStars.Get(StoredKeys.GetLevelStars(), level) == 0)
            PlayerPrefs.SetInt(StoredKeys.TotalCoins, StoredKeys.GetTotalCoins() + FirstClearCoins);
        StartCoroutine(ShowGameUI(0.5f, GameSuccess));
        SetText(LevelNoText_success, Num(level));
        SetText(GameOverText_success, "Level Finished");
    }

    public void ShowGameFail()
    {
        StartCoroutine(ShowGameUI(0.5f, GameFail));
        SetText(LevelNoText_fail, Num(GlobalValue.Gibbets_CurrentLevel));
        SetText(GameOverText_fail, "Level Failed");
        ShowRewardedVideo();
    }

    public void ShowOutOfArrow() => StartCoroutine(ShowOutOfArrowDelay(0.5f));

    public IEnumerator ShowOutOfArrowDelay(float time)
    {
        yield return new WaitForSeconds(time);
        if ((OutOfArrow != null && OutOfArrow.activeSelf) || (GameSuccess != null && GameSuccess.activeSelf))
        {
            Debug.LogError("@Tolvaro : RewardNotLoaded UIManager");
            ShowGameFail();
        }
        else OutOfArrow?.SetActive(true);
    }

    /// <summary>
    /// Next-level button. Below the last level it hands the move to the level's ad step, which advances the
    /// level number exactly once and only then loads the next scene (after an interstitial when one is due).
    /// </summary>
    public void NextLevel()
    {
        bottlePieces = new List<SceneObject>(SceneObject.FindGameObjectsWithTag("pig"));
        foreach (var piece in bottlePieces) Destroy(piece);
        if (LevelsHandler_Gibbet.level < LastLevel) GibbetGameScript.isGameOver = true;
        else SetText(GameOverText_success, " ALL Levels Finished");

        int next = SceneManager.GetActiveScene().buildIndex + 1;
        if (next <= 0 || next >= SceneManager.sceneCountInBuildSettings)
        {
            Debug.LogError("@Tolvaro : no scene after " + SceneManager.GetActiveScene().name + "; going home");
            Home();
        }
        else if (GibbetGameScript.isGameOver && GAdScript.current != null) GAdScript.current.LoadAfterLevelEnd(next);
        else
        {
            // Without an ad step in the scene the level number still has to move with the player.
            if (GibbetGameScript.isGameOver) LevelsHandler_Gibbet.NextLevel();
            SceneManager.LoadScene(next);
        }
        ShowRewardedVideo();
    }

    /// <summary>Replay button of the failure panel; the ad step reloads the level.</summary>
    public void RestartGame()
    {
        if (LevelsHandler_Gibbet.level == 1)
            RopeAnalytics.Send("Replay_GameoverPanel", "ReplayGameover", LevelsHandler_Gibbet.level);
        Replay();
    }

    /// <summary>Replay button in the corner of the level screen.</summary>
    public void RestartFirstLevel()
    {
        RopeAnalytics.Send("Replay_Corner", "Replay", LevelsHandler_Gibbet.level);
        Replay();
    }

    private static void Replay()
    {
        GibbetGameScript.isReplay = true;
        // Without an ad step in the scene nothing else would reload the level.
        if (GAdScript.current == null) SceneManager.LoadScene(SceneManager.GetActiveScene().name);
    }

    public void Home() => SceneManager.LoadScene(SceneNames.MainMenu_Gibbet);

    public void CloseTurorialPopup()
    {
        TutorialPopup?.SetActive(false);
        Time.timeScale = 1;
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused && LevelsHandler_Gibbet.level == 1 && GameManager.instance != null)
            RopeAnalytics.Send("_DeviceHome", "DeviceHome", GameManager.arrowCurrent);
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null) label.text = value;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
