/*
 * Drives a DailyEventTimer through its waiting, running and finished states, and through a start
 * time it can't parse. Each test sets the local clock with NewRuntime, builds the timer, then runs
 * frames to move the clock on and reads the label and button.
 */
using Tolvaro.Rewards;

namespace Tolvaro.Tests.Rewards;

public sealed class DailyEventTimerTests
{
    private static DailyEventTimer Timer(string start, string end) => RewardsKit.Make<DailyEventTimer>("Event", t =>
    {
        t.StartTime = start;
        t.EndTime = end;
        t.timerButton = RewardsKit.Make<Button>("EventButton");
        t.timeLabel = RewardsKit.Make<Text>("EventLabel");
    });

    [Fact]
    public void TheEventCountsDownToItsStartThenToItsEndFromTheLocalClock()
    {
        var rt = RewardsKit.NewRuntime(new DateTime(2026, 3, 14, 9, 59, 55, DateTimeKind.Local));
        var t = Timer("10:00:00", "10:00:30");
        rt.RunFrames(3);
        // The last digit is left open, so the test does not depend on the exact frame at which a
        // second ticks over.
        Assert.StartsWith("Starting Soon : 00:00:0", t.timeLabel.text);
        Assert.False(t.timerButton.interactable);

        // Six seconds after 09:59:55 is just past 10:00:01, which leaves 28 or 29 of the event's
        // 30 seconds.
        rt.RunFrames(60 * 6);
        Assert.StartsWith("Event Started! Time Remaining : 00:00:2", t.timeLabel.text);
        Assert.True(t.timerButton.interactable);

        rt.RunFrames(60 * 30);
        Assert.Equal("Event is over, comeback tomorrow", t.timeLabel.text);
        Assert.False(t.timerButton.interactable);
    }

    [Fact]
    public void TheNextDayTheWaitForTheStartBeginsAgain()
    {
        var rt = RewardsKit.NewRuntime(new DateTime(2026, 3, 14, 23, 59, 0, DateTimeKind.Local));
        var t = Timer("08:00:00", "09:00:00");
        rt.RunFrames(3);
        Assert.Equal("Event is over, comeback tomorrow", t.timeLabel.text);
        // 61 seconds carry the clock from 23:59:00 past midnight, and 08:00:00 is then just under
        // eight hours away, hence 07.
        rt.RunFrames(60 * 61);
        Assert.StartsWith("Starting Soon : 07:", t.timeLabel.text);
    }

    [Fact]
    public void ATimeThatIsNotHoursMinutesSecondsStopsTheTimerWithAnError()
    {
        var rt = RewardsKit.NewRuntime();
        using var log = new LogCapture(rt);
        var t = Timer("ten", "11:00:00");
        rt.RunFrames(2);
        Assert.False(t.enabled);
        Assert.Contains("hh:mm:ss", Assert.Single(log.Errors));
    }
}
