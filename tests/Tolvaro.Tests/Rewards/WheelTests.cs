/*
 * Spins the fortune wheel and checks its cost, its payout, the animation around a win and the
 * legibility of its labels. Open stores coins, spins and today's refill day and loads the scene; a
 * press on TurnWheel then takes the cost at once, turns the wheel for about four seconds and pays
 * at rest. The tests follow this order through PlayerPrefs and the manager's fields. The contrast
 * test stands apart: it reads label colours from the scene and measures them against fixed
 * backgrounds.
 */
using Tolvaro.Core;
using Tolvaro.Rewards;

namespace Tolvaro.Tests.Rewards;

public sealed class WheelTests
{
    /// <summary>
    /// Both refill days are set to today, otherwise the day keeper would replace the given spins
    /// with a full allowance.
    /// </summary>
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

    /// <summary>
    /// Angles 0 and 360 are the same place on the wheel and must pay the same. Amounts may repeat,
    /// as 300 does at 60 and 240.
    /// </summary>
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
        // 24 spins cost 7200 in all, so neither the coins nor the 100 spins can run out during the
        // loop.
        var m = Open(rt, 100000, 100);
        var wheel = SceneObject.Find("SpinCanvas/Wheel")!;
        var sectors = new HashSet<int>();
        float previousRest = 0;
        for (int spin = 0; spin < 24; spin++)
        {
            int before = PlayerPrefs.GetInt("total_coins");
            Assert.True(UIQuery.Press(rt, "FortuneWheelManager.TurnWheel"), $"spin {spin + 1} refused");
            // A spin starts from the angle where the last one came to rest, so the wheel does not
            // jump.
            Assert.Equal(previousRest, m._startAngle);
            Assert.Equal(before - 300, PlayerPrefs.GetInt("total_coins"));
            rt.RunFrames(2);
            Assert.False(m.TurnButton.interactable);
            // The turn lasts about four seconds; the few extra frames let it stop and pay.
            rt.RunFrames(60 * 4 + 5);
            Assert.False(m._isStarted);

            // The wheel turns towards negative angles, so the sector is the negated rest angle. A
            // rest at 0 stands for the sector at 360, as the drawn angles run from 30 to 360.
            int sector = (int)MathF.Round(-m._startAngle);
            if (sector == 0) sector = 360;
            sectors.Add(sector);
            // 1800 degrees are five full turns before the sector: for sector 90 the target is
            // -1890, and the wheel rests at -90.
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
        // Checks the spread of the draws, which the payout checks would miss if the wheel stopped
        // in one place each time.
        Assert.True(sectors.Count >= 6, "the wheel keeps stopping on the same few sectors");
    }

