using System.Globalization;
using Engine.Core;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Engine.Storage;

/// <summary>
/// The save file: one SQLite table of integers by key, mirrored in memory. Reads come from the mirror;
/// every write is one autocommit statement, committed before <see cref="SetInt"/> returns.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore
{
    private static readonly string[] Companions = ["-wal", "-shm"];

    private readonly string _path;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _key;
    private readonly SqliteParameter _value;
    private readonly MemoryKeyValueStore _mirror;
    private bool _writeFailing;

    private SqliteKeyValueStore(string path, SqliteConnection connection, MemoryKeyValueStore mirror)
    {
        _path = path;
        _connection = connection;
        _mirror = mirror;
        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        _key = _upsert.Parameters.Add("$key", SqliteType.Text);
        _value = _upsert.Parameters.Add("$value", SqliteType.Integer);
        _upsert.Prepare();
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it if missing. A file that is not a sound store is
    /// moved aside (never deleted), logged as an error, and replaced by a fresh one; when no file store can be
    /// had at all, the run keeps its saves in memory. Never throws for a bad or unreachable file.
    /// </summary>
    public static IKeyValueStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        string problem;
        try
        {
            return Load(fullPath);
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            problem = e.Message;
        }

        string? aside;
        try
        {
            aside = MoveAside(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return InMemory($"Save store {fullPath} could not be opened ({problem}) nor moved aside ({e.Message})");
        }

        if (aside is null)
        {
            return InMemory($"Save store {fullPath} could not be opened ({problem})");
        }

        Log.Error($"Save store {fullPath} could not be opened ({problem}); moved it aside to {aside} and started from defaults.");
        try
        {
            return Load(fullPath);
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            return InMemory($"Save store {fullPath} could not be created ({e.Message})");
        }
    }

    public int GetInt(string key, int defaultValue) => _mirror.GetInt(key, defaultValue);

    public bool HasKey(string key) => _mirror.HasKey(key);

    /// <summary>Commits the value. A failed write is logged and the value kept in memory, so play goes on.</summary>
    public void SetInt(string key, int value)
    {
        _mirror.SetInt(key, value);
        _key.Value = key;
        _value.Value = value;
        try
        {
            _upsert.ExecuteNonQuery();
            _writeFailing = false;
        }
        catch (SqliteException e)
        {
            // One error per run of failures: a full disk must not flood the log with one line per coin.
            if (!_writeFailing)
            {
                Log.Error($"Save store {_path} could not write \"{key}\" ({e.Message}); values are kept in memory until writes succeed again.");
                _writeFailing = true;
            }
        }
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _connection.Dispose();
    }

    private static SqliteKeyValueStore Load(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();

            // Checked before anything writes, so a damaged file is moved aside as it was found: until the file
            // passes, closing must not checkpoint its log into it.
            SetCheckpointOnClose(connection, false);
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check";
            var check = Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (check != "ok")
            {
                throw new InvalidDataException($"integrity check: {check}");
            }

            // A prefs table that is not ours fails here, before the journal mode is set, so it is moved aside unchanged.
            command.CommandText = "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY, value INTEGER)";
            command.ExecuteNonQuery();
            var mirror = ReadAll(connection, path);

            // WAL with synchronous=NORMAL: a commit is an append to the log without an fsync, so a write costs
            // microseconds and never stalls a frame; it survives a killed process. A power loss or OS crash may
            // lose the last writes, never the file.
            command.CommandText = "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL";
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

    private static MemoryKeyValueStore ReadAll(SqliteConnection connection, string path)
    {
        var mirror = new MemoryKeyValueStore();
        using var select = connection.CreateCommand();
        select.CommandText = "SELECT key, value, typeof(key), typeof(value) FROM prefs";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            var keyType = reader.GetString(2);
            var valueType = reader.GetString(3);
            var key = keyType == "text" ? $"\"{reader.GetString(0)}\"" : $"of type {keyType}";
            if (keyType != "text" || valueType != "integer")
            {
                Log.Warning($"Save store {path}: the value under key {key} is of type {valueType}, not an integer; it reads as absent.");
            }
            else if (reader.GetInt64(1) is < int.MinValue or > int.MaxValue)
            {
                Log.Warning($"Save store {path}: the value under key {key} ({reader.GetInt64(1)}) is out of the 32-bit range; it reads as absent.");
            }
            else
            {
                mirror.SetInt(reader.GetString(0), reader.GetInt32(1));
            }
        }

        return mirror;
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        var rc = raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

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

    private static bool IsStoreFailure(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException;

    private static MemoryKeyValueStore InMemory(string problem)
    {
        Log.Error($"{problem}; saves are kept in memory for this run.");
        return new MemoryKeyValueStore();
    }
}
