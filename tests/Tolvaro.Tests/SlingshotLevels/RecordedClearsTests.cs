using System.Text.Json;
using Tolvaro.Core;
using Tolvaro.Games.Slingshot;
using Tolvaro.Games.Slingshot.Solver;
using Tolvaro.Shell;
using Tolvaro.Tests.Support;

namespace Tolvaro.Tests.SlingshotLevels;

/// <summary>
/// The solver's winning input of every shipped slingshot level, replayed through the headless host: the level is
/// cleared and its stars are stored. Regenerate with
/// `dotnet run -c Release --project tools/Tolvaro.Solver -- slingshot all --record tests/Tolvaro.Tests/SlingshotLevels/records`.
/// </summary>
public sealed class RecordedClearsTests
{
    private static string RecordDir => Path.Combine(Path.GetDirectoryName(ContentLibrary.Locate())!, "tests", "Tolvaro.Tests", "SlingshotLevels", "records");

    public static IEnumerable<object[]> Shipped() => SlingLevels.Shipped(GameBoot.Content()).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(Shipped))]
    public void TheRecordedThrowsClearTheLevelThroughTheHeadlessHost(int level)
    {
        var record = Path.Combine(RecordDir, SlingLevels.RecordName(level));
        Assert.True(File.Exists(record), $"level {level} has no recorded clear; run the solver with --record");
        RopeWorld.NewRuntime();
        GameManager.gameState = GameState.Start;
        Global.tutorialDisplaye = true;
        GameClips.EnsureRegistered();
        var o = HostOptions.Parse(new[] { "--headless", "--scene", SceneNames.SlingshotLevel(level), "--input", record, "--seconds", "40", "--print-state" });
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int rc = HeadlessHost.Run(o, _ => GameBoot.CreateRuntime(new MemoryPreferenceStore()), stdout, stderr);

        Assert.True(rc == 0, stderr.ToString());
        using var state = JsonDocument.Parse(stdout.ToString());
        var prefs = state.RootElement.GetProperty("prefs");
        Assert.True(prefs.TryGetProperty(StoredKeys.SlingshotLevel(level), out var stars), $"level {level} was not cleared by its record");
        Assert.InRange(stars.GetInt32(), 1, 3);
    }

    [Fact]
    public void EveryShippedLevelIsInTheBuildListAndLoads()
    {
        var rt = RopeWorld.NewRuntime();
        var shipped = SlingLevels.Shipped(GameBoot.Content());
        Assert.NotEmpty(shipped);
        foreach (int n in shipped)
        {
            rt.LoadScene(SceneNames.SlingshotLevel(n));
            rt.Frame(1 / 60f);
            Assert.Equal(n, GameManager.instance!.currentLevel);
            Assert.True(Global.target >= 1 && Global.target <= GameManager.instance.pigs.Count, $"level {n}: target {Global.target} of {GameManager.instance.pigs.Count} bottles");
            Assert.InRange(Global.TotalbirdCount, 1, 8);
        }
    }
}
