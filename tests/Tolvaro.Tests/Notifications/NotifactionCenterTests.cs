/*
 * Covers the timed gift: when it falls due, what is scheduled in the background, how collecting it
 * pays out and how a late return moves the due time. The due time lives in the "Notifaction"
 * preference as PackedDateTime text, which tests write to simulate an absence and read back
 * through Due. Centre builds the component with stand-alone panel and text objects, and
 * RecordingNotificationLayer captures what it schedules. Time moves by running frames or by
 * setting the runtime's clock, and the centre reacts on a later frame or to a direct call.
 */
using Tolvaro.Core;
using Tolvaro.Notifications;
using Tolvaro.Platform;
using Tolvaro.Platform.Notifications;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Notifications;

public sealed class NotifactionCenterTests
{
    /// <summary>
    /// In seconds; the expected delays and due times below are built from it.
    /// </summary>
    private const int Interval = 600;

    /// <summary>
    /// Fields are filled in the setup callback so the centre has its panel, text and interval
    /// before a frame runs.
    /// </summary>
    private static NotifactionCenter Centre(int winAmount = 1000) => RewardsKit.Make<NotifactionCenter>("Centre", c =>
    {
        c.notifactionInterval = Interval;
        c.winAmount = winAmount;
        c.congrassPannelGO = RewardsKit.Panel("Congrats");
        c.winAmountText = RewardsKit.Make<Text>("Amount");
    });

    /// <summary>
    /// Reads the stored due time, not a field of the centre, so it checks what a restart would
    /// find.
    /// </summary>
    private static DateTime Due() => PackedDateTime.Parse(PlayerPrefs.GetString("Notifaction"));

    [Fact]
    public void OnAFreshInstallTheGiftIsDueOneIntervalLaterAndThePanelShowsASecondAfterThat()
    {
        var rt = RewardsKit.NewRuntime();
        var layer = (RecordingNotificationLayer)NotificationLayers.Current;
        var start = Clock.Now;
        var c = Centre();
        rt.RunFrames(1);
        Assert.Equal(start.AddSeconds(Interval), Due(), TimeSpan.FromSeconds(0.1));
        Assert.True(long.TryParse(PlayerPrefs.GetString("Notifaction"), out var raw) && raw < 0, "decimal text of the packed 64-bit form");
        Assert.Equal(1, layer.Attaches);
        Assert.Equal("true", c.notificationService.Extras["removeNotification"]);

        var clock = RewardsKit.ClockOf(rt);
        // Half a second after the due time is still too early; at 1.2 s the panel opens. The gift
        // therefore waits one more second once it is due.
        clock.Set(start.AddSeconds(Interval + 0.5));
        rt.RunFrames(1);
        Assert.False(c.congrassPannelGO.activeSelf);
        clock.Set(start.AddSeconds(Interval + 1.2));
        rt.RunFrames(1);
        Assert.True(c.congrassPannelGO.activeSelf);
        Assert.Equal("1000", c.winAmountText.text);
        var now = Clock.Now;
        // Showing the panel already arms the next gift, counted from now and not from the old due
        // time.
        Assert.Equal(now.AddSeconds(Interval), Due(), TimeSpan.FromSeconds(0.1));
        var posted = Assert.Single(layer.Scheduled);
        Assert.Equal((2, 0, "You have got 1000 coins", "Come back!", "This is first Notification"),
            (posted.notification.id, posted.notification.delaySeconds, posted.notification.title, posted.notification.text, posted.notification.ticker));
        Assert.Equal(1, layer.Cancels);

        // Not again while the panel is open, even when the next gift is due.
        clock.Set(now.AddSeconds(Interval * 3));
        rt.RunFrames(3);
        Assert.Single(layer.Scheduled);
    }

    [Fact]
    public void GoingToTheBackgroundSchedulesThreeNotificationsOneIntervalApart()
    {
        var rt = RewardsKit.NewRuntime();
        var layer = (RecordingNotificationLayer)NotificationLayers.Current;
        Centre();
        rt.RunFrames(1);
        // 250 s lies inside the interval, so the first delay must come from the stored due time
        // and not from a full interval.
        var due = Clock.Now.AddSeconds(250);
        PlayerPrefs.SetString("Notifaction", PackedDateTime.Format(due));
        rt.SetPaused(true);

        Assert.Equal([1, 2, 3], layer.Pending.Select(p => p.notification.id));
        // With an interval of 600 the delays are 250, 850 and 1450 s.
        Assert.Equal([250, 250 + Interval, 250 + 2 * Interval], layer.Pending.Select(p => p.notification.delaySeconds));
        Assert.All(layer.Pending, p => Assert.Equal(("icon1", "large1", true, true, 200, 200), (p.notification.smallIcon, p.notification.largeIcon,
            p.notification.vibrate, p.notification.sound, p.notification.ledOnMs, p.notification.ledOffMs)));
        Assert.All(layer.Pending, p => Assert.Equal(new Color(0, 0, 1, 1), p.notification.iconColor));
        Assert.Equal(due, layer.Pending[0].due, TimeSpan.FromSeconds(1));

        rt.SetPaused(false);
        // Coming back to the front schedules nothing more; the total stays at three.
        Assert.Equal(3, layer.Scheduled.Count);
    }

