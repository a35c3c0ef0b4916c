namespace Tolvaro.Shell;

/// <summary>The shell's class-wide instances and flags, back to their start-of-process values (tests run many runtimes in one process).</summary>
internal static class ShellState
{
    public static void ResetForTests()
    {
        SoundManager.instance = null;
        MusicManager.instance = null;
        AudioManager.ResetForTests();
        BGSoundScript.ResetForTests();
        SoundsHandler.Instance = null;
        SoundsHandler.ismutemusic = false;
        SoundsHandler.ismutesound = false;
        SoundFxManager.instance = null;
        SceneLoader.Instance = null;
    }
}
