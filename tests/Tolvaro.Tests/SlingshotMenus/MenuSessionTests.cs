/*
 * Replays recorded input files through the headless host and checks the JSON state it prints at
 * the end. Each test resets process state with SlingMenuKit.NewRuntime, builds the path of its
 * recording and runs HeadlessHost on a new in-memory store. Scene order and preferences are read
 * from the printed JSON, while Global is read directly because the host runs in the same process.
 */
using System.Text.Json;
using Tolvaro.Core;

namespace Tolvaro.Tests.SlingshotMenus;

public sealed class SlingMenuSessionTests
{
    [Fact]
    public void ARecordedSessionGoesFromTheHubThroughTheWorldsToTheForestLevelMenuAndBack()
    {
        SlingMenuKit.NewRuntime();
        // The parent of the content folder serves as the root of the recording's path, so the
        // content has to be located beside the tests folder.
        var repo = Path.GetDirectoryName(ContentLibrary.Locate())!;
        // Hub card, play, the locked desert (its popup closed by Escape), the forest, Escape back to the world
        // panel, the forest again.
        var session = Path.Combine(repo, "tests", "Tolvaro.Tests", "SlingshotMenus", "hub-to-level-menu.jsonl");
        var o = HostOptions.Parse(["--headless", "--scene", SceneNames.AllGamesMainScene, "--input", session, "--print-state"]);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int rc = HeadlessHost.Run(o, _ => GameBoot.CreateRuntime(new MemoryPreferenceStore()), stdout, stderr);

        // Checked before the output is parsed, so a failed run reports the host's error text and
        // not a JSON error.
        Assert.True(rc == 0, stderr.ToString());
        using var state = JsonDocument.Parse(stdout.ToString());
        var root = state.RootElement;
        Assert.Equal(
            [SceneNames.AllGamesMainScene, SceneNames.MainMenu, SceneNames.LEVEL_SELECT_new, SceneNames.MainMenu, SceneNames.LEVEL_SELECT_new],
            root.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(1, root.GetProperty("prefs").GetProperty(StoredKeys.SOUND).GetInt32());
        Assert.Equal("N", Global.world);
    }

    [Fact]
    public void AfterThreeReplaysTheSkipOfferAppearsAndItsVideoSkipsTheLevel()
    {
        SlingMenuKit.NewRuntime();
        var repo = Path.GetDirectoryName(ContentLibrary.Locate())!;
        // Level 5 replayed three times, the skip button, its popup's watch button; the video closes itself.
        var session = Path.Combine(repo, "tests", "Tolvaro.Tests", "SlingshotMenus", "skip-level-after-three-replays.jsonl");
        Tolvaro.Platform.AppSettings.RegisterCommandLineOptions();
        var o = HostOptions.Parse(["--headless", "--scene", SceneNames.SlingshotLevel(5), "--input", session, "--ad-auto-close", "0.5",
            "--seconds", "16", "--print-state"]);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int rc;
        try
        {
            // Apply has to come before Run, and it sits inside the try so that the reset happens
            // even if it throws.
            Tolvaro.Platform.AppSettings.Apply(o);
            rc = HeadlessHost.Run(o, _ => GameBoot.CreateRuntime(new MemoryPreferenceStore()), stdout, stderr);
        }
        finally
        {
            // The ad options are process-wide: later tests start from the defaults.
            Tolvaro.Platform.Ads.AdSettings.Reset();
        }

        Assert.True(rc == 0, stderr.ToString());
        using var state = JsonDocument.Parse(stdout.ToString());
        var root = state.RootElement;
        // The first LEVEL5 is the start scene and the next three are the replays; LEVEL6 is where
        // the skip leads.
        Assert.Equal(["LEVEL5", "LEVEL5", "LEVEL5", "LEVEL5", "LEVEL6"], root.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(1, root.GetProperty("prefs").GetProperty(StoredKeys.SlingshotLevel(5)).GetInt32());
        Assert.Equal(0, Global.noOfTries);
    }
}
