/*
 * Runs the game as a separate process on a level-12 save that each case bends in its own way, and
 * checks what the run does to the save folder. Prepare writes the good save, creates the condition
 * and returns a Setup holding the expected outcome plus the actions that lock the file or lift the
 * condition. The test compares the folder before and after the first run, then lifts the condition
 * and runs the game again on what is left. Dispose undoes mounts and file modes so that the
 * temporary folder can be deleted.
 */
using BallRace.Define;
using BallRace.Tests.Shared;
using Engine.Storage;
using Game.Tests.Hosting;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Game.Tests.Robustness;

/// <summary>
/// The game started on a level-12 save under conditions of the machine and of the file: it always starts and
/// exits 0; a good save is kept (locked, busy, read-only, full disk), read where it can be, and never
/// overwritten with values it didn't hold; only a file that isn't a sound save of ours is moved aside, byte for
/// byte; every failure to save is said once; and the next run, the condition gone, goes on from what is there.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveConditionTests : IClassFixture<NormalUserApp>, IDisposable
{
    /// <summary>
    /// Differs from 1, the level expected when the save can't be read, so the level a run reports
    /// tells whether the save was used.
    /// </summary>
    private const int SavedLevel = 12;
    private readonly NormalUserApp _app;
    private readonly ITestOutputHelper _output;
    private readonly string _root = Directory.CreateTempSubdirectory("ballrace-cond-").FullName;
    /// <summary>
    /// Folders FillDisk has mounted something on; Dispose must unmount them before it deletes the
    /// tree.
    /// </summary>
    private readonly List<string> _mounts = [];

    public SaveConditionTests(NormalUserApp app, ITestOutputHelper output)
    {
        _app = app;
        _output = output;

        // Searchable by the unprivileged user some cases run as.
        File.SetUnixFileMode(_root, (UnixFileMode)0b111_101_101);
        // The mode is set in a call of its own because the process umask can take bits away from a
        // newly created folder. Everyone may write here, since a run as the unprivileged user has
        // to create files beside the save.
        Directory.CreateDirectory(DataDir);
        File.SetUnixFileMode(DataDir, (UnixFileMode)0b111_111_111);
    }

    private string DataDir => Path.Combine(_root, "data");

    private string SavePath => Path.Combine(DataDir, "save.db");

    /// <summary>
    /// Each name is a key into the switch of Prepare. A name without a case of its own ends in the
    /// default branch, which cuts off "schema: " and picks a table by the rest, so the last entry
    /// here gets its table from the discard arm.
    /// </summary>
    public static TheoryData<string> Conditions =>
    [
        "good save",
        "locked by a rollback-journal writer",
        "locked in exclusive locking mode",
        "rollback-journal writer that lets readers in",
        "busy writer on the log",
        "read-only file",
        "read-only folder",
        "full disk",
        "header marks it read-only",
        "folder where the log belongs",
        "damaged read-only file",
        "schema: extra NOT NULL column",
        "schema: integer key",
        "schema: trigger that aborts writes",
        "schema: CHECK constraint",
        "schema: value declared TEXT",
        "schema: value declared REAL",
        "schema: key COLLATE NOCASE",
        "schema: no primary key, rollback journal",
    ];

    public void Dispose()
    {
        // A mount point can't be removed, and the mode set below is meant for the folder
        // underneath.
        foreach (var mount in _mounts)
        {
            MachineConditions.Unmount(mount);
        }

        // If the read-only folder case fails before its Clear runs, the folder still refuses
        // deletions; this gives write access back first.
        File.SetUnixFileMode(DataDir, (UnixFileMode)0b111_111_111);
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_good_save_is_kept_and_only_a_damaged_one_set_aside_byte_for_byte(string condition)
    {
        var setup = Prepare(condition);
        // Null means this machine can't produce the condition; the case then passes with only a
        // line in the output.
        if (setup is null)
        {
            return;
        }

        // Read before the holder locks and after it lets go: closing any handle on the file would drop its locks.
        var before = Files();
        GameProcess run;
        // A using on null does nothing, so cases without a holder run the same way. With one, the
        // lock lasts for the whole run and is gone before the folder is read again.
        using (setup.Hold?.Invoke())
        {
            run = GameProcess.Run(_app, DataDir, setup.NormalUser);
        }

        _output.WriteLine(run.Err);
        var now = Files();
        if (setup.Aside)
        {
            // The log and shared-memory companions may be moved aside under the same prefix. They
            // are filtered out so that Single demands exactly one main file, whose bytes must
            // equal the save before the run.
            var aside = Assert.Single(now.Keys, f => f.StartsWith("save.db.corrupt-", StringComparison.Ordinal) && !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
            Assert.Equal(before["save.db"], now[aside]);
        }
        else
        {
            Assert.DoesNotContain(now.Keys, f => f.Contains("corrupt", StringComparison.Ordinal));
            if (setup.Unchanged)
            {
                // Only the main file is compared; the companion files may change even where the
                // save itself must not.
                Assert.Equal(before["save.db"], now["save.db"]);
            }
        }

        // Nothing that was there is gone, only moved aside.
        foreach (var name in before.Keys)
        {
            // Compares names only. When the save is set aside a missing name is accepted, because
            // the file then lives on under another one.
            Assert.True(now.ContainsKey(name) || setup.Aside, $"{name} was deleted");
        }

        Assert.Equal(0, run.Code);
        // With two dollar signs the single braces are literal JSON and the double ones insert the
        // frame count. The prefix stops before the number of errors, which differs between cases.
        Assert.StartsWith($$"""{"frames":{{GameProcess.Frames}},"activeScene":"Main","errors":""", run.Summary, StringComparison.Ordinal);
        Assert.Equal(setup.Level, run.Level);
        // Stack trace lines of .NET start this way, so a failure must be reported as a message and
        // not as a dumped exception.
        Assert.DoesNotContain("   at ", run.Err, StringComparison.Ordinal);
        var storeErrors = run.ErrorLines.Where(l => l.Contains("Save store", StringComparison.Ordinal)).ToArray();
        if (setup.Error is null)
        {
            // Without an expected error no error line of any kind is accepted; with one, only the
            // lines of the save store are counted.
            Assert.Empty(run.ErrorLines);
        }
        else
        {
            // Single also proves that the failure was said once, not at every attempt to save.
            Assert.Contains(setup.Error, Assert.Single(storeErrors), StringComparison.Ordinal);
            Assert.Contains(SavePath, storeErrors[0], StringComparison.Ordinal);
            // The waiting notice must appear exactly when a holder caused the error. The busy
            // writer on the log has a holder but expects no error, so it never gets here.
            Assert.Equal(setup.Hold is not null, run.Err.Contains("is locked by another process; waiting up to 5 s", StringComparison.Ordinal));
        }

        // The condition gone, the next run goes on from what the first one left.
        setup.Clear?.Invoke();
        // Counted after the condition is lifted and before the second run, which must not set
        // another file aside.
        var asideBefore = Files().Keys.Count(f => f.Contains("corrupt", StringComparison.Ordinal));
        var next = GameProcess.Run(_app, DataDir, setup.NormalUser);
        Assert.Equal(0, next.Code);
        // After a lock the first run may have played at level 1, yet the file still holds 12 and
        // the second run must find it. After a file was set aside, the second run goes on from the
        // first one's level: 12 where the values were carried over, otherwise 1.
        Assert.Equal(setup.Aside ? setup.Level : SavedLevel, next.Level);
        Assert.Equal(asideBefore, Files().Keys.Count(f => f.Contains("corrupt", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Starts from a good save in every case and then spoils it or its surroundings. Only the full
    /// disk case can return null.
    /// </summary>
    private Setup? Prepare(string condition)
    {
        WriteSave();
        switch (condition)
        {
            case "good save":
                return new Setup(SavedLevel);
            case "locked by a rollback-journal writer":
                // With a rollback journal an exclusive transaction shuts out readers too, so the
                // game can't read the 12 and is expected at level 1.
                Sql("PRAGMA journal_mode=DELETE");
                return new Setup(1, Error: "still locked by another process", Unchanged: true, Hold: () => Hold("BEGIN EXCLUSIVE"));
            case "locked in exclusive locking mode":
                // The commit ends the transaction, but in this locking mode the connection keeps
                // its file locks until it is closed.
                return new Setup(1, Error: "still locked by another process", Unchanged: true, Hold: () => Hold("PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; COMMIT"));
            case "rollback-journal writer that lets readers in":
                Sql("PRAGMA journal_mode=DELETE");
                // An immediate transaction blocks writers but lets readers in. The 3 is never
                // committed, so the game reads 12, and disposing the connection rolls the update
                // back.
                return new Setup(SavedLevel, Error: "still locked by another process", Unchanged: true, Hold: () => Hold($"BEGIN IMMEDIATE; UPDATE prefs SET value = 3 WHERE key = '{GlobalParams.SaveKey.PLAY_LEVEL_NO}'"));
            case "busy writer on the log":
                // On a write-ahead log even an exclusive transaction leaves readers alone, hence
                // level 12 here against level 1 in the rollback-journal case.
                return new Setup(SavedLevel, Hold: () => Hold("BEGIN EXCLUSIVE"));
            case "read-only file":
                // Root ignores permission bits, so the run has to be made as the normal user for
                // this mode to mean anything.
                File.SetUnixFileMode(SavePath, (UnixFileMode)0b100_100_100);
                return new Setup(SavedLevel, Error: "can't be written", Unchanged: true, NormalUser: true, Clear: () => File.SetUnixFileMode(SavePath, (UnixFileMode)0b110_110_110));
            case "read-only folder":
                // Files can still be listed and read, but none can be created, renamed or deleted
                // in the folder, which also rules out a new journal or log.
                File.SetUnixFileMode(DataDir, (UnixFileMode)0b101_101_101);
                return new Setup(SavedLevel, Error: "can't be written", Unchanged: true, NormalUser: true, Clear: () =>
                {
                    File.SetUnixFileMode(DataDir, (UnixFileMode)0b111_111_111);
                    // The save was created by the user running the tests, so opening the folder
                    // alone might not let the normal user write the file in the second run.
                    File.SetUnixFileMode(SavePath, (UnixFileMode)0b110_110_110);
                });
            case "full disk":
                return FillDisk();
            case "header marks it read-only":
                using (var file = File.OpenWrite(SavePath))
                {
                    // Offset 18 of an SQLite header is the write version; a value above 2 makes
                    // the database read-only while it stays readable. That is why the file is set
                    // aside and the level is still 12.
                    file.Position = 18;
                    file.WriteByte(3);
                }

                return new Setup(SavedLevel, Error: "carried its", Aside: true);
            case "damaged read-only file":
                File.WriteAllText(SavePath, "not a save at all");
                // The file can't be written, but its folder can, and renaming a file depends on
                // the folder's permissions.
                File.SetUnixFileMode(SavePath, (UnixFileMode)0b100_100_100);
                return new Setup(1, Error: "could not be opened", Aside: true, NormalUser: true);
            case "folder where the log belongs":
                // SQLite can't create its log where a folder has that name. There is no Clear, so
                // the second run meets the same obstacle and must still read 12.
                Directory.CreateDirectory(SavePath + "-wal");
                return new Setup(SavedLevel, Error: "is a folder", Unchanged: true);
            default:
                // The good save already has a prefs table; the connection opened by Sql creates a
                // new, empty database for the odd one.
                File.Delete(SavePath);
                Sql(condition["schema: ".Length..] switch
                {
                    "extra NOT NULL column" => "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER, note TEXT NOT NULL DEFAULT '')",
                    "integer key" => "CREATE TABLE prefs(key INTEGER PRIMARY KEY, value INTEGER)",
                    "trigger that aborts writes" => "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER); CREATE TRIGGER keep BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'kept'); END",
                    "CHECK constraint" => "CREATE TABLE prefs(key TEXT PRIMARY KEY, value INTEGER CHECK (value < 100))",
                    "value declared TEXT" => "CREATE TABLE prefs(key TEXT PRIMARY KEY, value TEXT)",
                    "value declared REAL" => "CREATE TABLE prefs(key TEXT PRIMARY KEY, value REAL)",
                    "key COLLATE NOCASE" => "CREATE TABLE prefs(key TEXT PRIMARY KEY COLLATE NOCASE, value INTEGER)",
                    _ => "CREATE TABLE prefs(key TEXT, value INTEGER)",
                });
                // An INTEGER PRIMARY KEY column refuses text, so that table gets the number 1 as
                // its key.
                Sql(condition.EndsWith("integer key", StringComparison.Ordinal)
                    ? "INSERT INTO prefs VALUES (1, 12)"
                    : $"INSERT INTO prefs(key, value) VALUES ('{GlobalParams.SaveKey.PLAY_LEVEL_NO}', 12)");
                // Each of these tables holds a 12, yet level 1 is expected: values under a foreign
                // schema are not taken over.
                return new Setup(1, Error: "not this game's", Aside: true);
        }
    }

    /// <summary>The save on a small file system of its own, filled to the last byte; freeing it clears the condition.</summary>
    private Setup? FillDisk()
    {
        // Mounting hides what the folder held, so the save is kept in memory and written again
        // onto the new file system.
        var save = File.ReadAllBytes(SavePath);
        File.Delete(SavePath);
        if (!MachineConditions.MountTmpfs(DataDir, "256k"))
        {
            _output.WriteLine("skipped: mounting a small tmpfs needs root");
            return null;
        }

        // Noted before anything else can fail, so that Dispose unmounts in any case.
        _mounts.Add(DataDir);
        File.WriteAllBytes(SavePath, save);
        // Comes after the save is written; the other way round there would be no room for it.
        var filler = MachineConditions.FillDisk(DataDir);
        return new Setup(SavedLevel, Error: "can't be written", Unchanged: true, Clear: () => File.Delete(filler));
    }

    /// <summary>
    /// Written through the game's own store so that schema and journal mode are the ones it
    /// expects, and closed on return so that no handle stays on the file.
    /// </summary>
    private void WriteSave()
    {
        using var store = SqliteKeyValueStore.Open(SavePath);
        store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, SavedLevel);
        store.SetInt(GlobalParams.SaveKey.CASH_COIN, 340);
    }

    private void Sql(string sql)
    {
        // Without pooling, disposing really closes the file; a pooled connection would stay open
        // and could keep its locks.
        using var connection = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Another program's connection holding the save as the statements leave it, until disposed.</summary>
    private SqliteConnection Hold(string sql)
    {
        var connection = new SqliteConnection($"Data Source={SavePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
        // The caller owns the open connection and with it the lock; closing it rolls back whatever
        // was not committed.
        return connection;
    }

    /// <summary>
    /// Takes files only, so the folder standing in for the log never shows up. The filler is left
    /// out because it belongs to the condition and not to the save.
    /// </summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(DataDir).Where(f => Path.GetFileName(f) != "filler").ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);

    /// <summary>What the first run must show, and how to clear the condition for the second.</summary>
    private sealed record Setup(
        int Level,
        string? Error = null,
        bool Aside = false,
        bool Unchanged = false,
        bool NormalUser = false,
        Func<IDisposable>? Hold = null,
        Action? Clear = null);
}
