/*
 * Opens one connection to an X server and uses it to find a window, send it pointer, button and
 * key input, and read its pixels back. FindWindow polls until a window matches by title, process
 * and map state, and the handle it returns is what Pixel, WaitForPixel, Tap and Resize take. The
 * static constructor installs a process-wide error handler before the first connection opens, so a
 * failed request shows up as a return value the methods test, not as the end of the process.
 * Dispose closes the connection, after which no other method may be called.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace EndToEnd.Tests;

/// <summary>
/// Drives a window through the X server as a person would: the pointer moved and its button pressed and released by
/// the XTest extension (as xdotool does), keys typed the same way, and the window's pixels read back.
/// </summary>
internal sealed partial class XTestDriver : IDisposable
{
    private const int EscapeKeysym = 0xff1b;
    /// <summary>
    /// Image format in which XGetImage returns whole pixel values, as the shifts in Pixel expect,
    /// rather than separate bit planes.
    /// </summary>
    private const int ZPixmap = 2;

    /// <summary>
    /// Zero lets XGetWindowProperty match a property of whatever type, so ProcessOf checks the
    /// returned format and item count itself.
    /// </summary>
    private const long AnyPropertyType = 0;

    private readonly IntPtr _display;

    static XTestDriver()
    {
        // Xlib's own handler ends the process on any protocol error, such as reading a window that just closed.
        unsafe
        {
            // A function pointer to a static method leaves no delegate that the garbage collector
            // could free while Xlib still holds it.
            _ = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
        }
    }

    public XTestDriver(string display)
    {
        _display = XOpenDisplay(display);
        // XOpenDisplay reports failure by a null pointer only, and passing that to a later Xlib
        // call would crash the process.
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException($"The X display {display} cannot be opened.");
        }

        if (!XTestQueryExtension(_display, out _, out _, out _, out _))
        {
            throw new InvalidOperationException("The X server has no XTest extension.");
        }
    }

    public void Dispose() => _ = XCloseDisplay(_display);

    /// <summary>Waits for the process's top-level window of this title to be mapped.</summary>
    public IntPtr FindWindow(string title, int processId, TimeSpan timeout)
    {
        // Time is tested before each look, so a zero timeout throws without searching once.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            // Only direct children of the root window are listed, so a window nested inside
            // another one is not matched.
            var root = XDefaultRootWindow(_display);
            if (XQueryTree(_display, root, out _, out _, out var children, out var count) != 0)
            {
                try
                {
                    for (var i = 0; i < count; i++)
                    {
                        // The array holds one pointer-sized window id per entry: in a 64-bit
                        // process the third id is at byte 16.
                        var window = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                        // A window may close between the listing and these calls. Name then gives
                        // null, ProcessOf gives -1 or the attributes call gives 0, and the window
                        // is passed over. Map state 2 means viewable, that is, mapped with its
                        // ancestors mapped too; 1 means mapped under an unmapped ancestor.
                        if (Name(window) == title && ProcessOf(window) == processId
                            && XGetWindowAttributes(_display, window, out var attributes) != 0 && attributes.MapState == 2)
                        {
                            return window;
                        }
                    }
                }
                finally
                {
                    // Xlib allocated the list, and the finally block frees it also when the loop
                    // returns early with a match.
                    _ = XFree(children);
                }
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"no window '{title}' appeared");
    }

    /// <summary>The colour of a window pixel (origin top-left), as the server holds it now.</summary>
    public (int R, int G, int B) Pixel(IntPtr window, int x, int y)
    {
        // Fetches a 1 by 1 image with a mask of all ones, so no colour plane is left out. A pixel
        // outside the window or a window that is not viewable is a protocol error, which OnError
        // swallows and which leaves a null image here.
        var image = XGetImage(_display, window, x, y, 1, 1, ulong.MaxValue, ZPixmap);
        if (image == IntPtr.Zero)
        {
            // Real channels lie in 0 to 255, so this value equals no colour and WaitForPixel goes
            // on polling after a failed read.
            return (-1, -1, -1);
        }

        try
        {
            var pixel = XGetPixel(image, 0, 0);
            // Takes eight bits per channel with red highest: 0x336699 gives (51, 102, 153).
            return ((int)((pixel >> 16) & 0xff), (int)((pixel >> 8) & 0xff), (int)(pixel & 0xff));
        }
        finally
        {
            _ = XDestroyImage(image);
        }
    }

    /// <summary>Waits until a window pixel shows the colour; false on time-out.</summary>
    public bool WaitForPixel(IntPtr window, int x, int y, (int R, int G, int B) colour, TimeSpan timeout)
    {
        // Each round reads the pixel afresh, and a zero timeout returns false without reading it.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (Pixel(window, x, y) == colour)
            {
                return true;
            }

            Thread.Sleep(20);
        }

        return false;
    }

    /// <summary>
    /// Moves the pointer to a window pixel (origin top-left), then presses and releases the left button back to back,
    /// with no gap between them. The window is placed on the screen now: it opens mapped at the corner and is moved
    /// to the middle after, so a place read when it first showed may be stale.
    /// </summary>
    public void Tap(IntPtr window, int x, int y)
    {
        // XTest motion takes screen positions, so the window pixel is translated on each call:
        // with the window's corner at (100, 50), pixel (10, 20) becomes (110, 70).
        _ = XTranslateCoordinates(_display, window, XDefaultRootWindow(_display), x, y, out var rootX, out var rootY, out _);
        // Screen -1 means the screen the pointer is on already, and a delay of 0 asks for no wait
        // before the event.
        _ = XTestFakeMotionEvent(_display, -1, rootX, rootY, 0);
        _ = XFlush(_display);
        _ = XTestFakeButtonEvent(_display, 1, true, 0);
        _ = XTestFakeButtonEvent(_display, 1, false, 0);
        // XSync returns once the server has processed the requests, not once the application has
        // reacted, so callers still need to wait for the effect. False keeps events already
        // queued.
        _ = XSync(_display, false);
    }

    /// <summary>Resizes a window as a window manager would on the user's drag.</summary>
    public void Resize(IntPtr window, int width, int height)
    {
        // A width or height of zero is a protocol error that OnError swallows, so the size then
        // stays as it was.
        _ = XResizeWindow(_display, window, (uint)width, (uint)height);
        _ = XSync(_display, false);
    }

    public void PressEscape()
    {
        // Keycodes depend on the server's keyboard map, so the code is looked up at each press.
        // The key goes to whatever has the keyboard focus, since no window is named.
        var code = XKeysymToKeycode(_display, EscapeKeysym);
        _ = XTestFakeKeyEvent(_display, code, true, 0);
        _ = XTestFakeKeyEvent(_display, code, false, 0);
        _ = XSync(_display, false);
    }

    /// <summary>
    /// Gives the process id the window declares about itself, or -1 when there is none to read,
    /// which matches no real process.
    /// </summary>
    private int ProcessOf(IntPtr window)
    {
        // With true the atom is not created: zero means that no client has ever named this
        // property, so no window can carry it.
        var atom = XInternAtom(_display, "_NET_WM_PID", true);
        if (atom == IntPtr.Zero
            || XGetWindowProperty(_display, window, atom, 0, 1, false, (IntPtr)AnyPropertyType, out _, out var format, out var items, out _, out var data) != 0
            || data == IntPtr.Zero)
        {
            return -1;
        }

        try
        {
            // Xlib hands out format 32 items as C longs, which take eight bytes on 64-bit Linux,
            // hence the 64-bit read of a 32-bit value.
            return format == 32 && items == 1 ? (int)Marshal.ReadInt64(data) : -1;
        }
        finally
        {
            _ = XFree(data);
        }
    }

    /// <summary>
    /// Xlib ignores the returned number; returning at all is what keeps the process alive. The
    /// Cdecl convention must match the function pointer type in the static constructor.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr error) => 0;

    /// <summary>
    /// Null stands for a window without a title or one that has gone, and it equals no title sought
    /// by FindWindow. The text is copied into a managed string before Xlib's buffer is freed.
    /// </summary>
    private string? Name(IntPtr window)
    {
        if (XFetchName(_display, window, out var name) == 0 || name == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            return Marshal.PtrToStringUTF8(name);
        }
        finally
        {
            _ = XFree(name);
        }
    }

    /// <summary>
    /// Mirrors Xlib's XWindowAttributes on 64-bit Linux, where a C long has eight bytes. Only
    /// MapState is read, at byte 92, but Xlib fills the whole structure: a field dropped or resized
    /// would shift MapState or let Xlib write past the end.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct WindowAttributes
    {
        public int X;
        public int Y;
        public int Width;
        public int Height;
        public int BorderWidth;
        public int Depth;
        public IntPtr Visual;
        public IntPtr Root;
        public int Class;
        public int BitGravity;
        public int WinGravity;
        public int BackingStore;
        public ulong BackingPlanes;
        public ulong BackingPixel;
        public int SaveUnder;
        public IntPtr Colormap;
        public int MapInstalled;
        public int MapState;
        public long AllEventMasks;
        public long YourEventMask;
        public long DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out int count);

    [LibraryImport("libX11.so.6")]
    private static partial int XFetchName(IntPtr display, IntPtr window, out IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowAttributes(IntPtr display, IntPtr window, out WindowAttributes attributes);

    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(IntPtr display, IntPtr from, IntPtr to, int x, int y, out int toX, out int toY, out IntPtr child);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    /// <summary>
    /// The long and ulong parameters stand for C longs, so these signatures fit 64-bit Linux only.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(
        IntPtr display, IntPtr window, IntPtr property, long offset, long length, [MarshalAs(UnmanagedType.Bool)] bool delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XResizeWindow(IntPtr display, IntPtr window, uint width, uint height);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial ulong XGetPixel(IntPtr image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(IntPtr image);

    /// <summary>
    /// XTest lives in its own library but works on the same display pointer that libX11 opened.
    /// </summary>
    [LibraryImport("libXtst.so.6")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, nuint delay);

    [LibraryImport("libXtst.so.6")]
    private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, nuint delay);
}
