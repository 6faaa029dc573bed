using System.Text;
using Engine.Core;

namespace Engine.Hosting;

/// <summary>Writes log lines to a text writer (standard error by default, so standard output stays for results).</summary>
public sealed class TextLogSink(TextWriter writer, string name = "standard error") : ILogSink
{
    private readonly Lock _gate = new();

    public override string ToString() => name;

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            writer.WriteLine(LogFormat.Line(entry));
            writer.Flush();
        }
    }
}

/// <summary>
/// Appends log lines to a UTF-8 file, opened at the first line. A write that fails closes the file and throws,
/// so the next write opens it afresh (the log skips a failing sink and retries it later).
/// </summary>
public sealed class FileLogSink(string path) : ILogSink, IDisposable
{
    private readonly string _path = Path.GetFullPath(path);
    private readonly Lock _gate = new();
    private StreamWriter? _writer;

    public void Write(in LogEntry entry)
    {
        lock (_gate)
        {
            try
            {
                _writer ??= Open();
                _writer.WriteLine(LogFormat.Line(entry));
            }
            catch
            {
                Close();
                throw;
            }
        }
    }

    public override string ToString() => $"log file {_path}";

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
        }
    }

    private StreamWriter Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        return new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // What could not be flushed is lost with the failure the log reports.
        }

        _writer = null;
    }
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
