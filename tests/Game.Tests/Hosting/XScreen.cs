/*
 * Asks libX11 for the height in pixels of the default screen, so a test can work out the window
 * size it should expect.
 */
using System.Runtime.InteropServices;

namespace Game.Tests.Hosting;

/// <summary>The default X screen's height, as the window host's monitor sees it.</summary>
internal static partial class XScreen
{
    public static int Height()
    {
        // A null name makes Xlib use the DISPLAY variable. The connection it returns must be
        // closed, hence the finally block below.
        var display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            return XDisplayHeight(display, XDefaultScreen(display));
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
