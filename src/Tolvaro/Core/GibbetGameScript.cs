namespace Tolvaro.Core;

/// <summary>Game-over and replay flags of the rope-shooting game, read by its ad code.</summary>
public class GibbetGameScript : Behaviour
{
    public static bool isGameOver = false;
    public static bool isReplay = false;

    public override void Start()
    {
        isGameOver = false;
        isReplay = false;
    }

    public void GameOver()
    {
        isGameOver = true;
        isReplay = true;
    }

    /// <summary>Back to the values the process starts with. Tests only.</summary>
    internal static void ResetForTests()
    {
        isGameOver = false; isReplay = false;
    }
}
