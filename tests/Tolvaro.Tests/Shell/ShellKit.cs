using Tolvaro.Core;
using Tolvaro.Shell;

namespace Tolvaro.Tests.Shell;

/// <summary>Fresh runtime over the shipped content, empty store and start-of-process static state.</summary>
internal static class ShellKit
{
    public static Runtime NewRuntime(MemoryPreferenceStore? store = null)
    {
        Device.Reset();
        var rt = GameBoot.CreateRuntime(store ?? new MemoryPreferenceStore());
        rt.RethrowExceptions = true;
        return rt;
    }

    /// <summary>Every stored key, sorted.</summary>
    public static string[] Keys() => PlayerPrefs.Snapshot().Select(kv => kv.Key).ToArray();

    /// <summary>Runs frames until the active scene is <paramref name="scene"/>; the run time when it became active.</summary>
    public static float RunUntilScene(Runtime rt, string scene, float maxSeconds)
    {
        bool ok = rt.RunUntil(() => rt.ActiveScene.name == scene, maxFrames: (int)(maxSeconds * 60) + 1);
        Assert.True(ok, $"'{scene}' not reached in {maxSeconds} s; active: '{rt.ActiveScene.name}', history: {string.Join(" > ", rt.SceneHistory)}");
        return Time.unscaledTime;
    }
}
