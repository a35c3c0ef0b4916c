using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Games.Slingshot;
using Tolvaro.Platform;
using Tolvaro.Platform.Ads;
using Tolvaro.Shell;

namespace Tolvaro.Tests.SlingshotMenus;

/// <summary>Slingshot menu test steps: fresh process state, a shipped menu opened, buttons pressed as a player presses them.</summary>
internal static class SlingMenuKit
{
    public const float Frame = 1f / 60f;

    /// <summary>A fresh runtime; the remote configuration counts as fetched unless <paramref name="fetched"/> is false.</summary>
    public static Runtime NewRuntime(MemoryPreferenceStore? store = null, bool fetched = true)
    {
        var rt = TestRuntime.Game(store);
        Global.loadedFromServer = fetched;
        return rt;
    }

    /// <summary>A store with best stars for the given levels.</summary>
    public static MemoryPreferenceStore Progress(IEnumerable<int> levels, int stars = 3)
    {
        var store = new MemoryPreferenceStore();
        foreach (var n in levels) store.SetInt(StoredKeys.SlingshotLevel(n), stars);
        return store;
    }

    public static void Open(Runtime rt, string scene)
    {
        rt.LoadScene(scene);
        rt.RunFrames(2);
    }

    public static void Press(Runtime rt, string method, int frames = 2) => new Steps(rt).Press(method, frames);

    /// <summary>Clicks the button on the named object (several buttons share one call with different arguments).</summary>
    public static void PressObject(Runtime rt, string name, int frames = 2) => new Steps(rt).PressObject(name, frames);

    public sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<Uri> opened = new();

        public void Open(Uri address) => opened.Add(address);
    }

    public static void Key(Runtime rt, KeyCode key = KeyCode.Escape) => new Steps(rt).Key(key);

    /// <summary>The object of that name in the running scenes, hidden or not (a missing one fails the test).</summary>
    public static SceneObject Any(string name) =>
        Runtime.Current.AllObjects(includeInactive: true).FirstOrDefault(o => o.name == name)
        ?? throw new InvalidOperationException("no object " + name);

    /// <summary>Whether the named object is on screen (it and its parents active).</summary>
    public static bool Shown(string name) => Any(name).activeInHierarchy;

    /// <summary>Whether the named object is switched on itself, whatever its parents.</summary>
    public static bool On(string name) => Any(name).activeSelf;

    public static MainMenuController Menu => SceneObject.FindObjectOfType<MainMenuController>()!;
}
