using Tolvaro.Core;
using Tolvaro.Games.Slots;

namespace Tolvaro.Tests.Slots;

public sealed class SlotsRtpTests
{
    [Fact]
    public void EveryThemeReturnsNearItsDesignedShareInASeededSample()
    {
        // The bench plays 1,000,000 spins a theme for the stated 92-97 %; this smaller sample has a wider band.
        var rules = SlotsKit.Rules;
        var report = new List<string>();
        foreach (var theme in Enum.GetValues<Themes>())
        {
            var s = new MachineSimulator(rules, theme, new SeededSlotRandom(100 + (int)theme)).Run(120_000);
            report.Add($"{theme} {s.Rtp:P1}");
            Assert.True(s.Rtp is > 0.86 and < 1.04, string.Join(", ", report));
            Assert.True(s.PerSpin(s.hits) is > 0.3 and < 0.6, $"{theme} hit rate {s.PerSpin(s.hits):P1}");
        }
    }
}
