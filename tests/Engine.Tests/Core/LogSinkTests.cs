/*
 * Checks how Log copes when one of its sinks fails, with a capture sink beside it to show what the
 * other sinks receive. One theory covers three kinds of failure: a sink that throws on command, a
 * log file whose folder can't be made, and a log file on a full disk. Each case logs while the
 * sink is broken, takes the cause away, then logs again. Log is static, so the constructor and
 * Dispose put the capture sink in and take it out around each case.
 */
using BallRace.Tests.Shared;
using Engine.Core;
using Engine.Hosting;
using Xunit.Abstractions;

namespace Engine.Tests.Core;

/// <summary>A log sink that fails never throws into the game: it is reported once on the other sinks, and its recovery too.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class LogSinkTests : IDisposable
{
    private readonly CaptureLogSink _others = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("ballrace-log-").FullName;
    private readonly ITestOutputHelper _output;
    private string? _mounted;

    public LogSinkTests(ITestOutputHelper output)
    {
        _output = output;
        Log.AddSink(_others);
    }

    public void Dispose()
    {
        Log.RemoveSink(_others);
        // Set only once a mount has succeeded. The unmount comes before the delete because the
        // mount point lies inside the folder.
        if (_mounted is not null)
        {
            MachineConditions.Unmount(_mounted);
        }

        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("throwing sink")]
    [InlineData("log file in a missing folder that can't be made")]
    [InlineData("log file on a full disk")]
    public void A_failing_sink_is_reported_once_and_again_when_it_works(string kind)
    {
        var blocker = Path.Combine(_folder, "blocker");
        var flaky = new FlakySink();
        // Only the path is fixed here, while blocker doesn't exist yet; the branches below turn it
        // into a full disk or a plain file before the first entry is logged.
        using var file = new FileLogSink(Path.Combine(blocker, "ballrace.log"));
        ILogSink sink = kind == "throwing sink" ? flaky : file;
        if (kind == "log file on a full disk")
        {
            Directory.CreateDirectory(blocker);
            if (!MachineConditions.MountTmpfs(blocker, "64k"))
            {
                _output.WriteLine("skipped: mounting a small tmpfs needs root");
                return;
            }

            _mounted = blocker;
            MachineConditions.FillDisk(blocker);
        }
        else if (kind != "throwing sink")
        {
            File.WriteAllText(blocker, "a file where the log's folder should be");
        }

        Log.AddSink(sink);
        // The count is static and may already be above zero, so the test compares with this
        // starting value.
        var errorsBefore = Log.ErrorCount;
        try
        {
            Log.Info("one");
            Log.Warning("two");
            Log.Info("three");

            // The report about the failing sink lands on this same sink, so errors are filtered
            // out before the three messages are compared.
            Assert.Equal(["one", "two", "three"], _others.Entries.Where(e => e.Level != LogLevel.Error).Select(e => e.Message));
            var report = Assert.Single(_others.Errors);
            Assert.Contains($"Log sink {sink} failed", report.Message, StringComparison.Ordinal);
            Assert.Equal(errorsBefore + 1, Log.ErrorCount);

            flaky.Failing = false;
            // Deleting filler frees space on the tmpfs, and deleting blocker lets the folder be
            // made. The throwing sink has no such file, and File.Delete ignores a missing one.
            File.Delete(kind == "log file on a full disk" ? Path.Combine(blocker, "filler") : blocker);
            Log.Info("four");
            Assert.Contains(_others.Entries, e => e.Message == $"Log sink {sink} works again.");
            Assert.Single(_others.Errors);
            if (kind != "throwing sink")
            {
                // Closes the log before it is read back. The using declaration disposes it again
                // later, so Dispose has to allow a second call.
                file.Dispose();
                Assert.EndsWith("[info] four", File.ReadAllText(Path.Combine(blocker, "ballrace.log")).TrimEnd(), StringComparison.Ordinal);
            }
            else
            {
                // Back at work it is said once; a new spell of failures is reported again.
                Log.Info("five");
                Assert.Single(_others.Entries, e => e.Message == $"Log sink {sink} works again.");
                // The entries "one" to "three" are absent: what was refused during the failure
                // isn't written again after it.
                Assert.Equal(["four", "five"], flaky.Written);
                flaky.Failing = true;
                Log.Info("six");
                Assert.Equal(2, _others.Errors.Count());
            }
        }
        finally
        {
            // Runs after a failed assertion too, so the static Log doesn't keep a sink from a
            // finished case.
            Log.RemoveSink(sink);
        }
    }

    private sealed class FlakySink : ILogSink
    {
        public bool Failing { get; set; } = true;

        public List<string> Written { get; } = [];

        public void Write(in LogEntry entry)
        {
            if (Failing)
            {
                throw new IOException("No space left on device");
            }

            Written.Add(entry.Message);
        }

        public override string ToString() => "flaky";
    }
}
