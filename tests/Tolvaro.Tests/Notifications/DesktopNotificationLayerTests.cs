/*
 * Checks how the desktop layer keeps scheduled notifications, delivers them when due and falls
 * back from the system notifier to toasts in the game. The schedule is saved under StoreKey, so
 * Attach on a new layer picks up what an earlier one left. RecordedToast.All is a shared list that
 * collects the toasts; tests clear it before they count.
 */
using Tolvaro.Platform.Notifications;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Notifications;

public sealed class DesktopNotificationLayerTests
{
    /// <summary>
    /// The id is part of the text, so a recorded "Come back!2" tells which notification was
    /// delivered.
    /// </summary>
    private static ScheduledNotification At(DateTime due, int id) =>
        new(new LocalNotification { id = id, title = "You have got 1000 coins", text = "Come back!" + id }, due);

    [Fact]
    public void WithoutANotifierDueNotificationsWaitForTheGameToBeInFront()
    {
        // Both runtimes get this same store, which is what carries the schedule across the
        // simulated restart.
        var store = new MemoryPreferenceStore();
        var rt = RewardsKit.NewRuntime(store: store);
        RecordedToast.All.Clear();
        var layer = new DesktopNotificationLayer();
        layer.Attach();
        var now = Clock.Now;
        layer.Schedule(At(now.AddSeconds(2), 1));
        layer.Schedule(At(now.AddSeconds(3600), 2));
        Assert.True(PlayerPrefs.HasKey(DesktopNotificationLayer.StoreKey));

        rt.SetPaused(true);
        // Three seconds take notification 1 past its due time of 2 s, but a paused game shows
        // nothing.
        rt.RunFrames(60 * 3);
        Assert.Empty(RecordedToast.All);
        rt.SetPaused(false);
        rt.RunFrames(2);
        Assert.Equal(["Come back!1"], RecordedToast.All.Select(t => t.text));
        Assert.Single(layer.Pending);

        // The rest of the schedule survives a restart; what fell due meanwhile greets the player.
        var rt2 = RewardsKit.NewRuntime(now.AddHours(2), store: store);
        RecordedToast.All.Clear();
        var again = new DesktopNotificationLayer();
        again.Attach();
        rt2.RunFrames(2);
        Assert.Equal(["Come back!2"], RecordedToast.All.Select(t => t.text));
        Assert.Empty(again.Pending);
        // Once the last notification is delivered, the key is removed instead of keeping an empty
        // list.
        Assert.False(PlayerPrefs.HasKey(DesktopNotificationLayer.StoreKey));
    }

    [Fact]
    public void StoppingTheServiceWithdrawsWhatIsNotYetPostedAndABrokenScheduleIsDropped()
    {
        var rt = RewardsKit.NewRuntime();
        RecordedToast.All.Clear();
        // "soon" is no date, so the saved schedule cannot be read. Attach must drop it without
        // throwing and leave other keys, such as total_coins, untouched.
        PlayerPrefs.SetString(DesktopNotificationLayer.StoreKey, "[{\"id\":1,\"due\":\"soon\"}]");
        PlayerPrefs.SetInt("total_coins", 77);
        var layer = new DesktopNotificationLayer();
        layer.Attach();
        Assert.Empty(layer.Pending);
        Assert.Equal(77, PlayerPrefs.GetInt("total_coins"));

        layer.Schedule(At(Clock.Now.AddSeconds(1), 1));
        layer.CancelPending();
        // Two seconds pass the 1 s due time, so a notification that survived the cancel would show
        // up here.
        rt.RunFrames(120);
        Assert.Empty(RecordedToast.All);
        Assert.False(PlayerPrefs.HasKey(DesktopNotificationLayer.StoreKey));
    }

    /// <summary>
    /// Accepts the first "working" posts and refuses the rest by returning false. With working 1,
    /// the first call records its text and the second adds nothing to Posted.
    /// </summary>
    private sealed class Notifier(int working) : ISystemNotifier
    {
        public readonly List<string> Posted = new();

        public bool Post(string title, string text)
        {
            if (Posted.Count >= working) return false;
            Posted.Add(text);
            return true;
        }
    }

    [Fact]
    public void DueNotificationsGoToTheDesktopNotifierUntilItFailsThenShowInTheGame()
    {
        var rt = RewardsKit.NewRuntime();
        RecordedToast.All.Clear();
        var notifier = new Notifier(working: 1);
        var layer = new DesktopNotificationLayer(notifier);
        layer.Attach();
        var now = Clock.Now;
        layer.Schedule(At(now.AddSeconds(1), 1));
        layer.Schedule(At(now.AddSeconds(2), 2));
        layer.Schedule(At(now.AddSeconds(3), 3));
        // Four seconds make all three notifications due, one second apart, so the refusal falls on
        // the second.
        rt.RunFrames(60 * 4);

        Assert.Equal(["Come back!1"], notifier.Posted);
        Assert.Equal(1, layer.PostedToSystem);
        // The failed post and every later one greet the player in the game; the notifier is not tried again.
        Assert.Equal(["Come back!2", "Come back!3"], RecordedToast.All.Select(t => t.text));
    }
}
