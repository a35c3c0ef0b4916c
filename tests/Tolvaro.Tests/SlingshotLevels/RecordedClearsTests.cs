using System.Text.Json;
using Tolvaro.Core;
using Tolvaro.Games.Slingshot;
using Tolvaro.Games.Slingshot.Solver;
using Tolvaro.Shell;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.SlingshotLevels;

/// <summary>
/// The solver's winning input of every shipped slingshot level, replayed through the headless host along the
/// player's path: from the slingshot main menu, tap the worlds button, the level's world and the level's cell,
/// then play the recorded throws. The level is cleared and its stars are stored. Regenerate the records with
/// `dotnet run -c Release --project tools/Tolvaro.Solver -- slingshot all --record tests/Tolvaro.Tests/SlingshotLevels/records`.
/// </summary>
public sealed class RecordedClearsTests
{
    private const float Frame = 1f / 60f;

    private static string RecordDir => Path.Combine(Path.GetDirectoryName(ContentLibrary.Locate())!, "tests", "Tolvaro.Tests", "SlingshotLevels", "records");

    public static IEnumerable<object[]> Shipped() => SlingLevels.Shipped(GameBoot.Content()).Select(n => new object[] { n });

    /// <summary>A saved game of a player who has played every level before <paramref name="level"/> with three stars.</summary>
    private static MemoryPreferenceStore PlayedUpTo(int level)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(StoredKeys.SOUND, 1);
        foreach (int n in SlingshotWorlds.AllLevels.TakeWhile(n => n != level)) store.SetInt(StoredKeys.SlingshotLevel(n), 3);
        return store;
    }

    private static Button BoundTo(Runtime rt, string method, object? arg) =>
        UIQuery.ButtonsBoundTo(rt, method).First(b => b.onClick.calls.Any(c => c.method == method && Equals(c.arg, arg)));

    private static Vector2 TopLeft(Runtime rt, SceneObject o)
    {
        var c = UIQuery.ScreenCenter(o);
        return new Vector2(MathF.Round(c.x * 100) / 100, MathF.Round((rt.ScreenHeight - c.y) * 100) / 100);
    }

    /// <summary>
    /// The taps from the main menu to the level, found on a probe run of the same saved game, and the run time at
    /// which the level scene starts (the recorded throws are timed from there).
    /// </summary>
    private static (List<InputEvent> taps, double levelStart) MenuPath(int level)
    {
        var rt = RopeWorld.NewRuntime(PlayedUpTo(level));
        rt.LoadScene(SceneNames.MainMenu);
        var taps = new List<InputEvent>();
        void Tap(SceneObject target)
        {
            var at = TopLeft(rt, target);
            foreach (var kind in new[] { "down", "up" })
            {
                var e = new InputEvent(Math.Round(rt.FrameTime.unscaledTime - 0.002, 4), kind, at);
                InputScript.Apply(rt, e);
                taps.Add(e);
                rt.Frame(Frame);
            }
        }
        bool Until(Func<bool> ok) => rt.RunUntil(ok, Frame, 60 * 10);

        rt.RunFrames(30);
        Tap(UIQuery.ButtonsBoundTo(rt, "MainMenuController.showWorldSelection")[0].gameObject);
        string world = SlingshotWorlds.WorldOf(level)!;
        Assert.True(Until(() => UIQuery.ButtonsBoundTo(rt, "MainMenuController.PlayGame").Any(b => b.gameObject.activeInHierarchy)), "no world panel");
        rt.RunFrames(30);
        Tap(BoundTo(rt, "MainMenuController.PlayGame", world).gameObject);
        Assert.True(Until(() => rt.ActiveScene.name == SceneNames.LEVEL_SELECT_new), "no level menu");
        rt.RunFrames(30);
        var cell = level == 1
            ? UIQuery.ButtonsBoundTo(rt, "LevelMenuController.PlayGame")[0]
            : BoundTo(rt, "LevelMenuController.LoadLevel", level);
        Tap(cell.gameObject);
        string scene = SceneNames.SlingshotLevel(level);
        Assert.True(Until(() => rt.ActiveScene.name == scene), $"the level menu did not open {scene} (now {rt.ActiveScene.name})");
        // The level's first frame runs at this time; the solver's records start with that frame at 0.
        return (taps, rt.FrameTime.unscaledTime);
    }

    [Theory]
    [MemberData(nameof(Shipped))]
    public void TheRecordedThrowsClearTheLevelFromTheMenus(int level)
    {
        var record = Path.Combine(RecordDir, SlingLevels.RecordName(level));
        Assert.True(File.Exists(record), $"level {level} has no recorded clear; run the solver with --record");
        var (taps, start) = MenuPath(level);
        var script = new List<InputEvent>(taps);
        script.AddRange(InputScript.Load(record).Select(e => e with { t = Math.Round(e.t + start, 4) }));
        var path = Path.Combine(Path.GetTempPath(), $"tolvaro-sling-{Environment.ProcessId}-{level}.jsonl");
        File.WriteAllLines(path, script.Select(InputScript.Format));
        try
        {
            RopeWorld.NewRuntime();
            GameClips.EnsureRegistered();
            var o = HostOptions.Parse(new[] { "--headless", "--scene", SceneNames.MainMenu, "--input", path, "--seconds", (start + 40).ToString(System.Globalization.CultureInfo.InvariantCulture), "--print-state" });
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            int rc = HeadlessHost.Run(o, _ => GameBoot.CreateRuntime(PlayedUpTo(level)), stdout, stderr);

            Assert.True(rc == 0, stderr.ToString());
            using var state = JsonDocument.Parse(stdout.ToString());
            var scenes = state.RootElement.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()).ToList();
            Assert.Contains(SceneNames.SlingshotLevel(level), scenes);
            var prefs = state.RootElement.GetProperty("prefs");
            Assert.True(prefs.TryGetProperty(StoredKeys.SlingshotLevel(level), out var stars), $"level {level} was not cleared by its record");
            Assert.InRange(stars.GetInt32(), 1, 3);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void EveryShippedLevelIsInTheBuildListAndLoads()
    {
        var rt = RopeWorld.NewRuntime();
        var shipped = SlingLevels.Shipped(GameBoot.Content());
        Assert.Equal(SlingshotWorlds.AllLevels, shipped);
        foreach (int n in shipped)
        {
            rt.LoadScene(SceneNames.SlingshotLevel(n));
            rt.Frame(Frame);
            Assert.Equal(n, GameManager.instance!.currentLevel);
            Assert.True(Global.target >= 1 && Global.target <= GameManager.instance.pigs.Count, $"level {n}: target {Global.target} of {GameManager.instance.pigs.Count} bottles");
            Assert.InRange(Global.TotalbirdCount, 1, 8);
        }
    }
}

public sealed class TutorialSceneTests
{
    [Fact]
    public void TheTutorialSceneTeachesThenPlaysLevelOne()
    {
        var rt = RopeWorld.NewRuntime();
        rt.LoadScene(SceneNames.TutorialScene);
        rt.RunFrames(60);
        Assert.Equal(GameState.Start, GameManager.gameState);
        UIQuery.PressOrThrow(rt, SlingLevelPlayer.TutorialDone);
        rt.RunFrames(2);
        Assert.Equal(GameState.Start, GameManager.gameState);
        UIQuery.PressOrThrow(rt, SlingLevelPlayer.TutorialDone);
        Assert.True(rt.RunUntil(() => GameManager.gameState == GameState.Playing, 1 / 60f, 120), "no ball after the tutorial");
        Assert.Equal(1, Global.currentLevel);
    }
}
