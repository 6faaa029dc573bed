using System.Diagnostics;
using System.Text.Json;
using Engine.Storage;
using Microsoft.Data.Sqlite;

namespace BallRace.Benchmarks;

/// <summary>
/// The file save store: one committed write, one read from the mirror, and the longest frame of writes while
/// another process holds the file (each frame one write and the retry of the queue), in microseconds.
/// </summary>
internal sealed class StoreScenario : IScenario
{
    private const int Keys = 20;
    private const int WarmUp = 500;
    private const int Writes = 5000;
    private const int ReadSamples = 1000;
    private const int ReadsPerSample = 1000;
    private const int BusyFrames = 120;

    public int Run(string[] args)
    {
        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: BallRace.Benchmarks store (takes no options)");
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("ballrace-bench-store-");
        try
        {
            using var store = SqliteKeyValueStore.Open(Path.Combine(folder.FullName, "save.db"));
            if (store is not SqliteKeyValueStore)
            {
                Console.Error.WriteLine("store: no file store could be opened in " + folder.FullName);
                return 1;
            }

            var keys = new string[Keys];
            for (var k = 0; k < Keys; k++)
            {
                keys[k] = "key" + k;
            }

            var writes = MeasureWrites(store, keys);
            var reads = MeasureReads(store, keys);
            var busy = MeasureBusyFrames(store, keys, Path.Combine(folder.FullName, "save.db"));

            Console.WriteLine(JsonSerializer.Serialize(new
            {
                scenario = "store",
                write_us = Math.Round(Stats.Percentile(writes, 0.5), 3),
                write_p99_us = Math.Round(Stats.Percentile(writes, 0.99), 3),
                read_us = Math.Round(Stats.Percentile(reads, 0.5), 5),
                busy_frame_max_us = Math.Round(busy.Max(), 1),
                busy_frame_us = Math.Round(Stats.Percentile(busy, 0.5), 3),
            }));
            return 0;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>Microseconds of each committed write.</summary>
    private static double[] MeasureWrites(IKeyValueStore store, string[] keys)
    {
        for (var i = 0; i < WarmUp; i++)
        {
            store.SetInt(keys[i % keys.Length], i);
        }

        var micros = new double[Writes];
        for (var i = 0; i < Writes; i++)
        {
            var start = Stopwatch.GetTimestamp();
            store.SetInt(keys[i % keys.Length], i);
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        return micros;
    }

    /// <summary>Microseconds of each frame's write and retry while another connection holds the write lock, at about 60 frames a second.</summary>
    private static double[] MeasureBusyFrames(IKeyValueStore store, string[] keys, string path)
    {
        using var holder = new SqliteConnection($"Data Source={path};Pooling=False");
        holder.Open();
        using (var begin = holder.CreateCommand())
        {
            begin.CommandText = "BEGIN EXCLUSIVE";
            begin.ExecuteNonQuery();
        }

        var micros = new double[BusyFrames];
        for (var i = 0; i < BusyFrames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            store.SetInt(keys[i % keys.Length], i);
            store.RetryPendingWrites();
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            Thread.Sleep(16);
        }

        return micros;
    }

    /// <summary>Microseconds per read, one figure per batch (a single read is below the timer's grain).</summary>
    private static double[] MeasureReads(IKeyValueStore store, string[] keys)
    {
        var sum = 0L;
        var micros = new double[ReadSamples + 1];
        for (var s = 0; s <= ReadSamples; s++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < ReadsPerSample; i++)
            {
                sum += store.GetInt(keys[i % keys.Length], 0);
            }

            micros[s] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / ReadsPerSample;
        }

        GC.KeepAlive(sum);

        // The first batch is the warm-up.
        return micros[1..];
    }
}
