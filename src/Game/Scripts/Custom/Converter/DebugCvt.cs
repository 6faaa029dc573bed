using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using EngineLog = Engine.Core.Log;

namespace BallRace.Custom;

/// <summary>
/// The engine log at info, warning and error, with an optional context object, composite formatting (current
/// culture) and assertion-style forms that log only when their condition is false. A component as the message
/// of a condition form is ambiguous with the context forms: cast it to object.
/// </summary>
public static class DebugCvt
{
    public static void Log(object? message) => EngineLog.Write(LogLevel.Info, message, null);

    public static void Log(object? message, EngineObject? context) => EngineLog.Write(LogLevel.Info, message, context);

    public static void LogFormat(string format, params object?[] args) => WriteFormat(LogLevel.Info, null, format, args);

    public static void LogFormat(EngineObject? context, string format, params object?[] args) => WriteFormat(LogLevel.Info, context, format, args);

    /// <summary>Logs only when <paramref name="condition"/> is false; otherwise the message is not even turned into text.</summary>
    public static void Log(bool condition, object? message)
    {
        if (!condition)
        {
            EngineLog.Write(LogLevel.Info, message, null);
        }
    }

    public static void Log(bool condition, object? message, EngineObject? context)
    {
        if (!condition)
        {
            EngineLog.Write(LogLevel.Info, message, context);
        }
    }

    /// <summary>Formats and logs only when <paramref name="condition"/> is false.</summary>
    public static void LogFormat(bool condition, string format, params object?[] args)
    {
        if (!condition)
        {
            WriteFormat(LogLevel.Info, null, format, args);
        }
    }

    public static void LogFormat(bool condition, EngineObject? context, string format, params object?[] args)
    {
        if (!condition)
        {
            WriteFormat(LogLevel.Info, context, format, args);
        }
    }

    public static void Warning(object? message) => EngineLog.Write(LogLevel.Warning, message, null);

    public static void Warning(object? message, EngineObject? context) => EngineLog.Write(LogLevel.Warning, message, context);

    public static void WarningFormat(string format, params object?[] args) => WriteFormat(LogLevel.Warning, null, format, args);

    public static void WarningFormat(EngineObject? context, string format, params object?[] args) => WriteFormat(LogLevel.Warning, context, format, args);

    /// <summary>Logs only when <paramref name="condition"/> is false; otherwise the message is not even turned into text.</summary>
    public static void Warning(bool condition, object? message)
    {
        if (!condition)
        {
            EngineLog.Write(LogLevel.Warning, message, null);
        }
    }

    public static void Warning(bool condition, object? message, EngineObject? context)
    {
        if (!condition)
        {
            EngineLog.Write(LogLevel.Warning, message, context);
        }
    }

    /// <summary>Formats and logs only when <paramref name="condition"/> is false.</summary>
    public static void WarningFormat(bool condition, string format, params object?[] args)
    {
        if (!condition)
        {
            WriteFormat(LogLevel.Warning, null, format, args);
        }
    }

    public static void WarningFormat(bool condition, EngineObject? context, string format, params object?[] args)
    {
        if (!condition)
        {
            WriteFormat(LogLevel.Warning, context, format, args);
        }
    }

    public static void Error(object? message) => EngineLog.Write(LogLevel.Error, message, null);

    public static void Error(object? message, EngineObject? context) => EngineLog.Write(LogLevel.Error, message, context);

    public static void ErrorFormat(string format, params object?[] args) => WriteFormat(LogLevel.Error, null, format, args);

    public static void ErrorFormat(EngineObject? context, string format, params object?[] args) => WriteFormat(LogLevel.Error, context, format, args);

    /// <summary>Logs only when <paramref name="condition"/> is false; otherwise the message is not even turned into text.</summary>
    public static void Error(bool condition, object? message)
    {
        if (!condition)
        {
            EngineLog.Write(LogLevel.Error, message, null);
        }
    }

    public static void Error(bool condition, object? message, EngineObject? context)
    {
        if (!condition)
        {
            EngineLog.Write(LogLevel.Error, message, context);
        }
    }

    /// <summary>Formats and logs only when <paramref name="condition"/> is false.</summary>
    public static void ErrorFormat(bool condition, string format, params object?[] args)
    {
        if (!condition)
        {
            WriteFormat(LogLevel.Error, null, format, args);
        }
    }

    public static void ErrorFormat(bool condition, EngineObject? context, string format, params object?[] args)
    {
        if (!condition)
        {
            WriteFormat(LogLevel.Error, context, format, args);
        }
    }

    /// <summary>Stops in the debugger when one is attached; otherwise nothing.</summary>
    public static void Break()
    {
        if (Debugger.IsAttached)
        {
            Debugger.Break();
        }
    }

    /// <summary>Always false: the game never runs inside an editor.</summary>
    public static bool IsEditor() => false;

    private static void WriteFormat(LogLevel level, EngineObject? context, string format, object?[] args) =>
        EngineLog.Write(level, string.Format(CultureInfo.CurrentCulture, format, args), context);
}
