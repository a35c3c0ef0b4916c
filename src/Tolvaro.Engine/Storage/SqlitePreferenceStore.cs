using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Tolvaro.Engine;

/// <summary>
/// Preference store kept in one SQLite file. Reads are served from memory; writes only mark keys
/// dirty, and <see cref="Flush"/> writes every dirty key and deletion in one transaction.
/// </summary>
/// <remarks>
/// WAL journal with synchronous=NORMAL: a commit survives the process being killed (it is in the
/// OS cache), costs no fsync per frame, and a power cut can lose only the newest commits, never
/// corrupt the file. A flush never waits for a lock held elsewhere: it tries again next frame.
/// A file the game cannot fully understand (damaged, another layout, unreadable rows, another program's
/// database) is moved aside, never deleted, and a fresh one is started with whatever could be read; a file
/// that reads but cannot be written still loads. One game at a time uses a folder (a lock file); a second
/// one loads the progress and plays without saving. <see cref="Notices"/> tell the player.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, IStoreNotices, IDisposable
{
    public const string FileName = "prefs.db";
    public const string LockFileName = "prefs.db.lock";

    /// <summary>PRAGMA application_id of our files ("Tolv"): another program's database is not ours to write into.</summary>
    public const int ApplicationId = 0x546F6C76;

    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    // kind: 0 int, 1 float (its IEEE bits as an integer), 2 string. Written exactly like this, it is how a file is known to be ours.
    private const string PrefsTable = "prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private const int EWouldBlockLinux = 11;
    private const int EWouldBlockMac = 35;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteNotADatabase = 26;

    private readonly PreferenceMap map = new();
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private readonly List<StoreNotice> notices = new();
    private bool wipePending;
    private bool flushFailing;
    private FileStream? instanceLock;

    private SqliteConnection? connection;
    private SqliteCommand? upsert;
    private SqliteCommand? delete;
    private SqliteCommand? wipe;
    private readonly string directory;

    /// <summary>Opens (or creates) <c>prefs.db</c> in <paramref name="directory"/>. Never throws for a bad file or folder.</summary>
    public SqlitePreferenceStore(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        this.directory = Path.GetFullPath(directory);
        DatabasePath = Path.Combine(this.directory, FileName);
        Open();
    }

    /// <summary>Opens the store in <see cref="DataPaths.DefaultDataDirectory"/>.</summary>
    public static SqlitePreferenceStore OpenDefault() => new(DataPaths.DefaultDataDirectory());

    public string DatabasePath { get; }

    /// <summary>False when no file could be used and changes live only until the process ends.</summary>
    public bool IsPersistent => connection != null;

    /// <summary>The details of every notice so far (one per line), or null when all is well. For the log.</summary>
    public string? Notice { get; private set; }

    public IReadOnlyList<StoreNotice> Notices => notices;

    public event Action<StoreNotice>? NoticeRaised;

    /// <summary>Where an unreadable database was moved to at open, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => map.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0) => map.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => map.GetString(key, defaultValue);
    public bool HasKey(string key) => map.HasKey(key);

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));
    public void SetString(string key, string value) => Set(key, PreferenceValue.Of(value ?? ""));

    public void DeleteKey(string key)
    {
        if (map.Delete(key))
            dirty.Add(key);
    }

    public void DeleteAll()
    {
        if (map.Clear())
        {
            dirty.Clear();
            wipePending = true;
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => map.Snapshot();

    /// <summary>True when there are changes not yet written by <see cref="Flush"/>.</summary>
    public bool HasPendingChanges => wipePending || dirty.Count > 0;

    /// <summary>Writes all pending changes in one transaction. A failure or a lock held elsewhere keeps them pending for the next call.</summary>
    /// <remarks>Never waits: the write lock is taken without a busy timeout, so another process holding it costs a frame nothing.</remarks>
    public void Flush()
    {
        if (connection == null || !HasPendingChanges)
            return;
        var began = false;
        try
        {
            var rc = raw.sqlite3_exec(connection.Handle, "BEGIN IMMEDIATE");
            if (rc != raw.SQLITE_OK)
            {
                FlushFailed(raw.sqlite3_errstr(rc).utf8_to_string(), busy: (rc & 0xFF) is SqliteBusy or SqliteLocked);
                return;
            }
            began = true;
            if (wipePending)
                wipe!.ExecuteNonQuery();
            foreach (var key in dirty)
            {
                if (map.TryGet(key, out var value))
                {
                    upsert!.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = (int)value.Kind;
                    BindValue(upsert.Parameters[2], value);
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    delete!.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            rc = raw.sqlite3_exec(connection.Handle, "COMMIT");
            if (rc != raw.SQLITE_OK)
                throw new SqliteException(raw.sqlite3_errstr(rc).utf8_to_string(), rc);
            began = false;
            dirty.Clear();
            wipePending = false;
            flushFailing = false;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            FlushFailed(e.Message, busy: false);
        }
        finally
        {
            if (began)
                raw.sqlite3_exec(connection.Handle, "ROLLBACK");
        }
    }

    private void FlushFailed(string reason, bool busy)
    {
        // Report once per failing streak, not every frame; the changes stay pending.
        if (flushFailing)
            return;
        flushFailing = true;
        var why = busy ? "another program holds the save's lock" : reason;
        var detail = $"Progress could not be saved ({why}). The game keeps trying.";
        // The player hears about it once a session; a lock that comes and goes must not keep raising toasts.
        if (notices.Any(n => n.Kind == StoreNoticeKind.SaveFailing))
            Log(detail);
        else
            Report(StoreNoticeKind.SaveFailing, "Progress is not being saved", "New progress is not kept for now; the game keeps trying.", detail);
    }

    /// <summary>Flushes and closes the file; later changes stay in memory only.</summary>
    public void Dispose()
    {
        Flush();
        upsert?.Dispose();
        delete?.Dispose();
        wipe?.Dispose();
        connection?.Dispose();
        upsert = delete = wipe = null;
        connection = null;
        instanceLock?.Dispose();
        instanceLock = null;
    }

    internal SqliteConnection? Connection => connection;

    private void Set(string key, PreferenceValue value)
    {
        if (map.Set(key, value))
            dirty.Add(key);
    }

    private static void BindValue(SqliteParameter p, in PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                p.SqliteType = SqliteType.Integer;
                p.Value = value.Int;
                break;
            case PreferenceKind.Float:
                // The bit pattern, not a REAL: SQLite cannot store NaN and may fold -0 into 0.
                p.SqliteType = SqliteType.Integer;
                p.Value = BitConverter.SingleToInt32Bits(value.Float);
                break;
            default:
                p.SqliteType = SqliteType.Text;
                p.Value = value.String;
                break;
        }
    }

    private void Open()
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(StoreNoticeKind.NotKept, "Progress will not be kept", "The save folder cannot be used.",
                $"The save folder {directory} cannot be used ({e.Message}). Progress made now will not be kept.");
            return;
        }

        var otherInstance = !TryLockFolder();
        var read = Read();
        if (read.Failure is { } failure && !failure.Unreadable)
        {
            // Busy, locked or I/O trouble is not damage: leave the file exactly as it is.
            Report(StoreNoticeKind.NotKept, "Progress will not be kept", "The saved game could not be opened.",
                $"Saved data {DatabasePath} could not be opened ({failure.Reason}). Progress made now will not be kept.");
            return;
        }
        foreach (var (key, value) in read.Rows)
            map.Load(key, value);

        if (otherInstance)
        {
            Report(StoreNoticeKind.InUseElsewhere, "The game is already running", "This copy plays without saving.",
                $"Another copy of the game is using {directory}. This one loaded the saved progress and will not save.");
            return;
        }

        var movedReason = read.Failure?.Reason ?? read.MoveAsideReason;
        if (movedReason != null)
        {
            var aside = MoveAside();
            if (aside == null)
            {
                Report(StoreNoticeKind.NotKept, "Progress will not be kept", "The saved game is damaged.",
                    $"Saved data {DatabasePath} cannot be read ({movedReason}) and could not be moved aside. Progress made now will not be kept.");
                return;
            }
            MovedAsidePath = aside;
            // What could be read is carried into the fresh file at the first flush.
            foreach (var (key, _) in read.Rows)
                dirty.Add(key);
        }

        var writeFailure = TryOpenForWriting();
        if (movedReason != null)
        {
            var kept = read.Rows.Count > 0 ? " The progress that could be read was kept." : "";
            Report(StoreNoticeKind.MovedAside, "Saved game could not be read", $"It was kept aside and a new save was started.{kept}",
                $"Saved data could not be read ({movedReason}). It was kept as {Path.GetFileName(MovedAsidePath)} and a fresh save was started.{kept}");
        }
        if (writeFailure != null)
        {
            Report(StoreNoticeKind.ReadOnly, "Saved game is read-only", "Your progress loaded, but new progress is not kept.",
                $"Saved data {DatabasePath} cannot be written ({writeFailure}). The saved progress was loaded; progress made now will not be kept.");
        }
    }

    /// <summary>Takes the folder for this process; false when another copy of the game holds it.</summary>
    private bool TryLockFolder()
    {
        try
        {
            // FileShare.None is an exclusive advisory lock on Unix, dropped by the OS when the process dies.
            instanceLock = new FileStream(Path.Combine(directory, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (e.HResult is EWouldBlockLinux or EWouldBlockMac)
        {
            // On Unix the exception carries the errno of the refused lock.
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot write to (read-only, full): nobody can save here, and opening for writing will say so.
            return true;
        }
    }

    private readonly record struct OpenFailure(string Reason, bool Unreadable);

    private sealed record ReadResult(List<KeyValuePair<string, PreferenceValue>> Rows, string? MoveAsideReason, OpenFailure? Failure);

    /// <summary>Reads every row without changing the file: a rejected file must be moved aside exactly as it was.</summary>
    private ReadResult Read()
    {
        if (!File.Exists(DatabasePath))
            return new ReadResult(new(), null, null);
        // Read-write first: the last connection to close then tidies the journal files away. A file
        // in a folder we cannot write to is read through a read-only connection instead.
        var result = Read(ConnectionString(SqliteOpenMode.ReadWrite));
        if (result.Failure is { Unreadable: false })
            result = Read(ConnectionString(SqliteOpenMode.ReadOnly));
        if (result.Failure is { Unreadable: false })
        {
            // Reading a WAL file needs its shared-memory file, which a read-only folder or a full disk cannot
            // hold; an immutable open reads the file as it lies (a cleanly closed save has everything in it).
            var immutable = new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(DatabasePath).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            }.ToString();
            result = Read(immutable);
        }
        return result;
    }

    private ReadResult Read(string connectionString)
    {
        var rows = new List<KeyValuePair<string, PreferenceValue>>();
        var conn = new SqliteConnection(connectionString);
        var inspecting = true;
        try
        {
            using (conn)
            {
                conn.Open();
                var check = Scalar(conn, "PRAGMA quick_check") as string;
                if (check != "ok")
                    return new ReadResult(rows, null, new OpenFailure($"integrity check: {check}", true));
                var id = Scalar(conn, "PRAGMA application_id") as long? ?? 0;
                var others = Scalar(conn, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name <> 'prefs' AND name NOT LIKE 'sqlite_%'") as long? ?? 0;
                if ((id != 0 && id != ApplicationId) || others > 0)
                    return new ReadResult(rows, null, new OpenFailure("it is another program's database", true));
                if (Scalar(conn, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'") is not > 0L)
                    return new ReadResult(rows, null, null);
                // Exactly our table and nothing on it: a table without the key constraint would make every upsert
                // fail, and a trigger or view could do anything with the game's writes.
                var layout = Scalar(conn, "SELECT sql FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'") as string;
                var extras = Scalar(conn, "SELECT count(*) FROM sqlite_schema WHERE NOT (type = 'table' AND name = 'prefs')") as long? ?? 0;
                var otherLayout = layout != "CREATE TABLE " + PrefsTable || extras > 0;
                using var read = conn.CreateCommand();
                read.CommandText = "SELECT key, kind, value FROM prefs";
                using var r = read.ExecuteReader();
                var unread = 0;
                while (r.Read())
                {
                    if (r.GetValue(0) is string key && r.GetValue(1) is long kind && Decode(kind, r.GetValue(2)) is { } value)
                        rows.Add(new(key, value));
                    else
                        unread++;
                }
                inspecting = false;
                var reason = unread > 0 ? $"{unread} unreadable row{(unread == 1 ? "" : "s")}" : otherLayout ? "its table has another layout" : null;
                return new ReadResult(rows, reason, null);
            }
        }
        catch (SqliteException e)
        {
            var code = e.SqliteErrorCode & 0xFF;
            // While inspecting, SQLITE_ERROR means a prefs table of another layout: a file we cannot read.
            var unreadable = code is SqliteCorrupt or SqliteNotADatabase || (inspecting && code == SqliteError);
            return new ReadResult(new(), null, new OpenFailure(e.Message, unreadable));
        }
    }

    /// <summary>Opens the file for the game's writes; the reason when it cannot be written.</summary>
    private string? TryOpenForWriting()
    {
        var conn = new SqliteConnection(ConnectionString(SqliteOpenMode.ReadWriteCreate));
        try
        {
            conn.Open();
            Execute(conn, "PRAGMA journal_mode=WAL");
            Execute(conn, "PRAGMA synchronous=NORMAL");
            Execute(conn, "PRAGMA busy_timeout=0");
            Execute(conn, "CREATE TABLE IF NOT EXISTS " + PrefsTable);
            Execute(conn, $"PRAGMA application_id={ApplicationId}");
            // A file that opens but sits on a read-only mount or a full disk fails here, not at the first flush.
            Execute(conn, "BEGIN IMMEDIATE; COMMIT");
            connection = conn;
            PrepareCommands(conn);
            return null;
        }
        catch (SqliteException e)
        {
            conn.Dispose();
            return e.Message;
        }
    }

    private string ConnectionString(SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = DatabasePath,
        Mode = mode,
        // No pool: a rejected file must really be closed before it is renamed.
        Pooling = false,
        // Only the open waits (at most a second, at start-up); a flush never does.
        DefaultTimeout = 1,
    }.ToString();

    private static PreferenceValue? Decode(long kind, object value) => (kind, value) switch
    {
        ((long)PreferenceKind.Int, long l) when l is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of((int)l),
        ((long)PreferenceKind.Float, long l) when l is >= int.MinValue and <= int.MaxValue => PreferenceValue.Of(BitConverter.Int32BitsToSingle((int)l)),
        ((long)PreferenceKind.String, string s) => PreferenceValue.Of(s),
        _ => null,
    };

    private void PrepareCommands(SqliteConnection conn)
    {
        upsert = conn.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsert.Parameters.Add("$k", SqliteType.Text);
        upsert.Parameters.Add("$t", SqliteType.Integer);
        upsert.Parameters.Add("$v", SqliteType.Text);
        delete = conn.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $k";
        delete.Parameters.Add("$k", SqliteType.Text);
        wipe = conn.CreateCommand();
        wipe.CommandText = "DELETE FROM prefs";
    }

    /// <summary>Renames the database and its journal files to a timestamped name; returns the new path or null.</summary>
    private string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{DatabasePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{DatabasePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(DatabasePath, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        // Same suffixes as SQLite uses, so the moved-aside copy opens with its journal intact.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            try
            {
                if (File.Exists(DatabasePath + suffix))
                    File.Move(DatabasePath + suffix, target + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The main file is already safe; a stale journal would only confuse the fresh database.
                Log($"Could not move {Path.GetFileName(DatabasePath + suffix)} aside ({e.Message}).");
            }
        }
        return target;
    }

    private void Report(StoreNoticeKind kind, string title, string text, string detail)
    {
        var notice = new StoreNotice(kind, title, text, detail);
        notices.Add(notice);
        Log(detail);
        NoticeRaised?.Invoke(notice);
    }

    private void Log(string message)
    {
        Notice = Notice == null ? message : Notice + "\n" + message;
        PlatformLog.Warn(message);
    }

    private static void Execute(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
