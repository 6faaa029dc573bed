using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Core;

/// <summary>A log sink that fails never throws into the game: it is reported once on the other sinks, and its recovery too.</summary>
public sealed class LogSinkTests : IDisposable
{
    private readonly CaptureLogSink _others = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("ballrace-log-").FullName;

    public LogSinkTests() => Log.AddSink(_others);

    public void Dispose()
    {
        Log.RemoveSink(_others);
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("throwing sink")]
    [InlineData("log file in a missing folder that can't be made")]
    public void A_failing_sink_is_reported_once_and_again_when_it_works(string kind)
    {
        var blocker = Path.Combine(_folder, "blocker");
        var flaky = new FlakySink();
        using var file = new FileLogSink(Path.Combine(blocker, "ballrace.log"));
        ILogSink sink = kind == "throwing sink" ? flaky : file;
        if (kind != "throwing sink")
        {
            File.WriteAllText(blocker, "a file where the log's folder should be");
        }

        Log.AddSink(sink);
        var errorsBefore = Log.ErrorCount;
        try
        {
            Log.Info("one");
            Log.Warning("two");
            Log.Info("three");

            Assert.Equal(["one", "two", "three"], _others.Entries.Where(e => e.Level != LogLevel.Error).Select(e => e.Message));
            var report = Assert.Single(_others.Errors);
            Assert.Contains($"Log sink {sink} failed", report.Message, StringComparison.Ordinal);
            Assert.Equal(errorsBefore + 1, Log.ErrorCount);

            flaky.Failing = false;
            File.Delete(blocker);
            Log.Info("four");
            Assert.Contains(_others.Entries, e => e.Message == $"Log sink {sink} works again.");
            Assert.Single(_others.Errors);
            if (kind != "throwing sink")
            {
                file.Dispose();
                Assert.EndsWith("[info] four", File.ReadAllText(Path.Combine(blocker, "ballrace.log")).TrimEnd(), StringComparison.Ordinal);
            }
            else
            {
                Assert.Equal(["four"], flaky.Written);
            }
        }
        finally
        {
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
