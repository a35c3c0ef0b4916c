/*
 * Plays a recorded input script through the headless host and checks the state it prints as JSON.
 * The script runs once cut short before the spin and twice to its end, so scratch winnings and
 * wheel winnings can be told apart. Subtracting one run from another works only because equal
 * input gives equal draws.
 */
using System.Text.Json;

namespace Tolvaro.Tests.Rewards;

public sealed class HeadlessRewardsSessionTests
{
    // Kept beside this test in the source tree, found from the content folder above it.
    private static readonly string Script = Path.Combine(Path.GetDirectoryName(ContentLibrary.Locate())!, "tests", "Tolvaro.Tests", "Rewards", "headless-rewards-session.jsonl");

    private static JsonElement Run(params string[] extra)
    {
        RewardsKit.NewRuntime();
        var args = new List<string> { "--headless", "--scene", "Main Menu_Gibbet", "--input", Script, "--print-state" };
        args.AddRange(extra);
        var options = HostOptions.Parse(args);
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = HeadlessHost.Run(options, _ => TestRuntime.Game(), stdout, stderr);
        Assert.True(code == 0, stderr.ToString());
        // The state is the last line printed; Trim drops the final newline, which would otherwise
        // make the last entry empty.
        using var doc = JsonDocument.Parse(stdout.ToString().Trim().Split('\n')[^1]);
        // The clone outlives doc, which is disposed on return.
        return doc.RootElement.Clone();
    }

    [Fact]
    public void TheRecordedSessionScratchesCardsThenSpinsAndThePrintedStateShowsTheCoins()
    {
        var beforeSpin = Run("--seconds", "31.5");
        var end = Run();

        var scratched = beforeSpin.GetProperty("prefs");
        Assert.Equal("SPIN_WHEEL", beforeSpin.GetProperty("scene").GetString());
        // A day's allowance is 25 scratches, so 10 left means 15 were used, which gives the factor
        // in the range below.
        Assert.Equal(10, scratched.GetProperty("scratch_left").GetSingle());
        int afterScratches = scratched.GetProperty("total_coins").GetInt32();
        Assert.InRange(afterScratches, 15 * 10, 15 * 50);
        Assert.True(afterScratches >= 300, "the scratches should pay for a spin");

        var prefs = end.GetProperty("prefs");
        Assert.Equal(["Main Menu_Gibbet", "SCRATCH_AND_WIN", "Main Menu_Gibbet", "SPIN_WHEEL", "Main Menu_Gibbet"],
            end.GetProperty("scenes").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal(99f, prefs.GetProperty("spin_left").GetSingle());
        // The spin's cost of 300 is taken off first: with 420 after the scratches and 820 at the
        // end, the payout is 820 - 120 = 700.
        int payout = prefs.GetProperty("total_coins").GetInt32() - (afterScratches - 300);
        Assert.Contains(payout, new[] { 100, 200, 300, 500, 700, 900, 1000 });
        Assert.Equal(5, prefs.GetProperty("ScorePrefs").GetInt32());

        // Same options and input, same run.
        Assert.Equal(end.ToString(), Run().ToString());
    }
}
