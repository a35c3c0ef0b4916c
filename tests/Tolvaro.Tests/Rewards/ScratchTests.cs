/*
 * Plays the scratch card screen by its button and by dragging the pointer, and checks payouts, the
 * daily count and the locks. Open prepares the store and loads the scene; the tests then alternate
 * input with frames, since a scratch pays only after a delay of about a second. Coins and
 * scratches left are read from PlayerPrefs, while the controller and the card supply the state on
 * screen.
 */
using Tolvaro.Core;
using Tolvaro.Rewards;

namespace Tolvaro.Tests.Rewards;

public sealed class ScratchTests
{
    /// <summary>
    /// The stored values go in before the scene loads, and two frames let its objects start before
    /// the controller is handed out.
    /// </summary>
    private static scratch_n_win_controllermanager Open(Runtime rt, float left, int coins)
    {
        PlayerPrefs.SetFloat("scratch_left", left);
        PlayerPrefs.SetInt("total_coins", coins);
        // Today's allowance was already given, so the day keeper leaves the count alone.
        PlayerPrefs.SetInt("mydateforscratch", Clock.Now.Day);
        PlayerPrefs.SetInt("mydateforspin", Clock.Now.Day);
        rt.LoadScene(SceneNames.SCRATCH_AND_WIN);
        rt.RunFrames(2);
        return SceneObject.FindObjectOfType<scratch_n_win_controllermanager>()!;
    }

    [Fact]
    public void EveryScratchPaysTenToFiftyAndUsesOneOfTheDay()
    {
        var rt = RewardsKit.NewRuntime();
        var m = Open(rt, 25, 0);
        var seen = new HashSet<int>();
        int total = 0;
        for (int i = 0; i < 25; i++)
        {
            Assert.True(UIQuery.Press(rt, "scratch_n_win_controllermanager.scratch_button"), $"scratch {i + 1} refused");
            // The button locks as soon as a scratch starts, so a second press can't use up another
            // one before the first has paid.
            Assert.False(m.scratch.interactable);
            // 70 frames are enough for the scratch to pay and for the button to unlock for the
            // next round.
            rt.RunFrames(70);
            Assert.InRange(m.randompoints, 10, 50);
            seen.Add(m.randompoints);
            total += m.randompoints;
            Assert.Equal(total, PlayerPrefs.GetInt("total_coins"));
            Assert.Equal(m.randompoints.ToString(), m.scratch_points.text);
        }
        // NewRuntime seeds the generator, so the draws repeat from run to run; more than five
        // different amounts in 25 show that they still vary.
        Assert.True(seen.Count > 5, "draws look fixed");
        Assert.Equal(0f, PlayerPrefs.GetFloat("scratch_left"));
        Assert.Equal("0", m.scratchcounttxt.text);
        Assert.False(m.scratch.interactable);
        Assert.False(UIQuery.Press(rt, "scratch_n_win_controllermanager.scratch_button"));
    }

    [Fact]
    public void DraggingThePointerAcrossTheCardWipesItAndScratches()
    {
        var rt = RewardsKit.NewRuntime();
        var m = Open(rt, 2, 100);
        var card = SceneObject.FindObjectOfType<RewardScratchCard>()!;
        // Pointer positions are given on the screen, so the strokes are laid out from the card's
        // screen rectangle.
        var box = card.GetComponent<RectTransform>()!.screenRect;

        // One short stroke is not enough.
        rt.Input.PointerDown(new Vector2(box.x + 20, box.center.y));
        rt.Frame(1 / 60f);
        rt.Input.PointerMove(new Vector2(box.x + 120, box.center.y));
        rt.Frame(1 / 60f);
        rt.Input.PointerUp(new Vector2(box.x + 120, box.center.y));
        rt.Frame(1 / 60f);
        // The stroke must clear something, but no more than a third of the cells, and that must
        // not count as a scratch.
        Assert.InRange(card.cleared, 1, card.cellCount / 3);
        Assert.False(card.isRevealed);
        Assert.False(m.scratching);

        // Zig-zag strokes over the whole card.
        rt.Input.PointerDown(new Vector2(box.x + 5, box.yMin + 5));
        rt.Frame(1 / 60f);
        for (int row = 0; row <= 8 && !card.isRevealed; row++)
        {
            // Each row moves down an eighth of the height and swaps sides, so the strokes run as
            // diagonals: row 0 ends top or bottom edge right, row 1 left, and row 4 at mid-height.
            // The loop ends early once the card is revealed.
            float y = box.yMin + box.height * row / 8f;
            rt.Input.PointerMove(new Vector2(row % 2 == 0 ? box.xMax - 5 : box.x + 5, y));
            rt.Frame(1 / 60f);
        }
        rt.Input.PointerUp(new Vector2(box.x + 5, box.yMax - 5));
        rt.Frame(1 / 60f);
        Assert.True(card.isRevealed);
        Assert.True(m.scratching);
        rt.RunFrames(70);
        // From 100 coins, one scratch of 10 to 50 gives 110 to 150; a scratch paid twice could
        // leave this range, and the count below would drop past 1.
        Assert.InRange(PlayerPrefs.GetInt("total_coins"), 110, 150);
        Assert.Equal(1f, PlayerPrefs.GetFloat("scratch_left"));
        // Paid, but the won amount stays on the card while the coins fly to the balance.
        Assert.True(card.isRevealed);
        Assert.Equal((PlayerPrefs.GetInt("total_coins") - 100).ToString(), m.scratch_points.text);
        Assert.True(rt.RunUntil(() => !card.isRevealed, maxFrames: 400));
        // A fresh cover for the next scratch, only once no coin is still in the air.
        Assert.Empty(SceneObject.FindObjectsOfType<RewardCoinFly>());
        Assert.True(m.coinapproval);
        Assert.Equal(0, card.cleared);
    }

    [Fact]
    public void TheLastScratchLeavesTheButtonAndCardLocked()
    {
        var rt = RewardsKit.NewRuntime();
        var m = Open(rt, 1, 0);
        var card = SceneObject.FindObjectOfType<RewardScratchCard>()!;
        Assert.True(UIQuery.Press(rt, "scratch_n_win_controllermanager.scratch_button"));
        rt.RunFrames(70);
        int won = PlayerPrefs.GetInt("total_coins");
        Assert.InRange(won, 10, 50);
        Assert.Equal("0", m.scratchcounttxt.text);
        Assert.False(m.scratch.interactable);
        Assert.False(card.scratchable);

        // Pressing the card covers the second way to scratch, which must be locked along with the
        // button.
        var centre = card.GetComponent<RectTransform>()!.screenRect.center;
        rt.Input.PointerDown(centre);
        rt.RunFrames(2);
        rt.Input.PointerUp(centre);
        rt.RunFrames(90);
        Assert.False(m.scratching);
        // The same balance after another 90 frames shows that the press did not start a delayed
        // payout.
        Assert.Equal(won, PlayerPrefs.GetInt("total_coins"));
        Assert.Equal(0f, PlayerPrefs.GetFloat("scratch_left"));
    }
}
