using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Tells whether a window can be opened: an X display that answers and offers an OpenGL 3.3 context (GLX). Raylib
/// crashes the process when it cannot open its window, so the window host asks first.
/// </summary>
public static partial class DisplayProbe
{
    public const string NoDisplayMessage = "no display: run with --headless, or under a display server";

    public static bool CanOpenDisplay() => Problem() is null;

    /// <summary>Null when a window can be opened; otherwise one line saying why not.</summary>
    public static string? Problem()
    {
        using var connection = Connect(out var problem);
        return problem;
    }

    /// <summary>
    /// Asks as <see cref="Problem"/> does, and keeps the connection that asked open until disposed. An X server
    /// resets when its last client leaves and drops whoever connects meanwhile, so a window opened right after its
    /// check closed can be refused; keep this until the window is up. Null, with the problem, when none can be made.
    /// </summary>
    public static IDisposable? Connect(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                problem = NoDisplayMessage;
                return null;
            }

            var name = Environment.GetEnvironmentVariable("DISPLAY");
            problem = XQueryExtension(display, "GLX", out _, out _, out _) == 0
                ? $"the display {name} has no OpenGL (GLX extension): run with --headless, or on a display with OpenGL"
                : OpenGlProblem(display) is { } why ? $"the display {name} has no OpenGL 3.3 ({why}): run with --headless, or on a display with OpenGL 3.3" : null;
            if (problem is not null)
            {
                _ = XCloseDisplay(display);
                return null;
            }

            return new Connection(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = NoDisplayMessage;
            return null;
        }
    }

    /// <summary>
    /// Null when a window's OpenGL 3.3 core context, as raylib asks for, can be made on the display; otherwise why not.
    /// Raylib goes on with a window it failed to make and crashes, so the context is tried here first.
    /// </summary>
    private static unsafe string? OpenGlProblem(IntPtr display)
    {
        var screen = XDefaultScreen(display);
        if (Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, screen)) is not { } extensions
            || Array.IndexOf(extensions.Split(' '), "GLX_ARB_create_context_profile") < 0)
        {
            return "no GLX_ARB_create_context_profile";
        }

        int[] wanted = [GlxXRenderable, 1, GlxDrawableType, GlxWindowBit, GlxRenderType, GlxRgbaBit, GlxDoubleBuffer, 1, 0];
        var configs = glXChooseFBConfig(display, screen, wanted, out var count);
        if (configs == IntPtr.Zero)
        {
            return "no double-buffered RGBA window format";
        }

        try
        {
            if (count == 0)
            {
                return "no double-buffered RGBA window format";
            }

            var create = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)glXGetProcAddressARB("glXCreateContextAttribsARB");

            // Xlib's own handler would end the process on the error a refused context raises.
            int[] version = [GlxContextMajorVersion, 3, GlxContextMinorVersion, 3, GlxContextProfileMask, GlxContextCoreProfileBit, 0];
            _refused = false;
            var previous = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&OnError);
            IntPtr context;
            fixed (int* attributes = version)
            {
                context = create(display, Marshal.ReadIntPtr(configs), IntPtr.Zero, 1, attributes);
            }

            _ = XSync(display, 0);
            _ = XSetErrorHandler(previous);
            if (context == IntPtr.Zero || _refused)
            {
                return "a core context was refused";
            }

            glXDestroyContext(display, context);
            return null;
        }
        finally
        {
            _ = XFree(configs);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr error)
    {
        _refused = true;
        return 0;
    }

    private const int GlxXRenderable = 0x8012;
    private const int GlxDrawableType = 0x8010;
    private const int GlxWindowBit = 0x1;
    private const int GlxRenderType = 0x8011;
    private const int GlxRgbaBit = 0x1;
    private const int GlxDoubleBuffer = 5;
    private const int GlxContextMajorVersion = 0x2091;
    private const int GlxContextMinorVersion = 0x2092;
    private const int GlxContextProfileMask = 0x9126;
    private const int GlxContextCoreProfileBit = 0x1;

    private static bool _refused;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXChooseFBConfig(IntPtr display, int screen, [In] int[] attributes, out int count);

    [LibraryImport("libGL.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr glXGetProcAddressARB(string name);

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);

    [LibraryImport("libGL.so.1")]
    private static partial void glXDestroyContext(IntPtr display, IntPtr context);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            if (_display != IntPtr.Zero)
            {
                _ = XCloseDisplay(_display);
                _display = IntPtr.Zero;
            }
        }
    }
}