    [Fact]
    public void CollectingTheGiftPaysIntoTheSlotBalanceOncePerPress()
    {
        RewardsKit.NewRuntime();
        var c = Centre(winAmount: 250);
        c.congrassPannelGO.SetActive(true);
        Game.noOfCoinsLeft = 50000;
        c.CongrassOkbutton();
        Assert.False(c.congrassPannelGO.activeSelf);
        // The prize is added to the slot balance, 50000 + 250, and saved at once.
        Assert.Equal(50250, Game.noOfCoinsLeft);
        Assert.Equal(50250, PlayerPrefs.GetInt("Coins Left"));

        int heard = 0;
        void Listener(int balance) => heard = balance;
        // The event is static, so the listener is removed again below; otherwise it would stay
        // attached after this test.
        NotifactionCenter.OnNotifactionTextUpdate += Listener;
        // A second press pays again although the panel is already closed: 50250 + 250 = 50500. The
        // listener receives the new balance, not the prize.
        c.CongrassOkbutton();
        NotifactionCenter.OnNotifactionTextUpdate -= Listener;
        Assert.Equal(50500, heard);
    }

    [Theory]
    [InlineData(-100, 0)]          // still in the future: nothing changes
    [InlineData(100, 1)]           // late by less than one interval: D + I
    [InlineData(Interval + 5, 2)]  // one interval late: D + 2I
    [InlineData(3 * Interval, 3)]  // two or more: now + I
    public void ReArmingAfterAnAbsenceMovesTheDueTime(int lateSeconds, int rule)
    {
        var rt = RewardsKit.NewRuntime();
        var now = Clock.Now;
        // A negative lateness puts the due time ahead of now. With 605 s late, rule 2 gives due +
        // 1200, which is 595 s from now; with 100 s late, rule 1 gives 500 s from now.
        var due = now.AddSeconds(-lateSeconds);
        PlayerPrefs.SetString("Notifaction", PackedDateTime.Format(due));
        var c = Centre();
        c.SetThenotifationAtStart();
        var expected = rule switch
        {
            0 => due,
            1 => due.AddSeconds(Interval),
            2 => due.AddSeconds(2 * Interval),
            _ => now.AddSeconds(Interval),
        };
        Assert.Equal(expected, Due(), TimeSpan.FromSeconds(0.01));
        // The gift is offered at once whenever the due time has passed, however long ago.
        Assert.Equal(rule != 0, c.congrassPannelGO.activeSelf);
    }

    [Fact]
    public void AStoredValueThatIsNoPackedDateTimeIsReportedAndKept()
    {
        var rt = RewardsKit.NewRuntime();
        PlayerPrefs.SetString("Notifaction", "tomorrow");
        using var log = new LogCapture(rt);
        var c = Centre();
        rt.RunFrames(30);
        rt.SetPaused(true);
        // One error in total, although 30 frames and a pause each had a chance to read the bad
        // text. The value is kept, not overwritten with a new due time.
        Assert.Contains("Notifaction", Assert.Single(log.Errors));
        Assert.Equal("tomorrow", PlayerPrefs.GetString("Notifaction"));
        Assert.False(c.congrassPannelGO.activeSelf);
    }

    [Fact]
    public void TheShippedCentreSurvivesSceneChangesAndItsPanelCollects()
    {
        var rt = RewardsKit.NewRuntime();
        // Due 5 s ago, so the panel opens in the first scene and must still be there after the
        // scene change.
        PlayerPrefs.SetString("Notifaction", PackedDateTime.Format(Clock.Now.AddSeconds(-5)));
        var centre = SceneObject.Instantiate(rt.Content.GetTemplate("RewardNotifactionCenter")!);
        rt.RunFrames(2);
        rt.LoadScene(SceneNames.Prize_Scene);
        rt.RunFrames(2);
        Assert.True(centre != null);
        Assert.NotNull(NotifactionCenter.instance);
        Assert.True(NotifactionCenter.instance!.congrassPannelGO.activeInHierarchy);
        Game.noOfCoinsLeft = 50000;
        // Presses the button through the UI, which also checks that the template's button is wired
        // to CongrassOkbutton. The template's own prize is 1000, hence 51000.
        Assert.True(UIQuery.Press(rt, "NotifactionCenter.CongrassOkbutton"));
        Assert.Equal(51000, Game.noOfCoinsLeft);
        Assert.False(NotifactionCenter.instance.congrassPannelGO.activeInHierarchy);
    }

    [Fact]
    public void ASecondCentreDestroysItself()
    {
        var rt = RewardsKit.NewRuntime();
        var first = Centre();
        var second = Centre();
        rt.RunFrames(1);
        // A destroyed object compares equal to null even though the variable still holds a
        // reference.
        Assert.True(second == null);
        Assert.Same(first, NotifactionCenter.instance);
    }
}
