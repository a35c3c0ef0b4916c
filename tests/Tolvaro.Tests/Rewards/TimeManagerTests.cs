/*
 * Checks the daily refill of spins and scratches, which TimeManager decides by comparing the
 * stored day of the month with today's. The tests store a day and a leftover, set the manual
 * clock, make the manager and run frames. They also cover the time before the day is read, and a
 * second manager made while the first lives.
 */
using Tolvaro.Rewards;

namespace Tolvaro.Tests.Rewards;

public sealed class TimeManagerTests
{
    [Theory]
    // stored day of the last refill, leftover, today → refilled?
    [InlineData(0, 0f, 14, true)]
    [InlineData(13, 7f, 14, true)]
    [InlineData(14, 7f, 14, false)]
    [InlineData(15, 7f, 14, true)]
    [InlineData(14, 7f, 14 + 100, false)]
    public void AllowancesRefillOnANewDayNumberAndReplaceTheLeftover(int lastDay, float left, int today, bool refilled)
    {
        // A value above 31 is a marker for the same day a month later: 114 becomes 14 April. As
        // just the day number is compared, 14 against 14 brings no refill.
        bool sameDayNextMonth = today > 31;
        var clock = new DateTime(2026, sameDayNextMonth ? 4 : 3, sameDayNextMonth ? today - 100 : today, 9, 0, 0, DateTimeKind.Local);
        var rt = RewardsKit.NewRuntime(clock);
        PlayerPrefs.SetInt("mydateforspin", lastDay);
        PlayerPrefs.SetInt("mydateforscratch", lastDay);
        PlayerPrefs.SetFloat("spin_left", left);
        PlayerPrefs.SetFloat("scratch_left", left);

        var tm = RewardsKit.Make<TimeManager>("TimeManager");
        rt.RunFrames(2);

        Assert.Equal(clock.Day, tm.currentdateinint);
        // A refill sets the full amount and adds nothing to the leftover: 7 spins become 100, not
        // 107. A stored day of 15 on the 14th refills too, since any difference counts.
        Assert.Equal(refilled ? 100f : left, PlayerPrefs.GetFloat("spin_left"));
        Assert.Equal(refilled ? 25f : left, PlayerPrefs.GetFloat("scratch_left"));
        Assert.Equal(refilled ? clock.Day : lastDay, PlayerPrefs.GetInt("mydateforspin"));
        Assert.Equal(refilled ? clock.Day : lastDay, PlayerPrefs.GetInt("mydateforscratch"));
    }

    [Fact]
    public void NothingIsRefilledWhileTheDateReadsZero()
    {
        var rt = RewardsKit.NewRuntime();
        var tm = RewardsKit.Make<TimeManager>("TimeManager");
        // Before its first frame the day has not been read yet.
        tm.Update();
        Assert.Equal(0, tm.currentdateinint);
        Assert.False(PlayerPrefs.HasKey("spin_left"));
        Assert.False(PlayerPrefs.HasKey("scratch_left"));
        // The first frame reads the day, and with no day stored the refill follows at once.
        rt.RunFrames(1);
        Assert.Equal(100f, PlayerPrefs.GetFloat("spin_left"));
    }

    [Fact]
    public void ALaterCopyDestroysItselfAndTheFirstKeepsItsDay()
    {
        var rt = RewardsKit.NewRuntime();
        var first = RewardsKit.Make<TimeManager>("TimeManager");
        rt.RunFrames(1);
        // Three is neither empty nor the full 100, so a refill by the copy would show.
        PlayerPrefs.SetFloat("spin_left", 3);
        // The clock moves on before the copy is made, so a refill would be due if the copy acted
        // on the new day.
        RewardsKit.ClockOf(rt).Set(RewardsKit.Morning.AddDays(1));
        var second = RewardsKit.Make<TimeManager>("TimeManager (copy)");
        rt.RunFrames(2);
        // The variable still holds a reference; the engine's == reports a destroyed object as
        // null, which Assert.Null would not see.
        Assert.True(second == null);
        Assert.Same(first, TimeManager.sharedInstance);
        Assert.Equal(RewardsKit.Morning.Day, first.currentdateinint);
        // The copy did not refill for the new day on its way out.
        Assert.Equal(3f, PlayerPrefs.GetFloat("spin_left"));
        Assert.Equal(RewardsKit.Morning.Day, PlayerPrefs.GetInt("mydateforspin"));
    }
}
