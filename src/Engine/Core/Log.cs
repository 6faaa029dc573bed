using System.Globalization;

namespace Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One log line. The message is rendered when the entry is made, so sinks never see a live object.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);

/// <summary>Where log lines go. A sink may throw; the log then skips it for a while and says so on the others.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log: info, warning and error lines with an optional context object, fanned out to sinks. Writing
/// never throws: a sink that fails (full disk, unwritable file) is reported once on the others, and its later
/// failures go unsaid until an entry goes through again.
/// </summary>
public static class Log
{
    private static Slot[] _sinks = [];
    private static int _errorCount;
    private static readonly Lock Gate = new();

    /// <summary>Error entries written since start (or since the last <see cref="ResetCounters"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref _errorCount);

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            _sinks = [.. _sinks, new Slot(sink)];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s.Sink, sink));
        }
    }

    public static void ClearSinks()
    {
        lock (Gate)
        {
            _sinks = [];
        }
    }

    public static void ResetCounters() => Volatile.Write(ref _errorCount, 0);

    public static void Info(object? message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(object? message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(object? message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Composite format with the current culture; a bad format throws <see cref="FormatException"/>.</summary>
    public static void InfoFormat(string format, params object?[] args) =>
        Write(LogLevel.Info, string.Format(CultureInfo.CurrentCulture, format, args), null);

    public static void WarningFormat(string format, params object?[] args) =>
        Write(LogLevel.Warning, string.Format(CultureInfo.CurrentCulture, format, args), null);

    public static void ErrorFormat(string format, params object?[] args) =>
        Write(LogLevel.Error, string.Format(CultureInfo.CurrentCulture, format, args), null);

    public static void Exception(Exception exception, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Error, exception.ToString(), context);
    }

    public static void Write(LogLevel level, object? message, object? context)
    {
        if (level == LogLevel.Error)
        {
            Interlocked.Increment(ref _errorCount);
        }

        var entry = new LogEntry(level, message?.ToString() ?? "Null", context);
        var sinks = Volatile.Read(ref _sinks);
        foreach (var slot in sinks)
        {
            try
            {
                slot.Sink.Write(entry);
            }
            catch (Exception e)
            {
                if (slot.Failure is null)
                {
                    slot.Failure = e.Message;
                    Interlocked.Increment(ref _errorCount);
                    Tell(sinks, slot, new LogEntry(LogLevel.Error, $"Log sink {slot.Sink} failed ({e.Message}); its lines are lost until it works again.", null));
                }

                continue;
            }

            if (slot.Failure is not null)
            {
                slot.Failure = null;
                Tell(sinks, slot, new LogEntry(LogLevel.Info, $"Log sink {slot.Sink} works again.", null));
            }
        }
    }

    /// <summary>Tells the other working sinks about one that failed or came back; a failure here goes unreported.</summary>
    private static void Tell(Slot[] sinks, Slot about, in LogEntry entry)
    {
        foreach (var slot in sinks)
        {
            if (ReferenceEquals(slot, about) || slot.Failure is not null)
            {
                continue;
            }

            try
            {
                slot.Sink.Write(entry);
            }
            catch (Exception)
            {
                // Its own failure is reported when it next fails on an ordinary entry.
            }
        }
    }

    private sealed class Slot(ILogSink sink)
    {
        public ILogSink Sink { get; } = sink;

        /// <summary>The reason it failed, while it is failing.</summary>
        public string? Failure { get; set; }
    }
}
