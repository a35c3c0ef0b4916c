using Microsoft.Data.Sqlite;

namespace Tolvaro.Engine;

/// <summary>
/// Preference store kept in one SQLite file. Reads are served from memory; writes only mark keys
/// dirty, and <see cref="Flush"/> writes every dirty key and deletion in one transaction.
/// </summary>
/// <remarks>
/// WAL journal with synchronous=NORMAL: a commit survives the process being killed (it is in the
/// OS cache), costs no fsync per frame, and a power cut can lose only the newest commits, never
/// corrupt the file. A file that is not a readable database is moved aside, never deleted, and a
/// fresh one is started; <see cref="Notice"/> tells the player.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    private const int SqliteError = 1;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly PreferenceMap map = new();
    private readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    private bool wipePending;
    // Rows the loader could not understand: not in the map, but DeleteAll must still remove them.
    private bool hasUnreadRows;
    private bool flushFailing;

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

    /// <summary>A message for the player about a problem with the saved state, or null. The host shows it.</summary>
    public string? Notice { get; private set; }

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
        if (map.Clear() | hasUnreadRows)
        {
            dirty.Clear();
            wipePending = true;
            hasUnreadRows = false;
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => map.Snapshot();

    /// <summary>True when there are changes not yet written by <see cref="Flush"/>.</summary>
    public bool HasPendingChanges => wipePending || dirty.Count > 0;

    /// <summary>Writes all pending changes in one transaction. A failure keeps them pending for the next call.</summary>
    public void Flush()
    {
        if (connection == null || !HasPendingChanges)
            return;
        try
        {
            using var tx = connection.BeginTransaction();
            if (wipePending)
            {
                wipe!.Transaction = tx;
                wipe.ExecuteNonQuery();
            }
            upsert!.Transaction = tx;
            delete!.Transaction = tx;
            foreach (var key in dirty)
            {
                if (map.TryGet(key, out var value))
                {
                    upsert.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = (int)value.Kind;
                    BindValue(upsert.Parameters[2], value);
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            tx.Commit();
            dirty.Clear();
            wipePending = false;
            flushFailing = false;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            // Report once per failing streak, not every frame; the changes stay pending.
            if (!flushFailing)
            {
                flushFailing = true;
                Report($"Progress could not be saved ({e.Message}). The game keeps trying.");
            }
        }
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
            Report($"The save folder {directory} cannot be used ({e.Message}). Progress made now will not be kept.");
            return;
        }

        var failure = TryOpen();
        if (failure == null)
            return;
        if (!failure.Value.Unreadable)
        {
            // Busy, locked or I/O trouble is not damage: leave the file exactly as it is.
            Report($"Saved data {DatabasePath} could not be opened ({failure.Value.Reason}). Progress made now will not be kept.");
            return;
        }

        var aside = MoveAside();
        if (aside == null)
        {
            Report($"Saved data {DatabasePath} is damaged ({failure.Value.Reason}) and could not be moved aside. Progress made now will not be kept.");
            return;
        }
        MovedAsidePath = aside;
        var second = TryOpen();
        if (second == null)
            Report($"Saved data could not be read ({failure.Value.Reason}). It was kept as {Path.GetFileName(aside)} and a fresh save was started.");
        else
            Report($"Saved data could not be read ({failure.Value.Reason}) and was kept as {Path.GetFileName(aside)}; a fresh save could not be started either ({second.Value.Reason}). Progress made now will not be kept.");
    }

    private readonly record struct OpenFailure(string Reason, bool Unreadable);

    private OpenFailure? TryOpen()
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = DatabasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: a rejected file must really be closed before it is renamed.
            Pooling = false,
            // Wait at most a second for a lock held elsewhere; a blocked flush is retried next frame.
            DefaultTimeout = 1,
        }.ToString();
        var conn = new SqliteConnection(cs);
        var inspecting = true;
        try
        {
            conn.Open();
            // Look before changing anything: a rejected file must be moved aside exactly as it was.
            var check = Scalar(conn, "PRAGMA quick_check") as string;
            if (check != "ok")
            {
                conn.Dispose();
                return new OpenFailure($"integrity check: {check}", true);
            }
            var loaded = new List<KeyValuePair<string, PreferenceValue>>();
            var unread = false;
            if (Scalar(conn, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'") is > 0L)
            {
                using var read = conn.CreateCommand();
                read.CommandText = "SELECT key, kind, value FROM prefs";
                using var r = read.ExecuteReader();
                while (r.Read())
                {
                    if (Decode(r.GetInt64(1), r.GetValue(2)) is { } value)
                        loaded.Add(new(r.GetString(0), value));
                    else
                        unread = true;
                }
            }
            inspecting = false;
            Execute(conn, "PRAGMA journal_mode=WAL");
            Execute(conn, "PRAGMA synchronous=NORMAL");
            // kind: 0 int, 1 float (its IEEE bits as an integer), 2 string.
            Execute(conn, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            foreach (var (key, value) in loaded)
                map.Load(key, value);
            hasUnreadRows = unread;
            connection = conn;
            PrepareCommands(conn);
            return null;
        }
        catch (SqliteException e)
        {
            conn.Dispose();
            var code = e.SqliteErrorCode & 0xFF;
            // While inspecting, SQLITE_ERROR means a prefs table of another layout: a file we cannot read.
            var unreadable = code is SqliteCorrupt or SqliteNotADatabase || (inspecting && code == SqliteError);
            return new OpenFailure(e.Message, unreadable);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            conn.Dispose();
            return new OpenFailure(e.Message, true);
        }
    }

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
                Report($"Could not move {Path.GetFileName(DatabasePath + suffix)} aside ({e.Message}).");
            }
        }
        return target;
    }

    private void Report(string message)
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
