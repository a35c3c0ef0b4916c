using System.Diagnostics;
using System.Globalization;
using Tolvaro.Core;
using Tolvaro.Games.Slots;

namespace Tolvaro.Bench;

/// <summary>
/// Seeded Monte-Carlo run of every slot theme through the real reel model and payline code at the default bet
/// (25 lines × 25): return to player split into line wins, free spins, jackpot and bonus, hit rate, and the
/// share of spins with big, super big and jackpot-size wins.
/// </summary>
public sealed class SlotsRtp : IBenchCommand
{
    public string Name => "slots-rtp";
    public string Summary => "slot return to player per theme, seeded (args: [spins per theme, default 1000000] [seed])";

    public int Run(string[] args)
    {
        var spins = args.Length > 0 ? long.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
        var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20261224;
        var rules = MachineRules.ForRoot(ContentLibrary.Locate());
        Console.WriteLine($"slots-rtp: {spins:N0} paid spins per theme, seed {seed}, bet 25 lines x 25, jackpot clock 4 s per spin, bonus valued at its award");
        Console.WriteLine("theme    |   RTP  | lines  | free   | jackpot| bonus  | hit rate | big/1k | super/1k | jp-size/1k | free rounds/1k | bonus/1k | jackpots/1k | s");
        var inBand = true;
        foreach (var theme in Enum.GetValues<Themes>())
        {
            var sw = Stopwatch.StartNew();
            var sim = new MachineSimulator(rules, theme, new SeededSlotRandom(seed + (int)theme));
            var s = sim.Run(spins);
            sw.Stop();
            inBand &= s.Rtp is >= 0.92 and <= 0.97;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{theme,-8} | {s.Rtp,6:P2} | {s.Share(s.lineWins),6:P2} | {s.Share(s.freeSpinWins),6:P2} | {s.Share(s.jackpotWins),6:P2} | {s.Share(s.bonusWins),6:P2} | {s.PerSpin(s.hits),8:P2} | {1000 * s.PerSpin(s.bigWins),6:F2} | {1000 * s.PerSpin(s.superBigWins),8:F2} | {1000 * s.PerSpin(s.jackpotSizeWins),10:F2} | {1000 * s.PerSpin(s.freeSpinRounds),14:F2} | {1000 * s.PerSpin(s.bonuses),8:F2} | {1000 * s.PerSpin(s.jackpots),11:F2} | {sw.Elapsed.TotalSeconds:F1}"));
        }
        Console.WriteLine(inBand ? "every theme inside 92-97 %" : "SOME THEME OUTSIDE 92-97 %");
        return inBand ? 0 : 1;
    }
}
