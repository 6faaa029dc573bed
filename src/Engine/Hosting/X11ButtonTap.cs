using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Every press and release of the left button, in order and where it happened, as the X server sent them to the
/// window. Raylib keeps only the button's state at each frame, so a tap whose press and release fall between two
/// frames never shows there. Xlib converts each event it reads through a per-display table of converters; the tap
/// puts its own in front of the ones for button events on the window's connection, passes every event on
/// unchanged and keeps a copy. Runs on the thread that polls the window's events, inside Raylib's frame end.
/// </summary>
internal static unsafe partial class X11ButtonTap
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const uint LeftButton = 1;
    private const int Capacity = 256;

    private static readonly ButtonEvent[] Queue = new ButtonEvent[Capacity];
    private static int _head;
    private static int _count;
    private static IntPtr _display;
    private static IntPtr _previousPress;
    private static IntPtr _previousRelease;

    /// <summary>Whether the tap is in place; without it the host falls back to Raylib's per-frame state.</summary>
    public static bool IsInstalled => _display != IntPtr.Zero;

    public static int Count => _count;

    /// <summary>Puts the tap on the connection of the current GL context (the window's); false where there is none.</summary>
    public static bool Install()
    {
        if (IsInstalled || !OperatingSystem.IsLinux())
        {
            return IsInstalled;
        }

        IntPtr display;
        try
        {
            display = glXGetCurrentDisplay();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        if (display == IntPtr.Zero)
        {
            return false;
        }

        _head = 0;
        _count = 0;
        delegate* unmanaged[Cdecl]<IntPtr, ButtonEventData*, byte*, int> tap = &OnWireToEvent;
        _previousPress = XESetWireToEvent(display, ButtonPress, (IntPtr)tap);
        _previousRelease = XESetWireToEvent(display, ButtonRelease, (IntPtr)tap);
        _display = display;
        return true;
    }

    /// <summary>Gives the connection its own converters back; before the window closes.</summary>
    public static void Uninstall()
    {
        if (!IsInstalled)
        {
            return;
        }

        _ = XESetWireToEvent(_display, ButtonPress, _previousPress);
        _ = XESetWireToEvent(_display, ButtonRelease, _previousRelease);
        _display = IntPtr.Zero;
        _count = 0;
    }

    public static bool TryPeek(out ButtonEvent e)
    {
        e = _count > 0 ? Queue[_head] : default;
        return _count > 0;
    }

    public static void Drop()
    {
        if (_count > 0)
        {
            _head = (_head + 1) % Capacity;
            _count--;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnWireToEvent(IntPtr display, ButtonEventData* converted, byte* wire)
    {
        // The top bit of the wire type marks an event sent by another client; it is the same kind of event.
        var type = wire[0] & 0x7f;
        var previous = (delegate* unmanaged[Cdecl]<IntPtr, ButtonEventData*, byte*, int>)(type == ButtonPress ? _previousPress : _previousRelease);
        var kept = previous(display, converted, wire);
        if (kept != 0 && converted->Button == LeftButton && _count < Capacity)
        {
            Queue[(_head + _count) % Capacity] = new ButtonEvent(type == ButtonPress, new Vector2(converted->X, converted->Y));
            _count++;
        }

        return kept;
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XESetWireToEvent(IntPtr display, int eventNumber, IntPtr proc);

    /// <summary>One press or release at a window pixel (origin top-left, as X gives it).</summary>
    public readonly record struct ButtonEvent(bool Press, Vector2 Position);

    /// <summary>Xlib's button event, as far as the tap reads it (64-bit layout).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ButtonEventData
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public nuint Window;
        public nuint Root;
        public nuint Subwindow;
        public nuint Time;
        public int X;
        public int Y;
        public int XRoot;
        public int YRoot;
        public uint State;
        public uint Button;
        public int SameScreen;
    }
}
