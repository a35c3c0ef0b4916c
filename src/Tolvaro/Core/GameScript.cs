namespace Tolvaro.Core;

/// <summary>Game-over and replay flags of the slingshot game, read by its ad code; also where to go after an interstitial.</summary>
public class GameScript : Behaviour
{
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

    /// <summary>Back to the values the process starts with. Tests only.</summary>
    internal static void ResetForTests()
    {
        isGameOver = false; isReplay = false; sceneName = SceneNames.LEVEL_SELECT_new;
    }
}
