/*
 * Checks the behaviour shared by the in-memory and SQLite preference stores, then what only the
 * SQLite one adds: when it writes, what survives reopening and what happens when a write is
 * blocked. Shared tests receive a kind and get their store from Create. The SQLite tests look at
 * the file from outside, through a second connection that reads its keys, a hook that counts
 * commits, or a rival connection that holds the write lock.
 */
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tolvaro.Engine.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDirectory dir = new();
    /// <summary>
    /// Stores handed out by OpenSqlite. They are closed before the folder is deleted, as an open
    /// database file can block its removal.
    /// </summary>
    private readonly List<IDisposable> opened = new();

    public void Dispose()
    {
        foreach (var d in opened)
            d.Dispose();
        dir.Dispose();
    }

    private SqlitePreferenceStore OpenSqlite()
    {
        var store = new SqlitePreferenceStore(dir.Path);
        opened.Add(store);
        return store;
    }

    public static TheoryData<string> Kinds => new() { "memory", "sqlite" };

    private IPreferenceStore Create(string kind) => kind == "memory" ? new MemoryPreferenceStore() : OpenSqlite();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_read_back_by_type_and_a_key_of_another_type_reads_as_the_default(string kind)
    {
        var store = Create(kind);
        store.SetInt("total_coins", 1250);
        store.SetFloat("spin_left", 99.5f);
        store.SetString("Notifaction", "638000000000000000");

        Assert.Equal(1250, store.GetInt("total_coins"));
        Assert.Equal(99.5f, store.GetFloat("spin_left"));
        Assert.Equal("638000000000000000", store.GetString("Notifaction"));

        // A stored float is not converted when asked for as an int: the caller's default of 7
        // comes back, not 99.
        Assert.Equal(7, store.GetInt("spin_left", 7));
        Assert.Equal(2f, store.GetFloat("total_coins", 2f));
        Assert.Equal("none", store.GetString("total_coins", "none"));
        Assert.Equal(1, store.GetInt("levelReached", 1));
        Assert.Equal(0, store.GetInt("levelReached"));
        Assert.Equal("", store.GetString("RATED"));

        // Rewriting a key with another type replaces it.
        store.SetString("total_coins", "x");
        Assert.Equal(0, store.GetInt("total_coins"));
        Assert.Equal("x", store.GetString("total_coins"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void HasKey_DeleteKey_DeleteAll_and_a_sorted_snapshot(string kind)
    {
        var store = Create(kind);
        store.SetInt("level7", 3);
        store.SetInt("Lv 7", 120);
        store.SetString("RATED", "Y");
        store.SetFloat("RankPoints", 50f);

        Assert.True(store.HasKey("Lv 7"));
        Assert.False(store.HasKey("Lv7"));
        // The order is ordinal, by character code: 'A' comes before 'a', so "RATED" precedes
        // "RankPoints", and lower-case "level7" is last.
        Assert.Equal(
            new[] { "Lv 7", "RATED", "RankPoints", "level7" },
            store.Snapshot().Select(p => p.Key));
        Assert.Equal(new object[] { 120, "Y", 50f, 3 }, store.Snapshot().Select(p => p.Value));

        store.DeleteKey("RATED");
        // Deleting a key that does not exist is allowed and changes nothing, so three of the four
        // keys remain.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("RATED"));
        Assert.Equal(3, store.Snapshot().Count);

        store.DeleteAll();
        Assert.Empty(store.Snapshot());
        Assert.False(store.HasKey("level7"));
    }

    [Fact]
    public void Flushed_values_deletions_and_wipes_survive_reopening_bit_for_bit()
    {
        // Values that a detour through text or a plain equality check could alter or miss:
        // negative zero, NaN, the smallest and the largest float.
        var floats = new[] { 0.1f, -0f, float.MaxValue, float.Epsilon, float.NaN, -123.456f };
        using (var store = new SqlitePreferenceStore(dir.Path))
        {
            store.SetInt("gone", 1);
            store.SetInt("also gone", 2);
            store.Flush();
            // The wipe and the writes after it go out in the same flush, so the wipe must be
            // applied first or it would take the new values with it.
            store.DeleteAll();
            store.SetInt("Coins Left", int.MinValue);
            store.SetInt("JACKPOT_COINSCasino", int.MaxValue);
            store.SetString("JACKPOT_STARTCasino", "-8584762950000000000");
            store.SetString("unicode", "شاهد الفيديو · 观看视频 · \n\"quoted\" 'x'");
            store.SetString("empty", "");
            for (var i = 0; i < floats.Length; i++)
                store.SetFloat("f" + i, floats[i]);
            store.SetInt("temporary", 5);
            store.Flush();
            // This key has already been written to the file, so its deletion has to reach the file
            // as well and not just cancel a pending write.
            store.DeleteKey("temporary");
            store.Flush();
        }

        using var reopened = new SqlitePreferenceStore(dir.Path);
        Assert.Null(reopened.Notice);
        Assert.False(reopened.HasKey("gone"));
        Assert.False(reopened.HasKey("also gone"));
        Assert.False(reopened.HasKey("temporary"));
        Assert.Equal(int.MinValue, reopened.GetInt("Coins Left"));
        Assert.Equal(int.MaxValue, reopened.GetInt("JACKPOT_COINSCasino"));
        Assert.Equal("-8584762950000000000", reopened.GetString("JACKPOT_STARTCasino"));
        Assert.Equal("شاهد الفيديو · 观看视频 · \n\"quoted\" 'x'", reopened.GetString("unicode"));
        // GetString also returns an empty string for a missing key, so only HasKey proves that the
        // empty value was stored.
        Assert.True(reopened.HasKey("empty"));
        // Compared as bits because 0f equals -0f. The default of 42 makes a missing key show up.
        for (var i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i, 42f)));
    }

    [Fact]
    public void Writes_reach_the_file_only_at_flush_and_each_flush_is_one_transaction()
    {
        var store = OpenSqlite();
        // Hooked up after opening, so commits made while the store sets up its file are not
        // counted.
        var commits = CountCommits(store);

        for (var i = 0; i < 40; i++)
            store.SetInt("perfectLevel" + i, 1);
        store.SetString("usernamea", "12 Main St");
        // The second connection sees committed data only, so none of the 41 pending keys may
        // appear.
        Assert.Empty(ReadFileKeys());
        Assert.Equal(0, commits());

        store.Flush();
        Assert.Equal(1, commits());
        Assert.Equal(41, ReadFileKeys().Count);

        store.DeleteKey("perfectLevel3");
        store.DeleteKey("perfectLevel4");
        store.SetInt("perfectLevel5", 0);
        store.Flush();
        Assert.Equal(2, commits());
        // Two of the 41 keys are deleted and one only gets a new value, which leaves 39.
        Assert.Equal(39, ReadFileKeys().Count);

        // Nothing pending: no transaction at all.
        store.Flush();
        Assert.Equal(2, commits());
    }

    [Fact]
    public void A_write_of_the_value_already_stored_is_ignored()
    {
        var store = OpenSqlite();
        store.SetInt("JACKPOT_COINSCasino", 500);
        // NaN does not equal itself, so a plain comparison would see a change on every frame and
        // write each time.
        store.SetFloat("RankPoints", float.NaN);
        store.SetString("label", "a");
        store.Flush();
        var commits = CountCommits(store);

        for (var frame = 0; frame < 100; frame++)
        {
            store.SetInt("JACKPOT_COINSCasino", 500);
            store.SetFloat("RankPoints", float.NaN);
            store.SetString("label", "a");
            // Deleting an absent key must not mark the store as changed either.
            store.DeleteKey("absent");
            Assert.False(store.HasPendingChanges);
            store.Flush();
        }
        Assert.Equal(0, commits());

        // Same number, other type: a real change.
        store.SetFloat("JACKPOT_COINSCasino", 500f);
        Assert.True(store.HasPendingChanges);
        store.Flush();
        Assert.Equal(1, commits());

        // A wipe of an already empty store is nothing to write either.
        store.DeleteAll();
        store.Flush();
        store.DeleteAll();
        Assert.False(store.HasPendingChanges);
    }

    [Fact]
    public void A_flush_that_cannot_write_keeps_the_changes_and_reports_until_it_succeeds()
    {
        var store = OpenSqlite();
        store.SetInt("total_coins", 10);
        store.Flush();

        using (var blocker = new SqliteConnection($"Data Source={store.DatabasePath};Pooling=False"))
        {
            blocker.Open();
            using (var begin = blocker.CreateCommand())
            {
                // Takes SQLite's write lock at once without changing anything. The lock lasts
                // until this connection is disposed, which rolls the transaction back.
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }
            using var log = new LogCapture(TestRuntime.New());
            store.SetInt("total_coins", 20);
            // The lock is not waited for: a frame must not stall on it (it used to wait a second per flush).
            var clock = System.Diagnostics.Stopwatch.StartNew();
            store.Flush();
            store.Flush();
            Assert.True(clock.ElapsedMilliseconds < 500, $"two blocked flushes took {clock.ElapsedMilliseconds} ms");
            Assert.True(store.HasPendingChanges);
            Assert.NotNull(store.Notice);
            // Two flushes failed in a row, yet the streak is logged once, so a game flushing every
            // frame does not flood the log.
            Assert.Single(log.Warnings);
        }

        // The lock is gone, and the change kept from the failed flushes is written without being
        // set again.
        store.Flush();
        Assert.False(store.HasPendingChanges);

        // A second streak is logged again, but the player is told only once a session.
        using (var blocker = new SqliteConnection($"Data Source={store.DatabasePath};Pooling=False"))
        {
            blocker.Open();
            using (var begin = blocker.CreateCommand())
            {
                begin.CommandText = "BEGIN IMMEDIATE";
                begin.ExecuteNonQuery();
            }
            using var log = new LogCapture();
            store.SetInt("total_coins", 30);
            store.Flush();
            Assert.Single(log.Warnings);
            Assert.Single(store.Notices, n => n.Kind == StoreNoticeKind.SaveFailing);
        }
        // The blocker is closed by now, so disposing writes the pending 30. Dispose runs again
        // from the opened list, so repeating it must be harmless.
        store.Dispose();
        using var reopened = new SqlitePreferenceStore(dir.Path);
        Assert.Equal(30, reopened.GetInt("total_coins"));
    }

    /// <summary>
    /// Reads the keys through a connection of its own, so it reports what is in the database and
    /// not what the store holds in memory. Read-only mode also keeps it from creating a missing
    /// file.
    /// </summary>
    private List<string> ReadFileKeys()
    {
        using var conn = new SqliteConnection($"Data Source={Path.Combine(dir.Path, SqlitePreferenceStore.FileName)};Mode=ReadOnly;Pooling=False");
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT key FROM prefs";
        using var r = cmd.ExecuteReader();
        var keys = new List<string>();
        while (r.Read())
            keys.Add(r.GetString(0));
        return keys;
    }

    // Counts commits as SQLite itself sees them on the store's connection.
    private static Func<int> CountCommits(SqlitePreferenceStore store)
    {
        var count = 0;
        // SQLite calls the hook just before each commit. Returning 0 lets the commit go ahead,
        // while any other value would turn it into a rollback. A connection has one such hook, so
        // a second call replaces the first.
        raw.sqlite3_commit_hook(store.Connection!.Handle, _ =>
        {
            count++;
            return 0;
        }, null);
        // Returns a function and not a number, so callers read the count as it stands at that
        // moment.
        return () => count;
    }
}
