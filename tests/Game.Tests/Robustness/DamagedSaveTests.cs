/*
 * Writes a save file with odd contents, plays the real game on it with a random finger and checks
 * what was logged. WriteStore lets the game's own store create the file and then puts raw SQL
 * values in; one test damages the file's bytes after that, the other keeps it whole with a value
 * of an odd type or size. Play opens the file, steps the game and returns the logged errors with
 * the level and coins at the start. Connections must be closed between these steps, because each
 * opens or rewrites the same file.
 */
using System.Globalization;
using BallRace.Define;
using Engine.Core;
using Engine.Hosting;
using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Game.Tests.Robustness;

/// <summary>
/// The real game on a save file that is damaged or holds values the game never writes: it never stops, the
/// damage is logged and a bad file kept aside, and a minute of random play goes by without another error.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    private const int Frames = 60 * 60;
    private readonly string _folder = Directory.CreateTempSubdirectory("ballrace-save-").FullName;

    private string StorePath => Path.Combine(_folder, "save.db");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("random bytes")]
    [InlineData("text file")]
    [InlineData("truncated store")]
    public void A_damaged_file_is_kept_aside_and_play_starts_from_the_defaults(string damage)
    {
        // Level 7 and 300 coins differ from the defaults, so a start at level 1 with 0 coins shows
        // that nothing of the damaged file was used.
        WriteStore((GlobalParams.SaveKey.PLAY_LEVEL_NO, "7"), (GlobalParams.SaveKey.CASH_COIN, "300"));
        var bytes = File.ReadAllBytes(StorePath);
        // The truncated case keeps the first half, so the file still begins like a database but
        // lacks its later pages.
        File.WriteAllBytes(StorePath, damage switch
        {
            "random bytes" => RandomBytes(bytes.Length),
            "text file" => "level=7\ncoins=300\n"u8.ToArray(),
            _ => bytes[..(bytes.Length / 2)],
        });

        var errors = Play(out var start);
        Assert.Equal((1, 0), start);
        var error = Assert.Single(errors);
        Assert.Contains("moved it aside", error.Message, StringComparison.Ordinal);

        // With its log and index files, which keep their suffixes.
        Assert.Single(Directory.GetFiles(_folder, "save.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GlobalParams.SaveKey.PLAY_LEVEL_NO, "'12 coins'", 1)] // text: reads as absent
    [InlineData(GlobalParams.SaveKey.CASH_COIN, "1099511627776", 0)] // beyond 32 bits: reads as absent
    [InlineData(GlobalParams.SaveKey.PLAY_LEVEL_NO, "x'07'", 1)]
    [InlineData(GlobalParams.SaveKey.PLAY_LEVEL_NO, "0", 0)]
    [InlineData(GlobalParams.SaveKey.PLAY_LEVEL_NO, "-7", -7)]
    [InlineData(GlobalParams.SaveKey.PLAY_LEVEL_NO, "1000", 1000)]
    [InlineData(GlobalParams.SaveKey.CASH_COIN, "-50", -50)]
    [InlineData(GlobalParams.SaveKey.CASH_COIN, "2147483647", int.MaxValue)]
    [InlineData(GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL, "2147483647", int.MaxValue)]
    [InlineData(GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL, "-10", -10)]
    [InlineData(GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, "-2147483648", int.MinValue)]
    [InlineData(GlobalParams.SaveKey.ABILITY_IN_GAME_COIN_LEVEL, "2147483647", int.MaxValue)]
    public void Odd_stored_values_never_stop_the_game(string key, string sqlValue, int reads)
    {
        // The value is an SQL literal, so text brings its own quotes and x'07' is a blob.
        WriteStore((key, sqlValue));
        using (var store = SqliteKeyValueStore.Open(StorePath))
        {
            // The fallback is 0 for coins and 1 for the others, which is what an unreadable value
            // must give: '12 coins' as a level reads 1, and 1099511627776 (2 to the 40th) as coins
            // reads 0.
            Assert.Equal(reads, store.GetInt(key, key == GlobalParams.SaveKey.CASH_COIN ? 0 : 1));
        }

        var errors = Play(out _);
        Assert.Empty(errors);
        Assert.Empty(Directory.GetFiles(_folder, "save.db.corrupt-*"));
    }

    /// <summary>A minute of random play on the file store; returns the errors logged and the level and coins it started with.</summary>
    private List<LogEntry> Play(out (int Level, int Coins) start)
    {
        var logs = new CaptureLogSink();
        // Added before the store is opened, since a damaged file is reported while opening.
        Log.AddSink(logs);
        try
        {
            using var store = SqliteKeyValueStore.Open(StorePath);
            using var run = new MonkeyRun(seed: 3, store);
            // Read before the first step, because play changes both.
            start = (run.Level, run.Coins);
            run.Host.Step(Frames);
        }
        finally
        {
            Log.RemoveSink(logs);
        }

        // The store and the run are disposed when the try block ends, so errors logged while
        // closing are in this list too.
        return [.. logs.Errors];
    }

    private void WriteStore(params (string Key, string SqlValue)[] values)
    {
        // Opening and closing the store once creates the file and its prefs table, which the
        // insert below needs.
        SqliteKeyValueStore.Open(StorePath).Dispose();
        // Without pooling, disposing the connection closes the file, so that it can be rewritten,
        // moved or deleted afterwards.
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        foreach (var (key, value) in values)
        {
            using var command = connection.CreateCommand();
            command.CommandText = string.Create(CultureInfo.InvariantCulture, $"INSERT OR REPLACE INTO prefs(key, value) VALUES ('{key}', {value})");
            command.ExecuteNonQuery();
        }
    }

    private static byte[] RandomBytes(int length)
    {
        // At least 4096 bytes, however short the store was; the fixed seed gives the same bytes on
        // each run.
        var bytes = new byte[Math.Max(length, 4096)];
        new Random(11).NextBytes(bytes);
        return bytes;
    }
}
