using System.Globalization;
using GIBBET;

namespace Tolvaro.Games.Rope;

/// <summary>The head-up display: arrows left, the level name and a debug line with the last shot's force and aim.</summary>
public class UI : Behaviour
{
    public Text? levelName;
    public Text? arrow;
    public Text? score;

    // The texts are rebuilt only when what they show changes, so a steady frame allocates nothing.
    [NonSerialized] private int shownArrows = int.MinValue;
    [NonSerialized] private float shownForce = float.NaN, shownAngle = float.NaN;

    // The level's number is on screen from its first frame, not only after the level-advance step renames it.
    public override void Start()
    {
        var manager = FindObjectOfType<GameManager>();
        if (levelName != null && manager != null) levelName.text = Tolvaro.Shell.LabelTranslations.T("Level") + " " + manager.levelNumber.ToString(CultureInfo.InvariantCulture);
    }

    public override void Update()
    {
        if (GameManager.instance == null) return;
        int arrows = GameManager.arrowCurrent;
        if (arrow != null && arrows != shownArrows)
        {
            shownArrows = arrows;
            arrow.text = arrows.ToString(CultureInfo.InvariantCulture);
        }
        if (score != null && (BowManager.Force != shownForce || BowManager.Angle != shownAngle))
        {
            shownForce = BowManager.Force;
            shownAngle = BowManager.Angle;
            score.text = string.Create(CultureInfo.InvariantCulture, $"{BowManager.Force}\n{BowManager.Angel}\n{BowManager.Angle}");
        }
    }

    public void ShowLevelName()
    {
        if (levelName != null) levelName.text = "Level " + SceneManager.GetActiveScene().name;
    }
}
