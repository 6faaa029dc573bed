using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Core;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>Raylib's own messages go to the engine log (warnings and errors only), not to standard output.</summary>
internal static unsafe partial class RaylibTrace
{
    private const int BufferSize = 1024;

    /// <summary>The last warning or error raylib gave since <see cref="Install"/>, such as why a window could not be opened.</summary>
    public static string? LastProblem { get; private set; }

    public static void Install()
    {
        LastProblem = null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (OperatingSystem.IsLinux())
        {
            Raylib.SetTraceLogCallback(&OnTrace);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var buffer = stackalloc byte[BufferSize];
            var length = vsnprintf(buffer, BufferSize, format, args);
            var text = length < 0 ? "(unreadable message)" : Encoding.UTF8.GetString(buffer, Math.Min(length, BufferSize - 1));
            LastProblem = text;
            var message = $"raylib: {text}";
            if (level >= (int)TraceLogLevel.Error)
            {
                Log.Error(message);
            }
            else
            {
                Log.Warning(message);
            }
        }
        catch (Exception e)
        {
            // Nothing may unwind into native code.
            Log.Exception(e);
        }
    }

    [LibraryImport("libc")]
    private static partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
