using Tolvaro.Platform;
using Tolvaro.Platform.Ads;

namespace Tolvaro.TestSupport;

/// <summary>
/// The one way tests make a runtime: it rethrows component exceptions, so a failing component fails the test, and
/// its random source starts from seed 0, so a test draws the same numbers whatever ran before or beside it.
/// <see cref="New"/> is a bare engine runtime; <see cref="Game"/> is the game's, over the shipped content unless
/// told otherwise, with the host settings of a fresh process (the game's class-wide state is put back by every
/// new runtime on its own).
/// </summary>
public static class TestRuntime
{
    public const float Frame = 1f / 60f;

    /// <summary>An engine runtime over <paramref name="content"/> (empty by default) and an in-memory store.</summary>
    public static Runtime New(IContentSource? content = null, IPreferenceStore? store = null, IClock? clock = null)
    {
        var rt = new Runtime(content, store ?? new MemoryPreferenceStore()) { RethrowExceptions = true };
        if (clock is not null) rt.LocalClock = clock;
        Rng.InitState(0);
        return rt;
    }

    /// <summary>The game's runtime, as its hosts make it, after the settings a host makes before it exists are put back.</summary>
    public static Runtime Game(IPreferenceStore? store = null, ContentLibrary? content = null, IClock? clock = null)
    {
        ResetHostSettings();
        var rt = GameBoot.CreateRuntime(store ?? new MemoryPreferenceStore(), content, clock);
        rt.RethrowExceptions = true;
        Rng.InitState(0);
        return rt;
    }

    /// <summary>Language, URLs, simulated ad behaviour, networks and house-ad rotation as a process starts with them (hosts set these from the command line).</summary>
    private static void ResetHostSettings()
    {
        Device.Reset();
        AppSettings.Reset();
        AdSettings.Reset();
        AdNetwork.ResetAll();
        SimulatedAd.Showing.Clear();
        HouseAd.ResetRotation();
    }
}
