/*
 * Provokes three kinds of trouble with the save database and checks that the player gets exactly
 * one toast with the right title. Each row prepares its fault in a temporary folder, starts the
 * real game on that store and runs a few frames. NotificationToasts.Show is class-wide; the test
 * wraps it to record toasts, and Dispose puts the real one back.
 */
using Microsoft.Data.Sqlite;
using Tolvaro.Core;
using Tolvaro.Platform.Notifications;
using Tolvaro.Tests.Rewards;

namespace Tolvaro.Tests.Notifications;

public sealed class SaveNoticeToastTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each row, so every fault gets a folder of its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tolvaro-notice-" + Guid.NewGuid().ToString("N"));

    public SaveNoticeToastTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        NotificationToasts.Show = NotificationToast.Open;
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData("damaged file", "Saved game could not be read")]
    [InlineData("another copy running", "The game is already running")]
    [InlineData("lock held while playing", "Progress is not being saved")]
    public void The_player_sees_trouble_with_the_save_on_screen(string fault, string title)
    {
        SqlitePreferenceStore? other = null;
        SqliteConnection? blocker = null;
        // These two faults must exist before the store under test opens; the lock comes after,
        // because it stands for trouble during play.
        if (fault == "damaged file") File.WriteAllText(Path.Combine(dir, SqlitePreferenceStore.FileName), "not a database, just some words long enough");
        if (fault == "another copy running") other = new SqlitePreferenceStore(dir);
        using var store = new SqlitePreferenceStore(dir);
        if (fault == "lock held while playing")
        {
            // Without pooling, disposing the connection really closes the file, so the folder can
            // be deleted afterwards.
            blocker = new SqliteConnection($"Data Source={store.DatabasePath};Pooling=False");
            blocker.Open();
            using var begin = blocker.CreateCommand();
            // IMMEDIATE takes the write lock at once; a plain BEGIN would wait for the first write
            // and block nothing.
            begin.CommandText = "BEGIN IMMEDIATE";
            begin.ExecuteNonQuery();
        }
        try
        {
            RewardsKit.NewRuntime();
            var shown = new List<NotificationToast>();
            NotificationToasts.Show = (t, x) =>
            {
                // The wrapper still opens the real toast, so the checks below look at a live
                // object.
                var toast = (NotificationToast)NotificationToast.Open(t, x);
                shown.Add(toast);
                return toast;
            };
            var rt = GameBoot.CreateRuntime(store);
            rt.LoadScene(SceneNames.SplashScreen);
            // Gives the store something to save, which it cannot do while the lock is held.
            PlayerPrefs.SetInt("total_coins", 5);
            rt.RunFrames(3);

            var toast = Assert.Single(shown);
            Assert.Equal(title, toast.title);
            // The card is a live object of the running game, drawn over the scene.
            Assert.True(toast.gameObject.activeInHierarchy);
            Assert.Contains(toast.gameObject.GetComponentsInChildren<Text>(), t => t.text == title);
        }
        finally
        {
            // Runs before the using disposes the store, so the lock is already gone when the store
            // closes.
            blocker?.Dispose();
            other?.Dispose();
        }
    }
}
