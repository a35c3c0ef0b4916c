/*
 * Checks how a slot column spins, stops and turns symbols special, with seeded random draws so
 * that a failure repeats. Two tests drive one column by hand through StartSpin, Move, StopSpin and
 * Move again, where Move returns true once the spin has ended; the last spins a whole reel set.
 * Symbols are stored by item id, while order maps a row to the id resting there.
 */
using Tolvaro.Core;
using Tolvaro.Games.Slots;

namespace Tolvaro.Tests.Slots;

public sealed class SlotsReelTests
{
    private static int SpecialsIn(ReelColumnModel m) => Enumerable.Range(0, 4).Count(r => m.SymbolAtRow(r) >= Symbols.Wild);

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(100)]
    public void OnlyTheLuckyItemTurnsSpecialAndAtMostOncePerColumn(int luck)
    {
        var rng = new SeededSlotRandom(luck + 1);
        var m = new ReelColumnModel(2, luck, rng);
        var seenSpecial = false;
        var keptSpecial = 0;
        for (var spin = 0; spin < 3000; spin++)
        {
            var before = Enumerable.Range(0, 4).Select(r => m.symbol[r]).ToArray();
            m.StartSpin();
            // Read after StartSpin, which draws the lucky item anew; the old symbols had to be
            // copied before it.
            var lucky = Array.IndexOf(m.lucky, true);
            m.Move(10 * (2 + 0.3f * 2));
            m.StopSpin();
            Assert.True(m.Move(float.MaxValue), "a stop request must end the spin at the next wrap");
            for (var id = 0; id < 4; id++)
                if (id != lucky) Assert.InRange(m.symbol[id], 0, 8);
            Assert.InRange(SpecialsIn(m), 0, 1);
            seenSpecial |= SpecialsIn(m) == 1;
            if (before[lucky] >= Symbols.Wild && m.symbol[lucky] == before[lucky]) keptSpecial++;
        }
        Assert.Equal(luck > 0, seenSpecial);
        if (luck == 30) Assert.True(keptSpecial > 0, "a lucky item whose draws all fail keeps its special symbol");
    }

    [Fact]
    public void AStopTakesEffectAtTheNextWrapAndTheItemsRestOnTheirRows()
    {
        var m = new ReelColumnModel(0, 0, new SeededSlotRandom(3));
        m.StartSpin();
        Assert.False(m.Move(5));
        var wraps = m.wraps;
        m.StopSpin();
        Assert.False(m.Move(0.01f));
        // Rows rest 1.5 apart, as the positions below show, so this move crosses exactly one wrap
        // and the pending stop takes effect there.
        Assert.True(m.Move(1.5f));
        Assert.Equal(wraps + 1, m.wraps);
        Assert.False(m.isSpinning);
        Assert.Equal([1.7f, 0.2f, -1.3f, -2.8f], Enumerable.Range(0, 4).Select(r => MathF.Round(m.RestY(r), 3)));
    }

    [Fact]
    public void TheLuckyItemLandsOnEveryRowSoTheWindowSeesSpecials()
    {
        // The lucky position is drawn at each spin: with a position kept for the session the lucky item would
        // land on one row every spin (a column always wraps the same number of times).
        var reels = new ReelSetModel(SlotsKit.Rules.For(Themes.Casino), new SeededSlotRandom(9));
        var rows = new HashSet<int>();
        for (var spin = 0; spin < 200; spin++)
        {
            reels.SpinWhole();
            var col = reels.columns[0];
            // The inner search gives the lucky item's id, the outer one its row: with id 2 lucky
            // and order 3, 2, 0, 1 the row is 1.
            rows.Add(Array.IndexOf(col.order, Array.IndexOf(col.lucky, true)));
        }
        Assert.Equal([0, 1, 2, 3], rows.Order());
    }
}
