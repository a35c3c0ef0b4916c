using Tolvaro.Ads;
using Tolvaro.Core;
using Tolvaro.Notifications;
using Tolvaro.Platform;
using Tolvaro.Platform.Ads;
using Tolvaro.Platform.Notifications;
using Tolvaro.Rewards;

namespace Tolvaro.Tests.Rewards;

/// <summary>A fresh runtime with a manual local clock, an empty store and start-of-process state for rewards, ads and notifications.</summary>
internal static class RewardsKit
{
    public static readonly DateTime Morning = new(2026, 3, 14, 10, 0, 0, DateTimeKind.Local);

    public static Runtime NewRuntime(DateTime? clock = null, ContentLibrary? content = null, MemoryPreferenceStore? store = null)
    {
        var rt = TestRuntime.Game(store, content, new ManualClock(clock ?? Morning));
        AdSettings.LoadSeconds = 0.1f;
        AdSettings.CountdownSeconds = 0.5f;
        NotificationToasts.Show = RecordedToast.Show;
        Platform.Share.Clipboard.Current = new Platform.Share.RecordingClipboard();
        NotificationLayers.Current = new RecordingNotificationLayer();
        Rng.InitState(7);
        return rt;
    }

    public static ManualClock ClockOf(Runtime rt) => (ManualClock)rt.LocalClock;

    /// <summary>An object in the active scene carrying <typeparamref name="T"/>; fields are set before it comes to life.</summary>
    public static T Make<T>(string name, Action<T>? setup = null) where T : Behaviour, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    /// <summary>Runs frames, letting real time pass for background transfers, until <paramref name="until"/> holds (false after 10 s).</summary>
    public static bool RunRealUntil(Runtime rt, Func<bool> until, double seconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!until())
        {
            if (watch.Elapsed.TotalSeconds > seconds) return false;
            rt.Frame(1f / 60f);
            Thread.Sleep(1);
        }
        return true;
    }

    public static SceneObject Panel(string name, bool active = false)
    {
        var o = new SceneObject(name);
        o.SetActive(active);
        return o;
    }
}

/// <summary>A toast that was asked for; it is done at once.</summary>
internal sealed record RecordedToast(string title, string text) : INotificationToast
{
    public static readonly List<RecordedToast> All = new();

    public bool isDone => true;

    public static INotificationToast Show(string title, string text)
    {
        var t = new RecordedToast(title, text);
        All.Add(t);
        return t;
    }
}
