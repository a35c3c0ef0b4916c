using Tolvaro.Core;
using Tolvaro.Rewards;

namespace Tolvaro.Tests.Rewards;

public sealed class WheelTests
{
    private static FortuneWheelManager Open(Runtime rt, int coins, float spins)
    {
        PlayerPrefs.SetInt("total_coins", coins);
        PlayerPrefs.SetFloat("spin_left", spins);
        PlayerPrefs.SetInt("mydateforspin", Clock.Now.Day);
        PlayerPrefs.SetInt("mydateforscratch", Clock.Now.Day);
        rt.LoadScene(SceneNames.SPIN_WHEEL);
        rt.RunFrames(2);
        return SceneObject.FindObjectOfType<FortuneWheelManager>()!;
    }

    [Theory]
    [InlineData(30, 100)]
    [InlineData(60, 300)]
    [InlineData(90, 700)]
    [InlineData(180, 900)]
    [InlineData(240, 300)]
    [InlineData(270, 500)]
    [InlineData(330, 200)]
    [InlineData(360, 1000)]
    [InlineData(0, 1000)]
    public void SectorsPayAsTheTableSays(float angle, int coins) => Assert.Equal(coins, FortuneWheelManager.PayoutForAngle(angle));

    [Fact]
    public void EverySpinCostsThreeHundredAndPaysTheSectorUnderThePointer()
    {
        var rt = RewardsKit.NewRuntime();
        var m = Open(rt, 100000, 100);
        var wheel = SceneObject.Find("SpinCanvas/Wheel")!;
        var sectors = new HashSet<int>();
        float previousRest = 0;
        for (int spin = 0; spin < 24; spin++)
        {
            int before = PlayerPrefs.GetInt("total_coins");
            Assert.True(UIQuery.Press(rt, "FortuneWheelManager.TurnWheel"), $"spin {spin + 1} refused");
            Assert.Equal(previousRest, m._startAngle);
            Assert.Equal(before - 300, PlayerPrefs.GetInt("total_coins"));
            rt.RunFrames(2);
            Assert.False(m.TurnButton.interactable);
            rt.RunFrames(60 * 4 + 5);
            Assert.False(m._isStarted);

            int sector = (int)MathF.Round(-m._startAngle);
            if (sector == 0) sector = 360;
            sectors.Add(sector);
            Assert.Equal(-(sector + 1800f), m._finalAngle);
            Assert.Equal(FortuneWheelManager.PayoutForAngle(sector), m.lastPayout);
            Assert.Equal(before - 300 + m.lastPayout, PlayerPrefs.GetInt("total_coins"));
            Assert.Equal("+" + m.lastPayout, m.CoinsDeltaText.text);
            // The number drawn on the wheel under the pointer is the prize paid.
            int under = ((360 - sector) / 30) % 12;
            Assert.Equal(m.lastPayout.ToString(), wheel.transform.Find("Sector" + under)!.gameObject.GetComponent<Text>()!.text);
            Assert.Equal(99f - spin, PlayerPrefs.GetFloat("spin_left"));
            previousRest = m._startAngle;
        }
        Assert.True(sectors.Count >= 6, "the wheel keeps stopping on the same few sectors");
    }

    [Theory]
    [InlineData(299, 5f, false)]
    [InlineData(300, 5f, true)]
    [InlineData(5000, 0f, false)]
    public void TheSpinButtonNeedsTheCostAndASpinLeft(int coins, float spins, bool enabled)
    {
        var rt = RewardsKit.NewRuntime();
        var m = Open(rt, coins, spins);
        Assert.Equal(enabled, m.TurnButton.interactable);
        Assert.Equal(enabled ? 1f : 0.5f, m.TurnButton.GetComponent<Image>()!.color.a);
        m.TurnWheel();
        rt.RunFrames(2);
        Assert.Equal(enabled, m._isStarted);
        Assert.Equal(enabled ? coins - 300 : coins, PlayerPrefs.GetInt("total_coins"));
        Assert.Equal(enabled ? spins - 1 : spins, PlayerPrefs.GetFloat("spin_left"));
    }
}
