/*
 * Checks that the rope levels can be played through. The solver searches each shipped level for a
 * win within its arrows, a recorded shot is replayed through the headless host, and each level
 * scene is loaded and run for one frame. The host test judges the run by its exit code and the
 * JSON state it prints, not by objects in memory.
 */
using System.Text.Json;
using Tolvaro.Games.Rope.Solver;
using Tolvaro.Shell;
using Tolvaro.Tests.Support;
using Xunit.Abstractions;

namespace Tolvaro.Tests.Rope;

public sealed class LevelSolverTests
{
    private readonly ITestOutputHelper output;

    public LevelSolverTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// One row per level makes each level a test case of its own, so a failure names the level.
    /// </summary>
    public static IEnumerable<object[]> ShippedLevels() => Enumerable.Range(1, RopeLevels.Shipped).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedLevelCanBeClearedWithinItsArrows(int level)
    {
        RopeWorld.NewRuntime();
        var solution = new RopeSolver(new RopeLevelPlayer(GameBoot.Content(), RopeLevels.SceneName(level), level)).Solve();
        // Written before the assertions, so the solution is logged for levels that pass as well.
        output.WriteLine(RopeLevels.Describe(solution));

        Assert.True(solution.Cleared, RopeLevels.Describe(solution));
        // A win needs at least one shot, so an empty solution marked as cleared fails here.
        Assert.InRange(solution.Shots.Count, 1, solution.ArrowsGiven);
    }

    [Fact]
    public void TheRecordedLevelOneShotClearsTheLevelThroughTheHeadlessHost()
    {
        RopeWorld.NewRuntime();
        GameClips.EnsureRegistered();
        var repo = Path.GetDirectoryName(ContentLibrary.Locate())!;
        var shot = Path.Combine(repo, "tests", "Tolvaro.Tests", "Rope", "level1-shot.jsonl");
        var o = HostOptions.Parse(new[] { "--headless", "--scene", "GibbetLevel1", "--input", shot, "--print-state" });
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // The runtime gets a fresh in-memory store, so the progress and score read below can only
        // come from this replay.
        int rc = HeadlessHost.Run(o, _ => GameBoot.CreateRuntime(new MemoryPreferenceStore()), stdout, stderr);

        Assert.Equal(0, rc);
        using var state = JsonDocument.Parse(stdout.ToString());
        var prefs = state.RootElement.GetProperty("prefs");
        Assert.Equal("GibbetLevel1", state.RootElement.GetProperty("scene").GetString());
        Assert.Equal(2, prefs.GetProperty("levelReached").GetInt32());
        Assert.True(prefs.GetProperty("GibbetLevel1").GetInt32() > 400, "the rescue's score is the level's best");
    }

    [Fact]
    public void EveryRopeLevelSceneLoads()
    {
        var rt = RopeWorld.NewRuntime();
        for (int n = 1; n <= 74; n++)
        {
            rt.LoadScene(RopeLevels.SceneName(n));
            // Running a frame after the load also exercises the scene's first update; an exception
            // there fails the test.
            rt.Frame(RopeWorld.Frame);
        }
        Assert.Equal("GibbetLevel74", rt.ActiveScene.name);
    }
}
