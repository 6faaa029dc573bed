using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Tells whether a window can be opened: an X display that answers and offers OpenGL (GLX). Raylib crashes the
/// process when it cannot open its window, so the window host asks first.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display: run with --headless, or under a display server";

    public static bool CanOpenDisplay() => Problem() is null;

    /// <summary>Null when a window can be opened; otherwise one line saying why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return NoDisplayMessage;
            }

            try
            {
                return XQueryExtension(display, "GLX", out _, out _, out _) != 0
                    ? null
                    : $"the display {Environment.GetEnvironmentVariable("DISPLAY")} has no OpenGL (GLX extension): run with --headless, or on a display with OpenGL";
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return NoDisplayMessage;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
