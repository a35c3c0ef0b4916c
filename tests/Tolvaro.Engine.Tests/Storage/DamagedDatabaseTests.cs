using Microsoft.Data.Sqlite;

namespace Tolvaro.Engine.Tests;

public sealed class DamagedDatabaseTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    private string DbPath => dir.File(SqlitePreferenceStore.FileName);

    public static TheoryData<string> Damages => new() { "random bytes", "text file", "damaged page", "foreign table" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void An_unreadable_database_is_moved_aside_intact_and_a_fresh_one_is_started(string damage)
    {
        MakeDamaged(damage);
        var original = File.ReadAllBytes(DbPath);

        using var log = new LogCapture();
        using (var store = new SqlitePreferenceStore(dir.Path))
        {
            Assert.True(store.IsPersistent);
            Assert.NotNull(store.MovedAsidePath);
            Assert.NotNull(store.Notice);
            Assert.Contains(Path.GetFileName(store.MovedAsidePath), store.Notice);
            Assert.Contains(log.Warnings, w => w.Contains(Path.GetFileName(store.MovedAsidePath!)));
            Assert.StartsWith(DbPath + ".corrupt-", store.MovedAsidePath);
            Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath!));

            Assert.Empty(store.Snapshot());
            store.SetInt("total_coins", 77);
            store.Flush();
        }

        using var reopened = new SqlitePreferenceStore(dir.Path);
        Assert.Null(reopened.Notice);
        Assert.Equal(77, reopened.GetInt("total_coins"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(DbPath, "first damaged file, long enough to not be an empty database........");
        using (new SqlitePreferenceStore(dir.Path)) { }
        File.WriteAllText(DbPath, "second damaged file, long enough to not be an empty database.......");
        using (new SqlitePreferenceStore(dir.Path)) { }

        var aside = Directory.GetFiles(dir.Path, "prefs.db.corrupt-*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(2, aside.Count);
        Assert.StartsWith("first", aside[0]);
        Assert.StartsWith("second", aside[1]);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_leaves_a_working_store_in_memory_with_a_notice()
    {
        var blockingFile = dir.File("not-a-folder");
        File.WriteAllText(blockingFile, "x");
        using var log = new LogCapture();
        using var store = new SqlitePreferenceStore(Path.Combine(blockingFile, "tolvaro"));

        Assert.False(store.IsPersistent);
        Assert.NotNull(store.Notice);
        store.SetInt("total_coins", 5);
        store.Flush();
        Assert.Equal(5, store.GetInt("total_coins"));
        Assert.Equal("x", File.ReadAllText(blockingFile));
    }

    private void MakeDamaged(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "text file":
                File.WriteAllText(DbPath, "{\"total_coins\": 100}\n");
                break;
            case "damaged page":
                using (var store = new SqlitePreferenceStore(dir.Path))
                {
                    for (var i = 0; i < 2000; i++)
                        store.SetString("key" + i, new string('v', 40));
                }
                // Keep the header page, scribble over a b-tree page further in.
                using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    Assert.True(f.Length > 5 * 4096);
                    f.Position = 3 * 4096;
                    f.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }
                break;
            case "foreign table":
                using (var conn = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    conn.Open();
                    using var cmd = conn.CreateCommand();
                    cmd.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('a', x'00')";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
        Assert.False(File.Exists(DbPath + "-wal") && new FileInfo(DbPath + "-wal").Length > 0);
    }
}
