/*
 * Checks the screens that lead up to a prize request: level locks, the choice of gift and the
 * information pages. Each test stores the player's progress, builds the manager with bare panels
 * in its fields, runs a frame or two and compares which panels are active. The choices land in
 * stored keys, such as the gift ticks and world_3, which the prize forms read later.
 */
using Tolvaro.Core;
using Tolvaro.Rewards;

namespace Tolvaro.Tests.Rewards;

public sealed class PrizeTierTests
{
    /// <summary>
    /// The flags say whether each lock is still shown. A level opens its lock on reaching the
    /// limit: 24 keeps all three, 25 removes the first.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, true)]
    [InlineData(24, true, true, true)]
    [InlineData(25, false, true, true)]
    [InlineData(49, false, true, true)]
    [InlineData(50, false, false, true)]
    [InlineData(74, false, false, true)]
    [InlineData(75, false, false, false)]
    public void LocksOpenAtLevels25And50And75(int? reached, bool lock1, bool lock2, bool lock3)
    {
        var rt = RewardsKit.NewRuntime();
        // A null level leaves the key unwritten, which covers a player with no stored progress.
        if (reached is { } r) PlayerPrefs.SetInt("levelReached", r);
        var m = RewardsKit.Make<prize_scene_manager>("Prizes", p =>
        {
            p.lock_1 = RewardsKit.Panel("Lock1", true);
            p.lock_2 = RewardsKit.Panel("Lock2", true);
            p.lock_3 = RewardsKit.Panel("Lock3", true);
        });
        rt.RunFrames(2);
        Assert.Equal((lock1, lock2, lock3), (m.lock_1.activeSelf, m.lock_2.activeSelf, m.lock_3.activeSelf));
    }

    /// <summary>
    /// With several ticks stored, the highest index wins: { 0, 1, 0, 1 } shows just index 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 0, 0 }, 0)]
    [InlineData(new[] { 0, 0, 1, 0 }, 2)]
    [InlineData(new[] { 1, 1, 0, 0 }, 1)]
    [InlineData(new[] { 0, 1, 0, 1 }, 3)]
    public void TheHighestTickedGiftShowsAlone(int[] stored, int shown)
    {
        var rt = RewardsKit.NewRuntime();
        for (int i = 0; i < 4; i++) PlayerPrefs.SetInt(StoredKeys.Ticks[i], stored[i]);
        var m = RewardsKit.Make<prize1manager>("Gifts", p =>
        {
            p.tick_1 = RewardsKit.Panel("T1", true);
            p.tick_2 = RewardsKit.Panel("T2", true);
            p.tick_3 = RewardsKit.Panel("T3", true);
            p.tick_4 = RewardsKit.Panel("T4", true);
        });
        rt.RunFrames(1);
        var ticks = new[] { m.tick_1, m.tick_2, m.tick_3, m.tick_4 };
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == shown), ticks.Select(t => t.activeSelf));

        m.button_2();
        rt.RunFrames(1);
        // Choosing a gift clears the other ticks in the store too, so a single one is left for the
        // next reading.
        Assert.Equal([0, 1, 0, 0], StoredKeys.Ticks.Select(k => PlayerPrefs.GetInt(k)));
        Assert.Equal([false, true, false, false], ticks.Select(t => t.activeSelf));
    }

    [Fact]
    public void ReadingTheInformationPagesToTheThirdEarnsTheRightToSubmit()
    {
        var rt = RewardsKit.NewRuntime();
        var pages = RewardsKit.Make<uimanagerbyme>("Pages", p =>
        {
            p.world_1 = RewardsKit.Panel("P1", true);
            p.world_2 = RewardsKit.Panel("P2");
            p.world_3 = RewardsKit.Panel("P3");
        });
        rt.RunFrames(1);
        Assert.Equal(1, PlayerPrefs.GetInt("unlimited"));
        pages.next1();
        // The second page does not earn the right yet; the flag is written on the step to the
        // third.
        Assert.Equal(0, PlayerPrefs.GetInt("world_3"));
        Assert.Equal((false, true, false), (pages.world_1.activeSelf, pages.world_2.activeSelf, pages.world_3.activeSelf));
        pages.next2();
        Assert.Equal((false, false, true), (pages.world_1.activeSelf, pages.world_2.activeSelf, pages.world_3.activeSelf));
        Assert.Equal(1, PlayerPrefs.GetInt("world_3"));
    }
}