    /// <summary>
    /// 299 is one coin short of the cost and 300 just meets it; 5000 coins do not help without a
    /// spin left.
    /// </summary>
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
        // Called directly and not through the button, so the method itself must refuse when the
        // button is disabled. A refusal leaves coins and spins as they were.
        m.TurnWheel();
        rt.RunFrames(2);
        Assert.Equal(enabled, m._isStarted);
        Assert.Equal(enabled ? coins - 300 : coins, PlayerPrefs.GetInt("total_coins"));
        Assert.Equal(enabled ? spins - 1 : spins, PlayerPrefs.GetFloat("spin_left"));
    }

    [Fact]
    public void A_win_is_celebrated_with_the_amount_and_coins_that_fly_to_the_balance()
    {
        var rt = RewardsKit.NewRuntime();
        var m = Open(rt, 1000, 5);
        var banner = SceneObject.FindObjectOfType<RewardWinBanner>()!;
        Assert.False(banner.isShowing);
        Assert.True(UIQuery.Press(rt, "FortuneWheelManager.TurnWheel"));
        // Long enough for the wheel to stop, but short enough to find the banner still up.
        rt.RunFrames(60 * 4 + 3);
        Assert.True(banner.isShowing);
        Assert.Equal($"+{m.lastPayout} coins", banner.amount.text);
        var balance = m.CurrentCoinsText.transform;
        // The coins start a little after the banner, so their arrival is awaited and not read at
        // once.
        Assert.True(rt.RunUntil(() => SceneObject.FindObjectsOfType<RewardCoinFly>().Length > 0, maxFrames: 30));
        var coin = SceneObject.FindObjectsOfType<RewardCoinFly>()[0];
        Assert.Same(balance, coin.flyTo);
        // The win is settled when no coin is left in the air and the manager has approved the
        // coins; the banner may stay up longer, so it is awaited separately.
        Assert.True(rt.RunUntil(() => m.coinapproval && SceneObject.FindObjectsOfType<RewardCoinFly>().Length == 0, maxFrames: 200));
        Assert.True(rt.RunUntil(() => !banner.isShowing, maxFrames: 200));
    }

    // Colours the wheel's labels sit on: the six sector fills of the wheel art, the orange button face (its
    // gradient ends) at full and at half opacity over the side panel, and the panel itself.
    private static readonly string[] SectorFills = ["#3FA7F5", "#6CC644", "#9B5DE5", "#FF5A5F", "#FF9F1C", "#FFD23F"];
    private static readonly string[] ButtonFaces = ["#FFD23F", "#FF8A1C"];
    private const string Panel = "#FFEFD2";

    [Fact]
    public void Every_wheel_label_and_the_spin_button_read_at_a_contrast_of_at_least_4_5()
    {
        var rt = RewardsKit.NewRuntime();
        // Without coins or spins the button is disabled, which gives the half-opaque face needed
        // below.
        Open(rt, 0, 0);
        var wheel = SceneObject.Find("SpinCanvas/Wheel")!;
        for (int i = 0; i < 12; i++)
        {
            var label = wheel.transform.Find("Sector" + i)!.gameObject.GetComponent<Text>()!;
            // Each label is held against all six fills, so the test need not know which colour
            // lies under which sector.
            foreach (var fill in SectorFills)
                Assert.True(Contrast(label.color, Hex(fill)) >= 4.5, $"sector {i} on {fill}: {Contrast(label.color, Hex(fill)):0.00}");
        }
        var spin = SceneObject.Find("SpinCanvas/Side/Spin")!;
        var face = spin.GetComponent<Image>()!;
        Assert.False(spin.GetComponent<Button>()!.interactable);
        Assert.Equal(0.5f, face.color.a);
        var text = spin.transform.Find("Label")!.gameObject.GetComponent<Text>()!;
        foreach (var hex in ButtonFaces)
        {
            var c = Hex(hex);
            // A half-opaque face shows the panel through it, so the visible colour is the blend of
            // both: #FFD23F over #FFEFD2 at 0.5 has a green of about 224, between 210 and 239.
            var disabled = Color.Lerp(Hex(Panel), c, face.color.a);
            Assert.True(Contrast(text.color, c) >= 4.5, $"SPIN on {hex}: {Contrast(text.color, c):0.00}");
            Assert.True(Contrast(text.color, disabled) >= 4.5, $"disabled SPIN: {Contrast(text.color, disabled):0.00}");
        }
        var side = SceneObject.Find("SpinCanvas/Side")!.transform;
        foreach (var path in new[] { "CostLabel", "Hint", "SpinsBox/Caption", "Delta" })
        {
            var label = side.Find(path)!.gameObject.GetComponent<Text>()!;
            Assert.True(Contrast(label.color, Hex(Panel)) >= 4.5, path);
        }
    }

    /// <summary>
    /// A mistyped colour throws, so it can't slip into the comparison as a default value.
    /// </summary>
    private static Color Hex(string h) => Color.TryParseHex(h, out var c) ? c : throw new FormatException(h);

    /// <summary>
    /// Contrast ratio as WCAG defines it: 1 for equal colours, 21 for black on white, (1 + 0.05) /
    /// (0 + 0.05). The order of the arguments does not matter. Alpha is ignored, so a translucent
    /// background must be blended before the call.
    /// </summary>
    private static double Contrast(Color a, Color b)
    {
        static double L(Color c)
        {
            // Turns an sRGB channel from 0 to 1 into linear light, with a straight line for the
            // darkest values; the weights below are meant for linear channels.
            static double Ch(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
            return 0.2126 * Ch(c.r) + 0.7152 * Ch(c.g) + 0.0722 * Ch(c.b);
        }
        double x = L(a), y = L(b);
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }
}
