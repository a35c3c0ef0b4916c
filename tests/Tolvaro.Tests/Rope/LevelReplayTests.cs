using System.Text.Json;
using Tolvaro.Core;
using Tolvaro.Games.Rope.Solver;
using Tolvaro.Shell;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.Rope;

/// <summary>
/// Every rope level's committed winning session (recorded by tools/Tolvaro.Solver along the player's path) clears
/// the level when the headless host replays it, whatever frame the level is entered at, and the level's own part
/// clears it when the level's scene is opened by name.
/// </summary>
public sealed class LevelReplayTests
{
    private static readonly string Dir = Path.Combine(Path.GetDirectoryName(ContentLibrary.Locate())!, "tests", "Tolvaro.Tests", "Rope", "Replays");

    public static IEnumerable<object[]> ShippedLevels() => Enumerable.Range(1, RopeLevels.Shipped).Select(n => new object[] { n });

    private static List<InputEvent> Session(int level)
    {
        var path = Path.Combine(Dir, RopeReplay.FileName(level));
        Assert.True(File.Exists(path), $"no committed replay for level {level}: record it with `dotnet run --project tools/Tolvaro.Solver -- rope {level} --record {Dir}`");
        return InputScript.Load(path);
    }

    private static RopeReplayResult Replay(int level, IReadOnlyList<InputEvent> events, string scene)
    {
        RopeWorld.NewRuntime();
        var result = RopeReplay.Run(events, scene);
        Assert.True(result.Cleared(level), $"level {level} from '{scene}' did not clear: ended in '{result.Scene}' with score {result.Score}, exit {result.ExitCode}: {result.Output}\n" +
            $"re-record it: dotnet run --project tools/Tolvaro.Solver -- rope {level} --check {Dir} --record {Dir}");
        return result;
    }

    private static string Prefs(RopeReplayResult r)
    {
        using var doc = JsonDocument.Parse(r.Output);
        return doc.RootElement.GetProperty("prefs").GetRawText();
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_committed_win_clears_the_level_from_the_main_menu_entered_at_three_frames(int level)
    {
        var session = Session(level);
        var first = Prefs(Replay(level, session, SceneNames.MainMenu_Gibbet));
        foreach (int delay in new[] { 2, 5 })
            Assert.Equal(first, Prefs(Replay(level, RopeReplay.Delayed(session, delay), SceneNames.MainMenu_Gibbet)));
    }

    [Fact]
    public void A_level_entered_at_six_different_frames_plays_out_the_same()
    {
        // Level 7's win hangs on where the physics steps fall after the level loads.
        const int level = 7;
        var session = Session(level);
        var outcomes = Enumerable.Range(0, 6).Select(d => Prefs(Replay(level, RopeReplay.Delayed(session, d), SceneNames.MainMenu_Gibbet))).ToList();
        Assert.All(outcomes, o => Assert.Equal(outcomes[0], o));
    }

    [Theory]
    // Levels whose relay rules hang on the level number (read from the grid until a scene opened by name set it).
    [InlineData(32)]
    [InlineData(33)]
    [InlineData(35)]
    [InlineData(47)]
    [InlineData(48)]
    [InlineData(51)]
    [InlineData(52)]
    [InlineData(55)]
    [InlineData(58)]
    [InlineData(59)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(68)]
    [InlineData(70)]
    [InlineData(73)]
    [InlineData(74)]
    public void The_level_part_of_the_win_clears_the_level_opened_by_scene_name(int level)
    {
        Replay(level, RopeReplay.LevelPart(Session(level)), RopeLevels.SceneName(level));
    }

    [Theory]
    [InlineData(false)]
    // As a window records a quick flick: the last move and the release 4 ms apart, inside one 1/60 s frame.
    [InlineData(true)]
    public void TheRecordedLevelOneShotClearsTheLevelThroughTheHeadlessHost(bool lastMoveAndReleaseInOneFrame)
    {
        RopeWorld.NewRuntime();
        GameClips.EnsureRegistered();
        var repo = Path.GetDirectoryName(ContentLibrary.Locate())!;
        var shot = Path.Combine(repo, "tests", "Tolvaro.Tests", "Rope", "level1-shot.jsonl");
        var events = InputScript.Load(shot);
        if (lastMoveAndReleaseInOneFrame)
        {
            events[^2] = events[^2] with { t = 0.8034 };
            events[^1] = events[^1] with { t = 0.8074 };
            shot = Path.Combine(Path.GetTempPath(), "tolvaro-flick-" + Guid.NewGuid().ToString("N") + ".jsonl");
            File.WriteAllLines(shot, events.Select(InputScript.Format));
        }
        var o = HostOptions.Parse(new[] { "--headless", "--scene", "GibbetLevel1", "--input", shot, "--print-state" });
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int rc = HeadlessHost.Run(o, _ => GameBoot.CreateRuntime(new MemoryPreferenceStore()), stdout, stderr);
        if (lastMoveAndReleaseInOneFrame) File.Delete(shot);

        Assert.Equal(0, rc);
        // The full pull of the last move (0.2 of the screen × 1800), not the pull of the move before it (270).
        Assert.Equal(360f, Games.Rope.BowManager.Force, 0.5f);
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
            rt.Frame(RopeWorld.Frame);
        }
        Assert.Equal("GibbetLevel74", rt.ActiveScene.name);
    }
}
