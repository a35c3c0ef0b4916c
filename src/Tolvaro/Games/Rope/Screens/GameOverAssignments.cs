namespace Tolvaro.Games.Rope;

/// <summary>The closing scene's heading.</summary>
public class GameOverAssignments : Behaviour
{
    /// <summary>The closing scene's place in the build list; rope levels are numbered by their place.</summary>
    public const int ClosingLevel = 75;

    public SceneObject? gameOverText;

    public override void Start()
    {
        // Leaving level 74 does not advance the level number, so the closing scene counts by its own place.
        if (SceneManager.GetActiveScene().buildIndex != ClosingLevel && LevelsHandler_Gibbet.level != ClosingLevel) return;
        var label = gameOverText != null ? gameOverText.GetComponent<Text>() : null;
        if (label != null) label.text = "All Levels Cleared";
    }

    /// <summary>Back to the rope game's main menu.</summary>
    public void Home() => SceneManager.LoadScene(Core.SceneNames.MainMenu_Gibbet);
}
