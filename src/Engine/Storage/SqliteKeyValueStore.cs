using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Core;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine.Storage;

/// <summary>
/// The save file: one SQLite table of integers by key, mirrored in memory. Reads come from the mirror; every
/// write is one autocommit statement. A write that finds the file busy or unwritable is queued in memory and
/// retried on later frames, in order, so a frame never waits on another process or a full disk.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    /// <summary>How long start-up waits for a save that another process holds locked.</summary>
    public static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(5);

    private const string TableSql = "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER)";
    private const string UpsertSql = "INSERT INTO prefs(key, value) VALUES (?1, ?2) ON CONFLICT(key) DO UPDATE SET value = excluded.value";

    // A write waits at most this long for another writer's lock before it is queued for a later frame.
    private const int WriteBusyMilliseconds = 2;
    private const long RetryIntervalMilliseconds = 250;
    private static readonly TimeSpan ExitFlushWait = TimeSpan.FromSeconds(2);
    private static readonly string[] Companions = ["-wal", "-shm"];

    private readonly string _path;
    private readonly SqliteConnection _connection;
    private readonly sqlite3_stmt _upsert;
    private readonly MemoryKeyValueStore _mirror;
    private readonly List<string> _pendingOrder = [];
    private readonly Dictionary<string, int> _pending = new(StringComparer.Ordinal);
    private string? _failure;
    private long _nextRetry;

    private SqliteKeyValueStore(string path, SqliteConnection connection, MemoryKeyValueStore mirror)
    {
        _path = path;
        _connection = connection;
        _mirror = mirror;
        Check(raw.sqlite3_busy_timeout(connection.Handle, WriteBusyMilliseconds), connection);
        Check(raw.sqlite3_prepare_v2(connection.Handle, UpsertSql, out _upsert), connection);
    }

    /// <summary>What went wrong with a save file, which decides what is done with it.</summary>
    private enum Trouble
    {
        /// <summary>Another process holds it locked: wait, then leave it alone.</summary>
        Busy,

        /// <summary>It can't be written here (read-only file or folder, full disk, I/O error): read it, write nothing.</summary>
        Unwritable,

        /// <summary>It is not a sound save (not a database, failed integrity check, a table that isn't ours, another program's database): set it aside.</summary>
        Damaged,
    }

    /// <summary>Values that could not be written yet; they are retried on later frames.</summary>
    public int PendingWrites => _pendingOrder.Count;

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it if missing. Never throws for a bad or unreachable
    /// file, and never loses a good one: a locked save is waited for up to <paramref name="lockWait"/> and then
    /// left as it is; a save that can't be written is read and played from, with one error saying the run's
    /// progress is not saved; only a damaged file is moved aside (byte for byte, with its companions).
    /// </summary>
    public static IKeyValueStore Open(string path, TimeSpan? lockWait = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        if (Directory.Exists(fullPath))
        {
            return InMemory($"Save store {fullPath} is a folder, not a file; it is left as it is");
        }

        foreach (var suffix in Companions)
        {
            if (Directory.Exists(fullPath + suffix))
            {
                // Not damage: the save itself is intact, so it is read and left in place.
                return ReadOnly(fullPath, $"{fullPath + suffix} is a folder where the save's {suffix[1..]} file belongs");
            }
        }

        if (WriteVersionProblem(fullPath) is { } header)
        {
            return Repair(fullPath, header);
        }

        var wait = lockWait ?? DefaultLockWait;
        var deadline = Stopwatch.GetTimestamp() + (long)(Stopwatch.Frequency * wait.TotalSeconds);
        var waiting = false;
        while (true)
        {
            try
            {
                return Load(fullPath);
            }
            catch (Exception e) when (Classify(e) is Trouble.Busy)
            {
                if (Stopwatch.GetTimestamp() >= deadline)
                {
                    return StillLocked(fullPath, e.Message);
                }

                if (!waiting)
                {
                    Log.Warning($"Save store {fullPath} is locked by another process; waiting up to {wait.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s for it.");
                    waiting = true;
                }

                Thread.Sleep(100);
            }
            catch (Exception e) when (Classify(e) is Trouble.Unwritable)
            {
                return ReadOnly(fullPath, e.Message);
            }
            catch (Exception e) when (Classify(e) is Trouble.Damaged)
            {
                return ReplaceDamaged(fullPath, e.Message);
            }
        }
    }

    public int GetInt(string key, int defaultValue) => _mirror.GetInt(key, defaultValue);

    public bool HasKey(string key) => _mirror.HasKey(key);

    /// <summary>Commits the value, or queues it when the file is busy or can't be written; the run reads it either way.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _mirror.SetInt(key, value);
        if (_pendingOrder.Count > 0)
        {
            // Behind earlier values that are still waiting, so the order of writes holds.
            Queue(key, value);
            RetryPendingWrites();
            return;
        }

        var rc = Write(key, value);
        if (rc != raw.SQLITE_DONE)
        {
            Queue(key, value);
            Failed(key, rc);
        }
    }

    /// <summary>Writes what is queued, in order, at most a few times a second; stops at the first value that still fails.</summary>
    public void RetryPendingWrites()
    {
        if (_pendingOrder.Count == 0 || Environment.TickCount64 < _nextRetry)
        {
            return;
        }

        Flush();
    }

    public void Dispose()
    {
        if (_pendingOrder.Count > 0)
        {
            var until = Stopwatch.GetTimestamp() + (long)(Stopwatch.Frequency * ExitFlushWait.TotalSeconds);
            while (!Flush() && Stopwatch.GetTimestamp() < until)
            {
                Thread.Sleep(50);
            }

            if (_pendingOrder.Count > 0)
            {
                Log.Error($"Save store {_path}: {_pendingOrder.Count.ToString(CultureInfo.InvariantCulture)} value(s) could not be saved before exit ({_failure}); the file keeps what it had.");
            }
        }

        raw.sqlite3_finalize(_upsert);
        try
        {
            _connection.Dispose();
        }
        catch (SqliteException e)
        {
            // The closing checkpoint may fail on a full disk; the log keeps the writes and the next open replays them.
            Log.Warning($"Save store {_path} did not close cleanly ({e.Message}); its log is replayed on the next start.");
        }
    }

    /// <summary>Opens, checks and reads a save that can be written. Throws for anything else; <see cref="Classify"/> says what.</summary>
    private static SqliteKeyValueStore Load(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            // Until the file passes, closing must not checkpoint its log into it: a damaged file is moved aside as found.
            SetCheckpointOnClose(connection, false);
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new UnauthorizedAccessException($"{path} is read-only");
            }

            var hasTable = CheckSave(connection);
            using var command = connection.CreateCommand();
            if (!hasTable)
            {
                command.CommandText = TableSql;
                command.ExecuteNonQuery();
            }

            var mirror = ReadAll(connection, path);

            // WAL with synchronous=NORMAL: a commit is an append to the log without an fsync, so a write costs
            // microseconds; it survives a killed process. A power loss or OS crash may lose the last writes, never the file.
            command.CommandText = "PRAGMA journal_mode=WAL";
            var mode = Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new IOException($"the journal could not be switched to WAL (it stays \"{mode}\")");
            }

            command.CommandText = "PRAGMA synchronous=NORMAL";
            command.ExecuteNonQuery();
            SetCheckpointOnClose(connection, true);
            return new SqliteKeyValueStore(path, connection, mirror);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteConnection Connect(string dataSource, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = dataSource,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 1,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Passes a sound save of ours and says whether it has its table yet; throws <see cref="InvalidDataException"/>
    /// for a damaged file or a prefs table that isn't ours. Reads only, so a refused file is left as found.
    /// </summary>
    private static bool CheckSave(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandTimeout = 1;
        command.CommandText = "PRAGMA integrity_check";
        var check = Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        if (check != "ok")
        {
            throw new InvalidDataException($"integrity check: {check}");
        }

        // Only the table as this game creates it round-trips every value: another column type or collation,
        // an extra column, a constraint, a trigger or an index could change or refuse what is written.
        command.CommandText = "SELECT type, name, sql, name = 'prefs' COLLATE NOCASE OR tbl_name = 'prefs' COLLATE NOCASE FROM sqlite_master";
        var hasTable = false;
        string? other = null;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var type = reader.GetString(0);
            var name = reader.GetString(1);
            var sql = reader.IsDBNull(2) ? null : reader.GetString(2);
            if (reader.GetInt64(3) == 0)
            {
                other ??= name.StartsWith("sqlite_", StringComparison.OrdinalIgnoreCase) ? null : $"{type} \"{name}\"";
            }
            else if (type == "table" && name == "prefs" && sql is not null && SameSql(sql, TableSql))
            {
                hasTable = true;
            }
            else if (!(type == "index" && name == "sqlite_autoindex_prefs_1" && sql is null))
            {
                throw new InvalidDataException($"its prefs schema is not this game's: {type} \"{name}\" {sql}");
            }
        }

        // Another program's database is never written into: the table would be added and its journal changed.
        return hasTable || other is null
            ? hasTable
            : throw new InvalidDataException($"it is another program's database: it holds {other} and no prefs table");
    }

    private static bool SameSql(string a, string b) =>
        string.Equals(string.Join(' ', a.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)), b, StringComparison.OrdinalIgnoreCase);

    private static MemoryKeyValueStore ReadAll(SqliteConnection connection, string path)
    {
        var mirror = new MemoryKeyValueStore();
        using var select = connection.CreateCommand();
        select.CommandTimeout = 1;
        select.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var keyType = reader.GetString(2);
            var valueType = reader.GetString(3);
            if (keyType != "text")
            {
                var shown = reader.GetValue(0) is byte[] bytes ? $"x'{Convert.ToHexString(bytes)}'" : Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture);
                Log.Warning($"Save store {path}: a key of type {keyType} ({shown}) is not text; its entry is ignored.");
            }
            else if (valueType != "integer")
            {
                Log.Warning($"Save store {path}: the value under key \"{reader.GetString(0)}\" is of type {valueType}, not an integer; it reads as absent.");
            }
            else if (reader.GetInt64(1) is < int.MinValue or > int.MaxValue)
            {
                Log.Warning($"Save store {path}: the value under key \"{reader.GetString(0)}\" ({reader.GetInt64(1)}) is out of the 32-bit range; it reads as absent.");
            }
            else
            {
                mirror.SetInt(reader.GetString(0), reader.GetInt32(1));
            }
        }

        return mirror;
    }

    /// <summary>
    /// Reads a save without writing anything to it or beside it, as a last resort (when <paramref name="lockFree"/>)
    /// without locks or its log; null when it can't be read, with <paramref name="damaged"/> set when it isn't a
    /// sound save of ours. Only a read with its log can tell: the file alone may lack what its log holds.
    /// </summary>
    private static MemoryKeyValueStore? TryReadSnapshot(string path, bool lockFree, out string? problem, out bool damaged)
    {
        problem = null;
        damaged = false;
        if (!File.Exists(path))
        {
            return new MemoryKeyValueStore();
        }

        // First as it is (with its log, if the folder allows); then as a fixed file, for a folder that can't take one.
        string[] sources = lockFree ? [path, "file:" + EscapeUriPath(path) + "?immutable=1"] : [path];
        foreach (var source in sources)
        {
            try
            {
                using var connection = Connect(source, SqliteOpenMode.ReadOnly);
                SetCheckpointOnClose(connection, false);
                return CheckSave(connection) ? ReadAll(connection, path) : new MemoryKeyValueStore();
            }
            catch (Exception e) when (Classify(e) is { } trouble)
            {
                problem = e.Message;
                if (trouble is Trouble.Damaged)
                {
                    damaged = ReferenceEquals(source, path);
                    return null;
                }
            }
        }

        return null;
    }

    private static string EscapeUriPath(string path)
    {
        var text = new StringBuilder(path.Length);
        foreach (var c in path)
        {
            _ = c is '%' or '?' or '#' ? text.Append(CultureInfo.InvariantCulture, $"%{(int)c:x2}") : text.Append(c);
        }

        return text.ToString();
    }

    /// <summary>A save that can't be written: play from what it holds, keep every write in memory, and say so once.</summary>
    private static IKeyValueStore ReadOnly(string path, string reason)
    {
        var snapshot = TryReadSnapshot(path, lockFree: true, out var problem, out var damaged);
        if (damaged)
        {
            // Damage outweighs the file being read-only: set aside where the folder allows, a fresh save can follow.
            return ReplaceDamaged(path, problem!);
        }

        if (snapshot is null)
        {
            return InMemory($"Save store {path} can't be written ({reason}) nor read ({problem}); it is left as it is");
        }

        Log.Error($"Save store {path} can't be written ({reason}); play goes on from what it holds, with saves kept in memory: this run's progress is not saved.");
        return snapshot;
    }

    /// <summary>
    /// A save another process still holds locked after the wait: read what it holds where its lock lets readers in,
    /// else start from defaults; either way nothing is written to it this run.
    /// </summary>
    private static IKeyValueStore StillLocked(string path, string reason)
    {
        // Only through locks: reading past them could see another writer's half-done change.
        if (TryReadSnapshot(path, lockFree: false, out _, out _) is not { } snapshot)
        {
            return InMemory($"Save store {path} is still locked by another process ({reason}); it is left as it is");
        }

        Log.Error($"Save store {path} is still locked by another process ({reason}); play goes on from what it holds, with saves kept in memory: this run's progress is not saved.");
        return snapshot;
    }

    /// <summary>A save whose header marks it as written by a newer format: carry its values into a fresh file and keep the old one aside.</summary>
    private static IKeyValueStore Repair(string path, string header)
    {
        var snapshot = TryReadSnapshot(path, lockFree: true, out var problem, out _);
        if (snapshot is null)
        {
            return ReplaceDamaged(path, $"{header}; {problem}");
        }

        string? aside;
        try
        {
            aside = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save store {path} can't be written ({header}) nor moved aside ({e.Message}); play goes on from what it holds, and this run's progress is not saved.");
            return snapshot;
        }

        var fresh = Open(path);
        foreach (var (key, value) in snapshot.Entries)
        {
            fresh.SetInt(key, value);
        }

        Log.Error($"Save store {path} can't be written ({header}); moved it aside to {aside} and carried its {snapshot.Entries.Count.ToString(CultureInfo.InvariantCulture)} value(s) into a fresh save.");
        return fresh;
    }

    private static IKeyValueStore ReplaceDamaged(string path, string problem)
    {
        string? aside;
        try
        {
            aside = MoveAside(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory($"Save store {path} could not be opened ({problem}) nor moved aside ({e.Message}); it is left as it is");
        }

        if (aside is null)
        {
            return InMemory($"Save store {path} could not be opened ({problem})");
        }

        Log.Error($"Save store {path} could not be opened ({problem}); moved it aside to {aside} and started from defaults.");
        try
        {
            return Load(path);
        }
        catch (Exception e) when (Classify(e) is not null)
        {
            return InMemory($"Save store {path} could not be created ({e.Message})");
        }
    }

    /// <summary>The header's write version (byte 18) above what this SQLite knows makes the whole file read-only.</summary>
    private static string? WriteVersionProblem(string path)
    {
        Span<byte> header = stackalloc byte[20];
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length)
            {
                return null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return header[..16].SequenceEqual("SQLite format 3\0"u8) && header[18] > 2 && header[19] <= 2
            ? $"its header marks it read-only (write version {header[18].ToString(CultureInfo.InvariantCulture)})"
            : null;
    }

    private static Trouble? Classify(Exception e) => e switch
    {
        SqliteException { SqliteErrorCode: var code } => (code & 0xFF) switch
        {
            raw.SQLITE_BUSY or raw.SQLITE_LOCKED => Trouble.Busy,
            raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT or raw.SQLITE_FORMAT => Trouble.Damaged,

            // Read-only, can't open, full, I/O and anything unknown: the file may well be good, so it stays.
            _ => Trouble.Unwritable,
        },
        InvalidDataException => Trouble.Damaged,
        IOException or UnauthorizedAccessException => Trouble.Unwritable,
        _ => null,
    };

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled) =>
        Check(raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _), connection);

    private static void Check(int rc, SqliteConnection connection) => SqliteException.ThrowExceptionForRC(rc, connection.Handle);

    private static string? MoveAside(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.corrupt-{stamp}-{n}";
        }

        // Companions first, so a fresh store never opens over a stale log; they keep their suffixes, so the
        // files set aside still open together as the database they were.
        foreach (var suffix in Companions)
        {
            if (File.Exists(path + suffix))
            {
                File.Move(path + suffix, aside + suffix);
            }
        }

        File.Move(path, aside);
        return aside;
    }

    private static MemoryKeyValueStore InMemory(string problem)
    {
        Log.Error($"{problem}; saves are kept in memory for this run, so its progress is not saved.");
        return new MemoryKeyValueStore();
    }

    private int Write(string key, int value)
    {
        raw.sqlite3_bind_text(_upsert, 1, key);
        raw.sqlite3_bind_int(_upsert, 2, value);
        var rc = raw.sqlite3_step(_upsert);
        raw.sqlite3_reset(_upsert);
        return rc;
    }

    private void Queue(string key, int value)
    {
        if (_pending.TryAdd(key, value))
        {
            _pendingOrder.Add(key);
        }
        else
        {
            _pending[key] = value;
        }
    }

    /// <summary>Writes the queue in order; true when it is empty afterwards.</summary>
    private bool Flush()
    {
        while (_pendingOrder.Count > 0)
        {
            var key = _pendingOrder[0];
            var rc = Write(key, _pending[key]);
            if (rc != raw.SQLITE_DONE)
            {
                Failed(key, rc);
                return false;
            }

            _pendingOrder.RemoveAt(0);
            _pending.Remove(key);
        }

        if (_failure is not null)
        {
            Log.Info($"Save store {_path}: writes go through again; the queued values are saved.");
            _failure = null;
        }

        return true;
    }

    private void Failed(string key, int rc)
    {
        _nextRetry = Environment.TickCount64 + RetryIntervalMilliseconds;
        if (_failure is not null)
        {
            return;
        }

        // One line per spell of failures: a full disk must not flood the log with one line per coin.
        _failure = raw.sqlite3_errstr(rc).utf8_to_string();
        var message = $"Save store {_path} could not save \"{key}\" ({_failure}); the run keeps it in memory and retries.";
        if ((rc & 0xFF) is raw.SQLITE_BUSY or raw.SQLITE_LOCKED)
        {
            Log.Warning(message);
        }
        else
        {
            Log.Error(message);
        }
    }
}
