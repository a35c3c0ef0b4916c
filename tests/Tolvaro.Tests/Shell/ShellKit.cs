using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Tests.Shell;

/// <summary>Fresh runtime over the shipped content, empty store and start-of-process static state.</summary>
internal static class ShellKit
{
    public static Runtime NewRuntime(MemoryPreferenceStore? store = null)
    {
        return TestRuntime.Game(store);
    }

    /// <summary>Every stored key, sorted.</summary>
    public static string[] Keys() => PlayerPrefs.Snapshot().Select(kv => kv.Key).ToArray();

    /// <summary>Runs frames until the active scene is <paramref name="scene"/>; the run time when it became active.</summary>
    public static float RunUntilScene(Runtime rt, string scene, float maxSeconds)
    {
        new Steps(rt).WaitForScene(scene, maxSeconds);
        return Time.unscaledTime;
    }
}
