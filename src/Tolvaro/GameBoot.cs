namespace Tolvaro;

/// <summary>Start-up of the game on any host: component types, content, saved state.</summary>
public static class GameBoot
{
    /// <summary>Registers the game's components and creates the current runtime over the given content folder and store.</summary>
    public static Runtime CreateRuntime(string contentRoot, IPreferenceStore store, bool rethrowExceptions = false)
    {
        ArgumentNullException.ThrowIfNull(store);
        RegisterGame();
        PlayerPrefs.Store = store;
        return new Runtime(new ContentLibrary(contentRoot)) { RethrowExceptions = rethrowExceptions };
    }

    /// <summary>Makes the game's component types known to the scene loader; safe to call more than once.</summary>
    public static void RegisterGame() => ComponentRegistry.AddAssembly(typeof(GameBoot).Assembly);
}
