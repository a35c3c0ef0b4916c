using Tolvaro.Rewards;

namespace Tolvaro.Tests.Rewards;

public sealed class DailyCoinsTests
{
    private static (dailycoins daily, Text remaining, Text message) Screen()
    {
        var remaining = RewardsKit.Make<Text>("Remaining");
        var message = RewardsKit.Make<Text>("Message");
        var daily = RewardsKit.Make<dailycoins>("Daily", d =>
        {
            d.checkinfor = RewardsKit.Panel("CheckIn");
            d.playbutton = RewardsKit.Panel("Play");
            d.timeremainingtxt = remaining;
            d.thismuchtime = message;
        });
        // The play button opens the scratch card; the screen under test stays.
        foreach (var o in new[] { daily.gameObject, remaining.gameObject, message.gameObject, daily.checkinfor, daily.playbutton })
            SceneObject.DontDestroyOnLoad(o);
        return (daily, remaining, message);
    }

    /// <summary>
    /// Just the day number is compared, not the date. 1 March after a visit on 1 February counts as
    /// the same day and shows nothing, while 4 April after 5 April differs and shows the panel,
    /// although it is earlier. Each showing adds 5 points.
    /// </summary>
    [Fact]
    public void TheCheckInShowsOncePerDayOfTheMonthAcrossAMonthBoundary()
    {
        var store = new MemoryPreferenceStore();
        // Visit → panel shown, points after the visit.
        (DateTime when, bool shown, int points)[] visits =
        [
            (new(2026, 1, 30, 9, 0, 0), true, 5),
            (new(2026, 1, 30, 22, 0, 0), false, 5),
            (new(2026, 1, 31, 8, 0, 0), true, 10),
            (new(2026, 2, 1, 8, 0, 0), true, 15),
            (new(2026, 2, 1, 20, 0, 0), false, 15),
            (new(2026, 3, 1, 8, 0, 0), false, 15),
            (new(2026, 3, 5, 8, 0, 0), true, 20),
            (new(2026, 4, 5, 8, 0, 0), false, 20),
            (new(2026, 4, 4, 8, 0, 0), true, 25),
        ];
        foreach (var (when, shown, points) in visits)
        {
            // Every visit is a fresh start of the game, and the shared store alone links it to the
            // one before.
            var rt = RewardsKit.NewRuntime(DateTime.SpecifyKind(when, DateTimeKind.Local), store: store);
            var (daily, _, _) = Screen();
            rt.RunFrames(2);
            Assert.True(shown == daily.checkinfor.activeSelf, $"{when:MM-dd HH:mm}: panel shown should be {shown}");
            Assert.Equal(points, PlayerPrefs.GetInt("ScorePrefs"));
            Assert.Equal(1, PlayerPrefs.GetInt("firstcheckonly"));
            // The day is stored on every visit, so the next row is compared with this one.
            Assert.Equal(when.Day, PlayerPrefs.GetInt("daily"));
        }
    }

    [Fact]
    public void ThePlayButtonStartsTheHourWaitAndTheCountOnlyGoesDown()
    {
        var rt = RewardsKit.NewRuntime(new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local));
        var (daily, remaining, message) = Screen();
        rt.RunFrames(2);
        Assert.Equal("Play", remaining.text);
        Assert.True(daily.playbutton.activeSelf);
        Assert.False(message.enabled);

        daily.playnow();
        var clock = RewardsKit.ClockOf(rt);
        // The text shows 60 minus the minutes passed: 45 gives 15 and 59 gives 1. At 60 it turns
        // to "Play" instead of 0, and the button returns.
        var expected = new[] { (0, "60"), (1, "59"), (45, "15"), (59, "1"), (60, "Play") };
        var start = clock.Now;
        foreach (var (minutes, shown) in expected)
        {
            clock.Set(start.AddMinutes(minutes));
            // The clock jump alone changes nothing on screen; frames must run for the component to
            // read the new time.
            rt.RunFrames(2);
            Assert.Equal(shown, remaining.text);
            Assert.Equal(shown == "Play", daily.playbutton.activeSelf);
            if (shown != "Play") Assert.Equal($"You have to wait for {shown} minutes to play!", message.text);
        }
        // The end of the wait clears the saved start, so a restart does not resume it.
        Assert.Equal(0f, PlayerPrefs.GetFloat("savedtime"));
    }

    /// <summary>
    /// The rows return after 15 and 40 minutes, both short of the hour, and yet the wait is
    /// expected to be over.
    /// </summary>
    [Theory]
    [InlineData("2026-01-31T23:50", "2026-02-01T00:05")]
    [InlineData("2026-12-31T23:30", "2027-01-01T00:10")]
    public void AWaitThatSpansAMonthOrYearEndDoesNotGrowBeyondAnHour(string start, string later)
    {
        var rt = RewardsKit.NewRuntime(DateTime.Parse(start, System.Globalization.CultureInfo.InvariantCulture));
        var (daily, remaining, _) = Screen();
        rt.RunFrames(1);
        daily.playnow();
        rt.RunFrames(2);
        // Makes sure the wait has really begun; otherwise the final "Play" would prove nothing.
        Assert.NotEqual("Play", remaining.text);
        RewardsKit.ClockOf(rt).Set(DateTime.Parse(later, System.Globalization.CultureInfo.InvariantCulture));
        rt.RunFrames(2);
        // The minute count restarts at a new month; the wait ends rather than lasting days.
        Assert.Equal("Play", remaining.text);
    }
}
