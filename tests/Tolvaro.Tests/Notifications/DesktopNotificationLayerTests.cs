using Tolvaro.Platform.Notifications;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Notifications;

public sealed class DesktopNotificationLayerTests
{
    private static ScheduledNotification At(DateTime due, int id) =>
        new(new LocalNotification { id = id, title = "You have got 1000 coins", text = "Come back!" + id }, due);

    [Fact]
    public void WithoutANotifierDueNotificationsWaitForTheGameToBeInFront()
    {
        var store = new MemoryPreferenceStore();
        var rt = RewardsKit.NewRuntime(store: store);
        RecordedToast.All.Clear();
        var layer = new DesktopNotificationLayer(() => null);
        layer.Attach();
        var now = Clock.Now;
        layer.Schedule(At(now.AddSeconds(2), 1));
        layer.Schedule(At(now.AddSeconds(3600), 2));
        Assert.True(PlayerPrefs.HasKey(DesktopNotificationLayer.StoreKey));

        rt.SetPaused(true);
        rt.RunFrames(60 * 3);
        Assert.Empty(RecordedToast.All);
        rt.SetPaused(false);
        rt.RunFrames(2);
        Assert.Equal(["Come back!1"], RecordedToast.All.Select(t => t.text));
        Assert.Single(layer.Pending);

        // The rest of the schedule survives a restart; what fell due meanwhile greets the player.
        var rt2 = RewardsKit.NewRuntime(now.AddHours(2), store: store);
        RecordedToast.All.Clear();
        var again = new DesktopNotificationLayer(() => null);
        again.Attach();
        rt2.RunFrames(2);
        Assert.Equal(["Come back!2"], RecordedToast.All.Select(t => t.text));
        Assert.Empty(again.Pending);
        Assert.False(PlayerPrefs.HasKey(DesktopNotificationLayer.StoreKey));
    }

    [Fact]
    public void StoppingTheServiceWithdrawsWhatIsNotYetPostedAndABrokenScheduleIsDropped()
    {
        var rt = RewardsKit.NewRuntime();
        RecordedToast.All.Clear();
        PlayerPrefs.SetString(DesktopNotificationLayer.StoreKey, "[{\"id\":1,\"due\":\"soon\"}]");
        PlayerPrefs.SetInt("total_coins", 77);
        var layer = new DesktopNotificationLayer(() => null);
        layer.Attach();
        Assert.Empty(layer.Pending);
        Assert.Equal(77, PlayerPrefs.GetInt("total_coins"));

        layer.Schedule(At(Clock.Now.AddSeconds(1), 1));
        layer.CancelPending();
        rt.RunFrames(120);
        Assert.Empty(RecordedToast.All);
        Assert.False(PlayerPrefs.HasKey(DesktopNotificationLayer.StoreKey));
    }

    [Theory]
    [InlineData("--help", "--version")]
    [InlineData("-u", "critical")]
    [InlineData("--app-name=Evil", "-i /etc/passwd")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void StoredTextsReachTheNotifierAsTextNeverAsOptions(string title, string text)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tolvaro-notifier-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var log = Path.Combine(dir, "args");
            var notifier = Path.Combine(dir, "notify-send");
            File.WriteAllText(notifier, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\"; done > '{log}.tmp' && mv '{log}.tmp' '{log}'\n");
            File.SetUnixFileMode(notifier, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var rt = RewardsKit.NewRuntime();
            var layer = new DesktopNotificationLayer(() => notifier);
            layer.Attach();
            layer.Schedule(new(new LocalNotification { id = 1, title = title, text = text }, Clock.Now.AddSeconds(1)));
            rt.RunFrames(90);
            Assert.Equal(1, layer.PostedToSystem);

            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!File.Exists(log)) { Assert.True(DateTime.UtcNow < deadline, "the notifier did not run"); Thread.Sleep(10); }
            Assert.Equal(["--app-name=Tolvaro", "--", title, text], File.ReadAllLines(log));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
