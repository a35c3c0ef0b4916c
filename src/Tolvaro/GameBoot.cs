namespace Tolvaro;

/// <summary>How a host (window, headless run, test, solver bot) gets a runtime that plays this game.</summary>
public static class GameBoot
{
    private static readonly Dictionary<string, ContentLibrary> libraries = new();

    /// <summary>The content folder, parsed once per process per path.</summary>
    public static ContentLibrary Content(string? root = null)
    {
        root = Path.GetFullPath(root ?? ContentLibrary.Locate());
        lock (libraries)
        {
            if (!libraries.TryGetValue(root, out var lib)) libraries[root] = lib = new ContentLibrary(root);
            return lib;
        }
    }

    /// <summary>
    /// Reads the content folder's build list and every text table, throwing a <see cref="ContentException"/>
    /// for the first defect: hosts call it at start-up so nothing waits to fail until a panel opens.
    /// </summary>
    public static void CheckContent(string root)
    {
        Content(root);
        var texts = Shell.ShellTexts.ForRoot(root);
        foreach (var name in new[]
        {
            Games.Slingshot.SlingshotTexts.LevelFailed, Games.Slingshot.SlingshotTexts.LevelCleared, Games.Slingshot.SlingshotTexts.ExtraBall,
            Games.Slingshot.SlingshotTexts.SkipLevel, Games.Slingshot.SlingshotTexts.ForestCompleted, Games.Slingshot.SlingshotTexts.DesertCompleted,
            Games.Slingshot.SlingshotTexts.SnowCompleted,
        })
            texts.Text(name);
        Shell.LabelTranslations.ForRoot(root);
        Shell.TextFile.ForRoot(root, Games.Slingshot.SlingshotMenuTexts.RelativePath, Games.Slingshot.SlingshotMenuTexts.All);
    }

    /// <summary>
    /// A fresh runtime over the game's content with <paramref name="store"/> as the saved state.
    /// The game's component types become known to the scene loader.
    /// </summary>
    public static Runtime CreateRuntime(IPreferenceStore store, ContentLibrary? content = null, IClock? clock = null)
    {
        ComponentRegistry.AddAssembly(typeof(GameBoot).Assembly);
        // Scene data names clips; without a host that registered them, the game's own list makes those names known.
        Shell.GameClips.EnsureRegistered();
        var rt = new Runtime(content ?? Content(), store);
        // The slot balance lives in the store; every process starts from it, not from the fresh-install value.
        Core.Game.LoadAtStartup();
        if (clock is not null) rt.LocalClock = clock;
        SceneManager.sceneLoaded += Shell.SceneLabels.Translate;
        Platform.SaveNoticeToasts.Watch(rt, store);
        Shell.GameSettings.ApplySaved(rt);
        rt.SceneBuilt += Games.Rope.LevelsHandler_Gibbet.FollowScene;
        return rt;
    }
}
