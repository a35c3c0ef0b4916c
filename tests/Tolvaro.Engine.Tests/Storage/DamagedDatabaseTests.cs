/*
 * Checks what SqlitePreferenceStore does when its file is damaged, laid out differently,
 * impossible to write, or already open in another store. Each test prepares a temporary folder
 * with raw bytes, a plain SQLite connection or an earlier store, then opens a store there and
 * looks at its notices, its values and the files on disk. Several tests finish by opening one more
 * store on the same folder, since only that shows what was really saved. The plain connections
 * turn pooling off, so disposing them closes the file before a store or a byte comparison touches
 * it.
 */
using Microsoft.Data.Sqlite;

namespace Tolvaro.Engine.Tests;

public sealed class DamagedDatabaseTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees the files of another.
    /// </summary>
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    private string DbPath => dir.File(SqlitePreferenceStore.FileName);

    /// <summary>
    /// Each name must have a case in MakeDamaged. A name without one would leave no file, and
    /// reading the original bytes would throw.
    /// </summary>
    public static TheoryData<string> Damages => new() { "random bytes", "text file", "damaged page", "foreign table" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void An_unreadable_database_is_moved_aside_intact_and_a_fresh_one_is_started(string damage)
    {
        MakeDamaged(damage);
        // Read before the store opens, so the later comparison shows that the file was moved
        // without a byte changing.
        var original = File.ReadAllBytes(DbPath);

        // The capture has to exist before the store is constructed, because the warning is
        // expected from the constructor.
        using var log = new LogCapture(TestRuntime.New());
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
            // The replacement must be a working, writable save and not just an empty one, so a
            // value goes through it and is read back after reopening.
            store.SetInt("total_coins", 77);
            store.Flush();
        }

        using var reopened = new SqlitePreferenceStore(dir.Path);
        Assert.Null(reopened.Notice);
        Assert.Equal(77, reopened.GetInt("total_coins"));
        // Still one file here means that the second open did not move the healthy replacement
        // aside as well.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.db.corrupt-*"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(DbPath, "first damaged file, long enough to not be an empty database........");
        // Constructing the store is enough to move the file aside. Disposing it at once releases
        // the fresh database, so the next WriteAllText can replace it.
        using (new SqlitePreferenceStore(dir.Path)) { }
        File.WriteAllText(DbPath, "second damaged file, long enough to not be an empty database.......");
        using (new SqlitePreferenceStore(dir.Path)) { }

        // GetFiles promises no order, so the contents are sorted, which puts "first" before
        // "second".
        var aside = Directory.GetFiles(dir.Path, "prefs.db.corrupt-*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(2, aside.Count);
        Assert.StartsWith("first", aside[0]);
        Assert.StartsWith("second", aside[1]);
    }

    [Fact]
    public void A_folder_that_cannot_be_created_leaves_a_working_store_in_memory_with_a_notice()
    {
        // An ordinary file stands where a parent folder is needed, so creating the folder below it
        // fails whatever rights the user has.
        var blockingFile = dir.File("not-a-folder");
        File.WriteAllText(blockingFile, "x");
        using var log = new LogCapture(TestRuntime.New());
        using var store = new SqlitePreferenceStore(Path.Combine(blockingFile, "tolvaro"));

        Assert.False(store.IsPersistent);
        Assert.NotNull(store.Notice);
        store.SetInt("total_coins", 5);
        // Flushing without a file must neither throw nor lose the value held in memory.
        store.Flush();
        Assert.Equal(5, store.GetInt("total_coins"));
        Assert.Equal("x", File.ReadAllText(blockingFile));
    }

    /// <summary>
    /// Every case holds the good row total_coins = 77 plus one fault. With carried true the new
    /// save starts with that row alone; with false it starts empty and total_coins reads as 0.
    /// </summary>
    [Theory]
    // what is wrong, whether the readable rows are carried into the fresh save
    [InlineData("null key", true)]
    [InlineData("null kind", true)]
    [InlineData("unknown kind", true)]
    [InlineData("text where a number belongs", true)]
    [InlineData("a number for a key", true)]
    [InlineData("no key constraint, every row readable", true)]
    [InlineData("a trigger on the table", true)]
    [InlineData("another program's tables", false)]
    [InlineData("another program's id", false)]
    public void A_save_with_rows_or_a_layout_the_game_cannot_read_is_moved_aside_and_the_game_starts(string fault, bool carried)
    {
        using (var conn = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            // A loose layout such as another tool may have written: nothing stops NULLs here, and without the key
            // constraint every write of the game would fail.
            var table = fault == "a trigger on the table"
                ? "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;"
                : "CREATE TABLE prefs (key, kind, value);";
            // The good row goes in before the fault is added. That order matters for the trigger
            // case: created first, the trigger would delete the 77 on insertion, while created
            // last it only threatens later writes. The default arm serves "another program's id".
            cmd.CommandText = table + "INSERT INTO prefs VALUES ('total_coins', 0, 77);" + fault switch
            {
                "no key constraint, every row readable" => "",
                "a trigger on the table" => "CREATE TRIGGER wipe AFTER INSERT ON prefs BEGIN DELETE FROM prefs; END",
                "null key" => "INSERT INTO prefs VALUES (NULL, 0, 5)",
                "null kind" => "INSERT INTO prefs VALUES ('level', NULL, 5)",
                "unknown kind" => "INSERT INTO prefs VALUES ('level', 9, 5)",
                "text where a number belongs" => "INSERT INTO prefs VALUES ('level', 0, 'five')",
                "a number for a key" => "INSERT INTO prefs VALUES (12, 0, 5)",
                "another program's tables" => "CREATE TABLE accounts (id INTEGER, owner TEXT)",
                _ => "PRAGMA application_id = 1234",
            };
            cmd.ExecuteNonQuery();
        }
        var original = File.ReadAllBytes(DbPath);

        using (var store = new SqlitePreferenceStore(dir.Path))
        {
            var notice = Assert.Single(store.Notices);
            Assert.Equal(StoreNoticeKind.MovedAside, notice.Kind);
            Assert.Equal(original, File.ReadAllBytes(store.MovedAsidePath!));
            Assert.Equal(carried ? 77 : 0, store.GetInt("total_coins"));
            // A count of one shows that the faulty row was dropped and not carried over under some
            // converted key or value.
            Assert.Equal(carried ? 1 : 0, store.Snapshot().Count);
            // There is no Flush here, so the 3 read after reopening also shows that Dispose writes
            // pending changes.
            store.SetInt("level", 3);
        }

        using var reopened = new SqlitePreferenceStore(dir.Path);
        // The replacement has a layout the store accepts, so the fault is reported once and not at
        // each start.
        Assert.Empty(reopened.Notices);
        Assert.Equal((carried ? 77 : 0, 3), (reopened.GetInt("total_coins"), reopened.GetInt("level")));
    }

    [Theory]
    [InlineData("read-only folder")]
    [InlineData("full disk")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_save_that_reads_but_cannot_be_written_loads_the_progress_and_says_new_progress_is_not_kept(string fault)
    {
        var folder = Path.Combine(dir.Path, "save");
        Directory.CreateDirectory(folder);
        // The small volume must be in place before the save is written, because the save has to
        // live on it. The read-only restriction further down has to come after, or the first store
        // could not write at all.
        using var tiny = fault == "full disk" ? ConstrainedFolder.Tiny(folder, 512) : null;
        if (fault == "full disk" && tiny is null) return; // mounting is not allowed on this machine
        using (var store = new SqlitePreferenceStore(folder))
        {
            store.SetInt("total_coins", 77);
            store.SetString("name", "Jane");
        }
        var before = File.ReadAllBytes(Path.Combine(folder, SqlitePreferenceStore.FileName));
        // As using variables are disposed in reverse order, the last store closes before the
        // folder's restriction is lifted.
        using var readOnly = fault == "read-only folder" ? ConstrainedFolder.ReadOnly(folder) : null;
        if (fault == "read-only folder" && readOnly is null) return;
        // Filled only after the first store has closed, so 77 and "Jane" are already on disk when
        // the space runs out.
        tiny?.Fill();

        using (var store = new SqlitePreferenceStore(folder))
        {
            Assert.Equal((77, "Jane"), (store.GetInt("total_coins"), store.GetString("name")));
            store.SetInt("total_coins", 78);
            // A changed number could fit into a page the file already has. A string of 200,000
            // characters needs many new pages, so a full disk has to make the flush fail.
            store.SetString("notes", new string('n', 200_000));
            store.Flush();
            Assert.Equal(78, store.GetInt("total_coins"));
            var notice = Assert.Single(store.Notices);
            // The two faults may surface as different kinds, so either is accepted, but the player
            // gets exactly one notice.
            Assert.Contains(notice.Kind, new[] { StoreNoticeKind.ReadOnly, StoreNoticeKind.SaveFailing });
            Assert.Contains("not kept", notice.Text);
            // A save that reads well must stay in place: being unable to write is no reason to
            // treat it as damaged.
            Assert.Null(store.MovedAsidePath);
        }
        // The bytes are compared only for the read-only folder. On the full disk the file itself
        // can still be written to, so there only the value read below counts.
        if (readOnly is not null)
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder, SqlitePreferenceStore.FileName)));
        using var again = new SqlitePreferenceStore(folder);
        // 78 was visible in memory only, so the last value that reached the disk comes back.
        Assert.Equal(77, again.GetInt("total_coins"));
    }

    [Fact]
    public void Two_games_on_one_folder_never_overwrite_each_other()
    {
        // Stays open while the second store comes and goes, which is what makes the folder count
        // as in use.
        using var first = new SqlitePreferenceStore(dir.Path);
        first.SetInt("total_coins", 100);
        first.Flush();

        using (var second = new SqlitePreferenceStore(dir.Path))
        {
            var notice = Assert.Single(second.Notices);
            Assert.Equal(StoreNoticeKind.InUseElsewhere, notice.Kind);
            Assert.False(second.IsPersistent);
            // The second store reads what the first has flushed, but its own 5 stays in memory.
            Assert.Equal(100, second.GetInt("total_coins"));
            second.SetInt("total_coins", 5);
            second.Flush();

            // The first store must still be able to write while the second is open, so the second
            // may not hold a lock that blocks it.
            first.SetInt("level", 7);
            first.Flush();
            Assert.False(first.HasPendingChanges);
        }
        // Closed early so that the next store finds the folder free. The using disposes it again
        // at the end, so a second Dispose has to be harmless.
        first.Dispose();

        using var later = new SqlitePreferenceStore(dir.Path);
        Assert.Empty(later.Notices);
        Assert.Equal((100, 7), (later.GetInt("total_coins"), later.GetInt("level")));
    }

    /// <summary>
    /// Leaves exactly one damaged or unfitting file at DbPath, with every handle closed, for the
    /// store under test to find.
    /// </summary>
    private void MakeDamaged(string damage)
    {
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes in every run.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "text file":
                File.WriteAllText(DbPath, "{\"total_coins\": 100}\n");
                break;
            case "damaged page":
                using (var store = new SqlitePreferenceStore(dir.Path))
                {
                    // The values alone come to 80,000 bytes, which spreads the table over well
                    // more than the five pages checked below.
                    for (var i = 0; i < 2000; i++)
                        store.SetString("key" + i, new string('v', 40));
                }
                // Keep the header page, scribble over a b-tree page further in.
                using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    Assert.True(f.Length > 5 * 4096);
                    // Offset 12288 is where the fourth block of 4096 bytes starts. The length
                    // check above makes sure that this overwrites existing content and does not
                    // extend the file.
                    f.Position = 3 * 4096;
                    f.Write(Enumerable.Repeat((byte)0xA5, 4096).ToArray());
                }
                break;
            case "foreign table":
                using (var conn = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
                {
                    conn.Open();
                    using var cmd = conn.CreateCommand();
                    // A valid database with the right table name but the wrong columns, so finding
                    // a table called prefs is not enough to accept it.
                    cmd.CommandText = "CREATE TABLE prefs (name TEXT, data BLOB); INSERT INTO prefs VALUES ('a', x'00')";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
        // The tests compare the main file only, so no content may be left waiting in a write-ahead
        // log beside it.
        Assert.False(File.Exists(DbPath + "-wal") && new FileInfo(DbPath + "-wal").Length > 0);
    }
}
