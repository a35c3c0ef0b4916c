namespace Tolvaro.Games.Slots;

/// <summary>The celebration a spin earns, checked in this order; the first that applies wins.</summary>
public enum WinClass
{
    None = 0,
    WinSoundOnly,
    X2,
    X3,
    X4,
    X5,
    FiveOfAKind,
    BigWin,
    SuperBigWin,
    JackpotSize,
    Bonus,
}

/// <summary>The classification of a spin and the rank points it adds.</summary>
public readonly record struct Classification(WinClass kind, int rankPoints, bool bonusInFreeSpin);

public static class SpinClassifier
{
    /// <summary>
    /// Classifies a spin from its selected lines, the spin win <paramref name="W"/> and the total bet <paramref name="T"/>.
    /// The line-scan rank points of the jackpot, super big and big checks count even when the check then says no.
    /// </summary>
    public static Classification Classify(ReadOnlySpan<LineResult> lines, int W, int T, bool freeSpinsRunning)
    {
        var points = 0;
        var anyBonus = false;
        foreach (var l in lines) anyBonus |= l.bonusSlotItemCount >= 3;
        // A bonus earned during free spins waits for their end; the spin is classified on as if there were none.
        if (anyBonus && !freeSpinsRunning) return new Classification(WinClass.Bonus, 500, false);
        var kind = Rest(lines, W, T, ref points, out var k) ? k : WinClass.None;
        return new Classification(kind, points, anyBonus);
    }

    private static bool Rest(ReadOnlySpan<LineResult> lines, int W, int T, ref int points, out WinClass kind)
    {
        long w = W, t = T;
        if (FirstWithMultiplier(lines, 250, int.MaxValue)) points += 200;
        if (w >= 10 * t && w >= 20001) { points += 200; kind = WinClass.JackpotSize; return true; }
        if (FirstWithMultiplier(lines, 150, 249)) points += 500;
        if (w >= 8 * t && w >= 15001) { points += 500; kind = WinClass.SuperBigWin; return true; }
        if (FirstWithMultiplier(lines, 50, 149)) points += 250;
        if (w >= 6 * t && w >= 10001) { points += 250; kind = WinClass.BigWin; return true; }
        foreach (var l in lines)
            if (l.count == 5) { kind = WinClass.FiveOfAKind; return true; }
        if (w >= 1)
        {
            if (w >= 5 * t) { points += 250; kind = WinClass.X5; }
            else if (w >= 4 * t) { points += 250; kind = WinClass.X4; }
            else if (w >= 3 * t) { points += 200; kind = WinClass.X3; }
            else if (w >= 2 * t) { points += 100; kind = WinClass.X2; }
            else kind = WinClass.WinSoundOnly;
            return true;
        }
        kind = WinClass.None;
        return false;
    }

    private static bool FirstWithMultiplier(ReadOnlySpan<LineResult> lines, int min, int max)
    {
        foreach (var l in lines)
            if (l.winingMultiplyer >= min && l.winingMultiplyer <= max) return true;
        return false;
    }
}
