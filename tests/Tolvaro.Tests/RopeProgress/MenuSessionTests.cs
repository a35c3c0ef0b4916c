/*
 * Replays a recorded input file through the headless host, starting at the rope menu, and checks
 * the state the host prints as JSON. The scene list shows the route taken, while the preferences
 * show what winning level one stored. It uses no fixture, so the scenes are the shipped ones.
 */
using System.Text.Json;
using Tolvaro.Core;
using Tolvaro.Games.Rope;
using Tolvaro.Tests.RopeScreens;

namespace Tolvaro.Tests.RopeProgress;

public sealed class MenuSessionTests
{
    [Fact]
    public void ARecordedSessionGoesFromTheMenuThroughTheGridAndLevelOneToLevelTwo()
    {
        // The returned runtime is dropped. The call still sets the short ad times and the random
        // seed, and the host gets its own runtime from the factory below.
        RopeKit.NewRuntime();
        // The parent of the content folder is taken as the repository root, from which the
        // recording is found.
        var repo = Path.GetDirectoryName(ContentLibrary.Locate())!;
        var session = Path.Combine(repo, "tests", "Tolvaro.Tests", "RopeProgress", "menu-to-level2.jsonl");
        var o = HostOptions.Parse(new[] { "--headless", "--scene", SceneNames.MainMenu_Gibbet, "--input", session, "--print-state" });
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int rc = HeadlessHost.Run(o, _ => TestRuntime.Game(), stdout, stderr);

        Assert.True(rc == 0, stderr.ToString());
        using var state = JsonDocument.Parse(stdout.ToString());
        var root = state.RootElement;
        Assert.Equal(new[] { SceneNames.MainMenu_Gibbet, "GibbetLevel1", "GibbetLevel2" }, root.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(2, root.GetProperty("buildIndex").GetInt32());
        Assert.Equal(2, LevelsHandler_Gibbet.level);
        var prefs = root.GetProperty("prefs");
        Assert.Equal(2, prefs.GetProperty(StoredKeys.LevelReached).GetInt32());
        // One first clear pays 3 coins.
        Assert.Equal(3, prefs.GetProperty(StoredKeys.TotalCoins).GetInt32());
        var stars = prefs.GetProperty(StoredKeys.LevelStars).GetString()!.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(StoredKeys.LevelStarsSize, stars.Length);
        // Won with the first of three arrows.
        Assert.Equal(3, stars[1]);
        Assert.All(stars.Where((_, i) => i != 1), s => Assert.Equal(0, s));
    }
}
