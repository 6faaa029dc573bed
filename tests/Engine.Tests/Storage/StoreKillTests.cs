/*
 * Checks that a process killed while writing loses no value it has acknowledged. Each round starts
 * a separate writer on the same store file, reads the counter values it prints, kills it, then
 * opens the store here and compares. The counter found in one round is where the next writer must
 * continue, so the rounds form one chain and a loss in any of them shows.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Engine.Core;
using Engine.Storage;

namespace Engine.Tests.Storage;

public sealed class StoreKillTests : IDisposable
{
    private const int KeyCount = 20;
    private readonly StoreSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void A_writer_killed_mid_loop_leaves_its_last_committed_values()
    {
        var counter = 0;
        for (var round = 0; round < 24; round++)
        {
            // Varies the kill point between 1 and 400 acknowledgements: round 0 reads 1, round 1
            // reads 98, round 5 reads 86 (485 % 400 + 1).
            var (firstAck, lastAck) = RunWriterAndKill(acksToRead: 1 + (round * 97 % 400));
            Assert.Equal(counter + 1, firstAck);

            using var store = SqliteKeyValueStore.Open(_sandbox.StorePath);
            Assert.IsType<SqliteKeyValueStore>(store);
            counter = store.GetInt("counter", -1);
            // A printed value must be in the file. One more is allowed, since the kill can fall
            // between a commit and its printed line.
            Assert.InRange(counter, lastAck, lastAck + 1);
            for (var k = 0; k < KeyCount; k++)
            {
                // Each round writes every key before the counter.
                Assert.InRange(store.GetInt("key" + k.ToString(CultureInfo.InvariantCulture), -1), counter, counter + 1);
            }
        }

        Assert.Empty(_sandbox.Logged(LogLevel.Error));
        Assert.Empty(_sandbox.AsideFiles());
    }

    /// <summary>Starts the writer, kills it (SIGKILL) after some acknowledgements, and returns the first and last it printed.</summary>
    private (int First, int Last) RunWriterAndKill(int acksToRead)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterPath());
        start.ArgumentList.Add(_sandbox.StorePath);
        start.ArgumentList.Add(KeyCount.ToString(CultureInfo.InvariantCulture));

        using var writer = Process.Start(start)!;
        try
        {
            var first = 0;
            var last = 0;
            for (var read = 0; read < acksToRead; read++)
            {
                // ReadLine blocks until the writer prints, and null means its output has ended, so
                // the writer's error text goes into the exception.
                var line = writer.StandardOutput.ReadLine()
                    ?? throw new InvalidOperationException("The writer stopped early: " + writer.StandardError.ReadToEnd());
                last = int.Parse(line, CultureInfo.InvariantCulture);
                first = read == 0 ? last : first;
            }

            writer.Kill();
            // The writer must be gone before the caller opens the store, or it could still hold
            // the file.
            writer.WaitForExit();

            // Acknowledgements printed between the last read and the kill still count.
            var rest = writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            return (first, rest.Length > 0 ? int.Parse(rest[^1], CultureInfo.InvariantCulture) : last);
        }
        finally
        {
            // Reached with a live writer only when reading or parsing threw.
            if (!writer.HasExited)
            {
                writer.Kill();
            }
        }
    }

    /// <summary>
    /// The path is stored in the test assembly's metadata, and Single throws unless exactly one
    /// entry has this key.
    /// </summary>
    private static string WriterPath() =>
        typeof(StoreKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterPath").Value!;
}
