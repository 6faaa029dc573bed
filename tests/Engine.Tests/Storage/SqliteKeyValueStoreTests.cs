/*
 * Checks the SQLite-backed integer store from two sides: through its own calls, and through plain
 * SQL and raw file bytes that the sandbox reads or plants beside it. A typical test opens the
 * store, writes, disposes it and opens it again, since only the second open proves that a value
 * reached the file. xUnit builds a new instance for each test case, so each case has its own
 * folder and its own captured log lines. The log collects over all opens within a case, which is
 * why the counts of warnings and errors are checked again after a reopen.
 */
using System.Text.RegularExpressions;
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The end anchor keeps out the log that is moved along with a bad file, whose name ends in
    /// "-wal", so a match means the main file only.
    /// </summary>
    private static readonly Regex AsideName = new(@"save\.db\.corrupt-\d{8}T\d{6}Z$");
    private readonly StoreSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Theory]
    [InlineData("memory")]
    [InlineData("file")]
    public void Reads_defaults_until_written_then_the_last_value(string kind)
    {
        // Both stores must meet the same expectations, because the memory one stands in when no
        // file can be used.
        using var store = kind == "memory" ? new MemoryKeyValueStore() : SqliteKeyValueStore.Open(_sandbox.StorePath);

        Assert.False(store.HasKey("CASH_COIN"));
        Assert.Equal(7, store.GetInt("CASH_COIN", 7));

        store.SetInt("CASH_COIN", 5);
        store.SetInt("CASH_COIN", int.MinValue);

        Assert.True(store.HasKey("CASH_COIN"));
        Assert.Equal(int.MinValue, store.GetInt("CASH_COIN", 7));
        // Keys are compared by exact case, so a lower-case spelling is a different, unwritten key.
        Assert.False(store.HasKey("cash_coin"));

        // The coin label reads the balance every frame, and a coin saves it.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1000; frame++)
        {
            store.GetInt("CASH_COIN", 7);
            // This key is never written, so the loop also covers a read that falls back to its
            // default.
            store.GetInt("PLAY_LEVEL_NO", 1);
            store.SetInt("CASH_COIN", frame);
        }

        // Both arguments are evaluated before Assert.Equal runs, so the assertion's own garbage is
        // not counted. The calls above the loop have already used each path once, which keeps
        // first-use costs out of the count.
        Assert.Equal(allocated, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(999, store.GetInt("CASH_COIN", 7));
    }

    [Fact]
    public void Values_survive_a_reopen_in_the_prefs_table()
    {
        // The two ends of the int range would show any narrowing, and the key with quotes and SQL
        // in it must be stored as plain text rather than run.
        var values = new Dictionary<string, int>
        {
            ["PLAY_LEVEL_NO"] = 100,
            ["CASH_COIN"] = int.MaxValue,
            ["ABILITY_SHOOT_SPEED_LEVEL"] = int.MinValue,
            ["it's\"; DROP TABLE prefs; --"] = -1,
            [""] = 0,
        };
        using (var store = SqliteKeyValueStore.Open(_sandbox.StorePath))
        {
            Assert.IsType<SqliteKeyValueStore>(store);
            foreach (var (key, value) in values)
            {
                store.SetInt(key, value);
            }
        }

        using (var reopened = SqliteKeyValueStore.Open(_sandbox.StorePath))
        {
            foreach (var (key, value) in values)
            {
                // The default 42 is none of the stored values, so a lost key can't pass as a saved
                // one.
                Assert.Equal(value, reopened.GetInt(key, 42));
            }
        }

        // SQLite hands integers back as long, and the result is a boxed object, so the expected
        // values must be long as well.
        Assert.Equal(2147483647L, _sandbox.Sql("SELECT value FROM prefs WHERE key = 'CASH_COIN'"));
        Assert.Equal((long)values.Count, _sandbox.Sql("SELECT COUNT(*) FROM prefs"));
        Assert.Empty(_sandbox.Logged(LogLevel.Error));
        Assert.Empty(_sandbox.Logged(LogLevel.Warning));
    }

    [Theory]
    [InlineData("'12 coins'", "text")]
    [InlineData("1.5", "real")]
    [InlineData("x'01'", "blob")]
    [InlineData("NULL", "null")]
    [InlineData("4294967296", "out of the 32-bit range")]
    public void A_value_that_is_not_a_32_bit_integer_reads_as_absent_with_one_warning(string sqlValue, string described)
    {
        // Opening and closing once creates the prefs table that the raw INSERT below needs.
        using (SqliteKeyValueStore.Open(_sandbox.StorePath))
        {
        }

        // The case's text is spliced in as an SQL literal, so it decides the type SQLite stores.
        // The good second row shows that one bad value doesn't spoil its neighbours.
        _sandbox.Sql($"INSERT INTO prefs(key, value) VALUES ('CASH_COIN', {sqlValue}), ('PLAY_LEVEL_NO', 3)");

        using (var store = SqliteKeyValueStore.Open(_sandbox.StorePath))
        {
            // HasKey matters most for 4294967296: it is 2^32, so cutting it to 32 bits gives 0,
            // the same as the default asked for below.
            Assert.False(store.HasKey("CASH_COIN"));
            Assert.Equal(0, store.GetInt("CASH_COIN", 0));
            // Reads a second time because the warning must come once for the entry, not once for
            // each read.
            Assert.Equal(0, store.GetInt("CASH_COIN", 0));
            Assert.Equal(3, store.GetInt("PLAY_LEVEL_NO", 1));

            var warning = Assert.Single(_sandbox.Logged(LogLevel.Warning));
            Assert.Contains("\"CASH_COIN\"", warning.Message, StringComparison.Ordinal);
            Assert.Contains(described, warning.Message, StringComparison.Ordinal);

            store.SetInt("CASH_COIN", 9);
        }

        // The second open adds no warning and reads 9, so the write replaced the bad row in the
        // file and did not just hide it in memory.
        using (var repaired = SqliteKeyValueStore.Open(_sandbox.StorePath))
        {
            Assert.Equal(9, repaired.GetInt("CASH_COIN", 0));
        }

        Assert.Single(_sandbox.Logged(LogLevel.Warning));
        Assert.Empty(_sandbox.Logged(LogLevel.Error));
    }

    [Fact]
    public void A_key_that_is_not_text_is_named_as_the_key_in_its_warning()
    {
        using (SqliteKeyValueStore.Open(_sandbox.StorePath))
        {
        }

        _sandbox.Sql("INSERT INTO prefs(key, value) VALUES (x'07', 3), ('PLAY_LEVEL_NO', 4)");
        using var store = SqliteKeyValueStore.Open(_sandbox.StorePath);

        Assert.Equal(4, store.GetInt("PLAY_LEVEL_NO", 1));
        // Splits at the first ": " only, so everything after the message's prefix is compared
        // whole.
        Assert.Equal("a key of type blob (x'07') is not text; its entry is ignored.", Assert.Single(_sandbox.Logged(LogLevel.Warning)).Message.Split(": ", 2)[1]);
    }

    [Theory]
    [InlineData("random bytes")]
    [InlineData("text file")]
    [InlineData("truncated store")]
    [InlineData("foreign table")]
    [InlineData("another program's database")]
    [InlineData("damaged store with its log")]
    public void A_bad_file_is_moved_aside_logged_and_replaced_by_a_fresh_store(string damage)
    {
        // The bytes are taken before the store opens, to compare with what ends up in the file set
        // aside.
        var (original, log) = MakeBadFile(damage);

        using (var store = SqliteKeyValueStore.Open(_sandbox.StorePath))
        {
            Assert.IsType<SqliteKeyValueStore>(store);
            Assert.False(store.HasKey("PLAY_LEVEL_NO"));
            Assert.Equal(1, store.GetInt("PLAY_LEVEL_NO", 1));
            store.SetInt("PLAY_LEVEL_NO", 2);
        }

        var aside = Assert.Single(_sandbox.AsideFiles(), AsideName.IsMatch);
        Assert.Equal(original, File.ReadAllBytes(aside));
        if (log is not null)
        {
            // SQLite finds a write-ahead log by the database's name plus "-wal", so the log has to
            // follow the new name to stay paired with its file.
            Assert.Equal(log, File.ReadAllBytes(aside + "-wal"));
        }

        var error = Assert.Single(_sandbox.Logged(LogLevel.Error));
        Assert.Contains(_sandbox.StorePath, error.Message, StringComparison.Ordinal);
        Assert.Contains(aside, error.Message, StringComparison.Ordinal);

        // The replacement must be a valid store itself: it keeps the 2, and opening it logs no
        // second error.
        using var reopened = SqliteKeyValueStore.Open(_sandbox.StorePath);
        Assert.Equal(2, reopened.GetInt("PLAY_LEVEL_NO", 1));
        Assert.Single(_sandbox.Logged(LogLevel.Error));
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_gets_its_own_name()
    {
        // Names carry a stamp of whole seconds, so two moves within one second compete for the
        // same name. Finding both texts afterwards proves that neither file overwrote the other.
        for (var i = 0; i < 2; i++)
        {
            File.WriteAllText(_sandbox.StorePath, "not a database " + i);
            SqliteKeyValueStore.Open(_sandbox.StorePath).Dispose();
        }

        // Sorted because a directory listing promises no order.
        var contents = _sandbox.AsideFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(["not a database 0", "not a database 1"], contents);
    }

    [Fact]
    public void Without_any_usable_file_the_run_keeps_its_saves_in_memory()
    {
        // A path that runs through a regular file can't be created by any user, root included,
        // which a folder without write permission would not ensure.
        File.WriteAllText(Path.Combine(_sandbox.Folder, "blocker"), "a file where the folder should be");

        using var store = SqliteKeyValueStore.Open(Path.Combine(_sandbox.Folder, "blocker", "save.db"));

        Assert.IsType<MemoryKeyValueStore>(store);
        store.SetInt("CASH_COIN", 4);
        Assert.Equal(4, store.GetInt("CASH_COIN", 0));
        Assert.Contains("in memory", Assert.Single(_sandbox.Logged(LogLevel.Error)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_the_value_kept_for_the_run()
    {
        using var store = SqliteKeyValueStore.Open(_sandbox.StorePath);
        // Dropped through another connection while the store is open, so the file stays usable but
        // each write to the table fails.
        _sandbox.Sql("DROP TABLE prefs");

        store.SetInt("CASH_COIN", 10);
        store.SetInt("CASH_COIN", 11);

        Assert.Equal(11, store.GetInt("CASH_COIN", 0));
        // Two writes failed, yet only one error line is allowed.
        Assert.Contains("\"CASH_COIN\"", Assert.Single(_sandbox.Logged(LogLevel.Error)).Message, StringComparison.Ordinal);
    }

    /// <summary>Leaves a bad store file; returns its bytes and those of its write-ahead log, if it has one.</summary>
    private (byte[] File, byte[]? Log) MakeBadFile(string damage)
    {
        byte[]? log = null;
        switch (damage)
        {
            case "random bytes":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on each run.
                new Random(103).NextBytes(bytes);
                File.WriteAllBytes(_sandbox.StorePath, bytes);
                break;
            case "text file":
                File.WriteAllText(_sandbox.StorePath, "PLAY_LEVEL_NO=5\nCASH_COIN=120\n");
                break;
            case "truncated store":
                var whole = WriteLevels();
                // The first half keeps a valid SQLite header, so the damage lies in the missing
                // pages and not in the file's signature.
                File.WriteAllBytes(_sandbox.StorePath, whole[..(whole.Length / 2)]);
                break;
            case "foreign table":
                // The table has the expected name but other columns, so a check of the name alone
                // would accept it.
                _sandbox.Sql("CREATE TABLE prefs(name TEXT, amount REAL)");
                break;
            case "another program's database":
                // A healthy database without a prefs table: it must be set aside too, not adopted
                // by adding the table to it.
                _sandbox.Sql("PRAGMA journal_mode=DELETE; CREATE TABLE scores(name TEXT, points INTEGER); INSERT INTO scores VALUES ('ada', 12)");
                break;
            case "damaged store with its log":
                var main = WriteLevels();
                using (var store = SqliteKeyValueStore.Open(_sandbox.StorePath))
                {
                    // Copied while open, as a killed game leaves them: the last write is only in the log.
                    store.SetInt("CASH_COIN", 5);
                    // Has to be read before the using block ends, because closing the last
                    // connection folds the log into the main file and deletes it.
                    log = File.ReadAllBytes(_sandbox.StorePath + "-wal");
                }

                // Zeroes a page the log does not hold, so the damage shows.
                Array.Clear(main, 3 * 4096, 4096);
                // Written only after the store has closed, as the close would otherwise change the
                // main file and remove the log put back here.
                File.WriteAllBytes(_sandbox.StorePath, main);
                File.WriteAllBytes(_sandbox.StorePath + "-wal", log);
                break;
        }

        return (File.ReadAllBytes(_sandbox.StorePath), log);
    }

    /// <summary>
    /// The 500 keys spread the table over several pages, so that halving the file or blanking one
    /// page hits real data. The bytes are read after the store is disposed, when the log has been
    /// folded into the main file.
    /// </summary>
    private byte[] WriteLevels()
    {
        using (var store = SqliteKeyValueStore.Open(_sandbox.StorePath))
        {
            for (var i = 0; i < 500; i++)
            {
                store.SetInt("level-" + i, i);
            }
        }

        return File.ReadAllBytes(_sandbox.StorePath);
    }
}
