namespace Tolvaro.Core;

/// <summary>Game-over and replay flags of the rope-shooting game, read by its ad code.</summary>
public class GibbetGameScript : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static GibbetGameScript() => StaticState.Track(typeof(GibbetGameScript));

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

}
