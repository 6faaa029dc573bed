using System.Text;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>Writes log lines to a text writer (standard error by default, so standard output stays for results).</summary>
public sealed class TextLogSink(TextWriter writer) : ILogSink
{
    private readonly Lock _gate = new();

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            writer.WriteLine(LogFormat.Line(entry));
            writer.Flush();
        }
    }
}

/// <summary>Appends log lines to a UTF-8 file.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly StreamWriter _writer;
    private readonly Lock _gate = new();

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            _writer.WriteLine(LogFormat.Line(entry));
        }
    }

    public void Dispose() => _writer.Dispose();
}

/// <summary>Keeps every entry in memory, for tests.</summary>
public sealed class CaptureLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<LogEntry> Errors => _entries.Where(e => e.Level == LogLevel.Error);

    public void Write(in LogEntry entry) => _entries.Add(entry);

    public void Clear() => _entries.Clear();
}

internal static class LogFormat
{
    public static string Line(in LogEntry entry)
    {
        var level = entry.Level switch
        {
            LogLevel.Info => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        var time = UtcTime.Format(DateTimeOffset.UtcNow);
        return entry.Context is EngineObject context
            ? $"{time} [{level}] {entry.Message} (in {context.Name})"
            : $"{time} [{level}] {entry.Message}";
    }
}
