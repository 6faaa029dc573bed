using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Tells whether an X display can be opened. Raylib crashes the process when it cannot, so the window host asks first.
/// </summary>
public static partial class DisplayProbe
{
    public static bool CanOpenDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
