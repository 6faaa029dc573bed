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

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>The engine log: info, warning and error lines with an optional context object, fanned out to sinks.</summary>
public static class Log
{
    private static ILogSink[] _sinks = [];
    private static int _errorCount;
    private static readonly Lock Gate = new();

    /// <summary>Error entries written since start (or since the last <see cref="ResetCounters"/>).</summary>
    public static int ErrorCount => Volatile.Read(ref _errorCount);

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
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
        foreach (var sink in sinks)
        {
            sink.Write(entry);
        }
    }
}
