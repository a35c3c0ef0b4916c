using System.Text.Json;
using Tolvaro.Core;

namespace Tolvaro.Tests.SlingshotMenus;

public sealed class SlingMenuSessionTests
{
    [Fact]
    public void ARecordedSessionGoesFromTheHubThroughTheWorldsToTheForestLevelMenuAndBack()
    {
        SlingMenuKit.NewRuntime();
        var repo = Path.GetDirectoryName(ContentLibrary.Locate())!;
        // Hub card, play, the locked desert (its popup closed by Escape), the forest, Escape back to the world
        // panel, the forest again.
        var session = Path.Combine(repo, "tests", "Tolvaro.Tests", "SlingshotMenus", "hub-to-level-menu.jsonl");
        var o = HostOptions.Parse(["--headless", "--scene", SceneNames.AllGamesMainScene, "--input", session, "--print-state"]);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int rc = HeadlessHost.Run(o, _ => GameBoot.CreateRuntime(new MemoryPreferenceStore()), stdout, stderr);

        Assert.True(rc == 0, stderr.ToString());
        using var state = JsonDocument.Parse(stdout.ToString());
        var root = state.RootElement;
        Assert.Equal(
            [SceneNames.AllGamesMainScene, SceneNames.MainMenu, SceneNames.LEVEL_SELECT_new, SceneNames.MainMenu, SceneNames.LEVEL_SELECT_new],
            root.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(1, root.GetProperty("prefs").GetProperty(StoredKeys.SOUND).GetInt32());
        Assert.Equal("N", Global.world);
    }
}
