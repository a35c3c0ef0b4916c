namespace Tolvaro.Core;

/// <summary>Game-over and replay flags of the slingshot game, read by its ad code; also where to go after an interstitial.</summary>
public class GameScript : Behaviour
{
    // Class-wide state starts afresh with every runtime.
    static GameScript() => StaticState.Track(typeof(GameScript));

    public static bool isGameOver = false;
    public static bool isReplay = false;
    public static string sceneName = SceneNames.LEVEL_SELECT_new;

    public AudioSource? audioSource1;
    public AudioClip? Nmusic;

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
