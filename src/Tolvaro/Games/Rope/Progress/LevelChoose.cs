using System.Globalization;
using Tolvaro.Core;

namespace Tolvaro.Games.Rope;

/// <summary>
/// The level selection screen: a row of level buttons that slides a page at a time, and the totals of perfect
/// levels and level scores gathered while the buttons set themselves up.
/// </summary>
public class LevelChoose : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static LevelChoose() => StaticState.Track(typeof(LevelChoose));

    public SceneObject? UI;
    public SceneObject? Environment;
    public SceneObject? ExitButton;
    public Transform? Level;
    public float limitedLeft = -38.4f;
    public float limitedRight = 0;
    public Text? totalScoreText;
    public Text? totalStarText;
    public float step = 12.8f;
    public bool moving;
    public float desX;

    /// <summary>Page buttons, each shown only while there is a page that way.</summary>
    public SceneObject? previousPage;
    public SceneObject? nextPage;

    /// <summary>The stored stars, read once when the screen is created; the level buttons read them here.</summary>
    public static int[] starsData = new int[StoredKeys.LevelStarsSize];

    [NonSerialized] private int shownStars = int.MinValue, shownScore = int.MinValue;

    public override void Awake()
    {
        GlobalValue.totalStarGot = 0;
        GlobalValue.totalScoreGot = 0;
        starsData = StoredKeys.GetLevelStars();
        if (Level != null) desX = Level.localPosition.x;
    }

    public override void Update()
    {
        if (moving && Level != null)
        {
            var target = new Vector3(desX, 0, 0);
            Level.localPosition = Vector3.Lerp(Level.localPosition, target, Time.deltaTime * 10);
            if (MathF.Abs(Level.localPosition.x - desX) < 0.1f)
            {
                Level.localPosition = target;
                moving = false;
            }
        }
        // The buttons follow the page being moved to, so a click on the last page's edge cannot slide past it.
        previousPage?.SetActive(desX < limitedRight - 0.5f);
        nextPage?.SetActive(desX > limitedLeft + 0.5f);
        if (totalStarText != null && shownStars != GlobalValue.totalStarGot)
        {
            shownStars = GlobalValue.totalStarGot;
            totalStarText.text = shownStars.ToString(CultureInfo.InvariantCulture) + "/50";
        }
        if (totalScoreText != null && shownScore != GlobalValue.totalScoreGot)
        {
            shownScore = GlobalValue.totalScoreGot;
            totalScoreText.text = shownScore.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void Next() => Slide(-step);

    public void Previous() => Slide(step);

    private void Slide(float by)
    {
        if (moving || Level == null) return;
        desX = Mathf.Clamp(Level.localPosition.x + by, limitedLeft, limitedRight);
        moving = true;
    }

    public void Back()
    {
        ExitButton?.SetActive(true);
        UI?.SetActive(true);
        Environment?.SetActive(true);
        gameObject.SetActive(false);
    }

    public void LoadTutorial() => SceneManager.LoadScene(SceneNames.TutorialGibbets);
}
