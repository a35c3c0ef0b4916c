using Tolvaro.Core;

namespace Tolvaro.Games.Slots;

/// <summary>Money and event counts of a simulated session.</summary>
public sealed class SimulationStats
{
    public long paidSpins, freeSpins, staked;
    public long lineWins, freeSpinWins, jackpotWins, bonusWins;
    public long hits, bigWins, superBigWins, jackpotSizeWins, bonuses, jackpots, freeSpinRounds;

    public double Rtp => staked == 0 ? 0 : (double)(lineWins + freeSpinWins + jackpotWins + bonusWins) / staked;

    public double Share(long part) => staked == 0 ? 0 : (double)part / staked;

    public double PerSpin(long n) => paidSpins == 0 ? 0 : (double)n / paidSpins;
}

/// <summary>
/// Plays a machine without pictures through the real reel model and payline code, following the machine's
/// flow: the jackpot draw of every spin, line wins, a bonus (which goes before free spins), free spins at four or
/// more scatters (no stake; a bonus earned in them is played after them). The jackpot clock runs at
/// <see cref="secondsPerSpin"/> per spin; a bonus is valued at the theme's award (total bets).
/// </summary>
public sealed class MachineSimulator
{
    private readonly MachineRules rules;
    private readonly PayTableData table;
    private readonly ReelSetModel reels;
    private readonly ISlotRandom rng;
    private readonly SpinOutcome outcome = new();
    private readonly int lines, betPerLine;
    private double secondsSinceJackpot;
    public double secondsPerSpin = 4;

    public MachineSimulator(MachineRules rules, Themes theme, ISlotRandom rng, int lines = 25, int betPerLine = 25)
    {
        this.rules = rules;
        table = rules.For(theme);
        this.rng = rng;
        reels = new ReelSetModel(table, rng);
        this.lines = lines;
        this.betPerLine = betPerLine;
    }

    public int TotalBet => lines * betPerLine;

    public SimulationStats Run(long paidSpins, SimulationStats? stats = null)
    {
        var s = stats ?? new SimulationStats();
        for (long i = 0; i < paidSpins; i++) PaidSpin(s);
        return s;
    }

    private void PaidSpin(SimulationStats s)
    {
        s.paidSpins++;
        s.staked += TotalBet;
        s.jackpotWins += Spin(s);
        s.lineWins += outcome.spinWin;
        if (outcome.spinWin > 0) s.hits++;
        Count(s, outcome.classification.kind);
        if (outcome.classification.kind == WinClass.Bonus)
        {
            PlayBonus(s);
            return;
        }
        if (outcome.freeSpinsEarned <= 0) return;
        s.freeSpinRounds++;
        var pendingBonus = false;
        for (var n = outcome.freeSpinsEarned; n > 0; n--)
        {
            s.freeSpins++;
            s.jackpotWins += Spin(s, freeSpinsRunning: true);
            s.freeSpinWins += outcome.spinWin;
            pendingBonus |= outcome.classification.bonusInFreeSpin;
        }
        if (pendingBonus) PlayBonus(s);
    }

    private void PlayBonus(SimulationStats s)
    {
        s.bonuses++;
        s.bonusWins += (long)table.bonusAward * TotalBet;
    }

    private static void Count(SimulationStats s, WinClass kind)
    {
        if (kind == WinClass.BigWin) s.bigWins++;
        else if (kind == WinClass.SuperBigWin) s.superBigWins++;
        else if (kind == WinClass.JackpotSize) s.jackpotSizeWins++;
    }

    /// <summary>One spin; returns the jackpot it won (0 mostly).</summary>
    private int Spin(SimulationStats s, bool freeSpinsRunning = false)
    {
        reels.SpinWhole();
        secondsSinceJackpot += secondsPerSpin;
        var jackpot = 0;
        if (JackpotMath.Draw(JackpotMath.Chance(table.probality, TotalBet, rules.jackpotReferenceBet), rng))
        {
            jackpot = (int)secondsSinceJackpot + rules.jackpotRestartMin;
            secondsSinceJackpot = 0;
            s.jackpots++;
        }
        SpinResolver.Resolve(reels, rules, table, lines, betPerLine, freeSpinsRunning, outcome);
        return jackpot;
    }
}
