using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine in a native, resizable window with Raylib: the same frame loop at the target frame rate, then the
/// first camera's clear colour, the world pass and any further render passes. The only place that talks to Raylib's
/// window and input. The engine's screen is the window, or, where the window's shape is outside
/// <see cref="MinAspect"/>..<see cref="MaxAspect"/>, the largest rectangle of the nearest allowed shape centred in it
/// (letterboxed); drawing and the pointer go through the same rectangle.
/// </summary>
public sealed class WindowHost
{
    public const string NoDisplayMessage = DisplayProbe.NoDisplayMessage;

    /// <summary>The most frames a held-back screen keeps the last picture up; a flow stuck before writing its screen is shown after them.</summary>
    public const int MaxHeldFrames = 30;

    /// <summary>The share of the monitor's height a fitted window takes.</summary>
    public const float MonitorShare = 0.9f;

    private readonly Runtime _runtime;
    private readonly int _width;
    private readonly int _height;
    private readonly IPointerSource? _pointer;
    private readonly WindowPointerSource _mouse = new();
    private readonly List<IRenderPass> _passes = [];
    private readonly Dictionary<long, string> _shots = [];
    private ScreenRect _screen;
    private float _aspect;
    private int _heldFrames;

    public WindowHost(Runtime runtime, int width, int height, IPointerSource? pointer = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _runtime = runtime;
        _width = width;
        _height = height;
        _pointer = pointer;

        // The world goes first; the interface's passes draw over it.
        _passes.Add(new WorldRenderPass());
    }

    /// <summary>
    /// Frames follow one another as fast as they are drawn instead of at the target rate; a fixed clock still
    /// advances one target-rate step per frame. For benchmarks of the host.
    /// </summary>
    public bool Unpaced { get; init; }

    /// <summary>The window opens at the largest size of the given shape that fits <see cref="MonitorShare"/> of the monitor's height, never larger than given.</summary>
    public bool FitToMonitor { get; init; }

    /// <summary>The narrowest width-to-height shape the screen takes; narrower windows letterbox. 0 allows any.</summary>
    public float MinAspect { get; init; }

    /// <summary>The widest width-to-height shape the screen takes; wider windows letterbox. 0 allows any.</summary>
    public float MaxAspect { get; init; }

    /// <summary>Frames run by the last <see cref="Run"/>, so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>The window pixel (origin top-left) where the screen's top-left corner is drawn this frame.</summary>
    internal static (int X, int Y) ScreenOrigin { get; private set; }

    /// <summary>Raised after each frame has been drawn and shown; benchmarks time the host with it.</summary>
    public event Action? FramePresented;

    public void AddPass(IRenderPass pass) => _passes.Add(pass);

    /// <summary>Saves the picture of frame <paramref name="frame"/> (counted from 1) as a PNG.</summary>
    public void ScreenshotAt(long frame, string path)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frame);
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _shots[frame] = path;
    }

    /// <summary>
    /// The largest rectangle of the allowed shape nearest to the window's, centred in the window.
    /// </summary>
    public static ScreenRect Fit(int windowWidth, int windowHeight, float aspect)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        var width = windowWidth;
        var height = windowHeight;
        if ((float)windowWidth / windowHeight > aspect)
        {
            width = Math.Clamp((int)MathF.Round(windowHeight * aspect), 1, windowWidth);
        }
        else
        {
            height = Math.Clamp((int)MathF.Round(windowWidth / aspect), 1, windowHeight);
        }

        return new ScreenRect((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window's shape brought into the allowed range.</summary>
    public float AllowedAspect(int windowWidth, int windowHeight)
    {
        var aspect = (float)Math.Max(windowWidth, 1) / Math.Max(windowHeight, 1);
        if (MinAspect > 0f && aspect < MinAspect)
        {
            aspect = MinAspect;
        }

        return MaxAspect > 0f && aspect > MaxAspect ? MaxAspect : aspect;
    }

    /// <summary>
    /// Opens the window and runs until it is closed or <paramref name="maxFrames"/> frames ran; saves the last frame
    /// when asked. Returns the frames run.
    /// </summary>
    public long Run(long? maxFrames, string? screenshotPath, bool fixedClock)
    {
        using (DisplayProbe.Connect(out var problem))
        {
            if (problem is not null)
            {
                throw new NoDisplayException(problem);
            }

            RaylibTrace.Install();
            // A window fitted to the monitor opens hidden, so it is never seen at the wrong size.
            Raylib.SetConfigFlags(FitToMonitor ? ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow : ConfigFlags.ResizableWindow);
            Raylib.InitWindow(_width, _height, "Ball Race");
        }

        // Raylib crashes on the first use of a window it could not open, so nothing of it may be touched then.
        if (!Raylib.IsWindowReady())
        {
            throw new NoDisplayException($"the window could not be opened on the display {Environment.GetEnvironmentVariable("DISPLAY")} ({RaylibTrace.LastProblem ?? "no reason given"}): run with --headless, or on a display with OpenGL 3.3");
        }

        try
        {
            OpenAtSize();

            // Nothing is depth tested, so the depth buffer is never needed: with its mask off, each frame's clear leaves
            // it alone instead of rewriting every pixel of it, which a software rasteriser pays for in full.
            Rlgl.DisableDepthMask();
            if (!X11ButtonTap.Install())
            {
                Log.Warning("The window's button events cannot be read one by one; a tap shorter than a frame may be missed.");
            }

            FramesRun = 0;
            _aspect = 0f;
            while (!Raylib.WindowShouldClose() && (maxFrames is null || FramesRun < maxFrames))
            {
                var fps = _runtime.TargetFrameRate > 0 ? _runtime.TargetFrameRate : 60;
                Raylib.SetTargetFPS(Unpaced ? 0 : fps);
                PlaceScreen();
                PointerInput.Set(_pointer?.Read(_runtime.Time.FrameCount + 1) ?? _mouse.Read(_screen));
                _runtime.Frame(fixedClock ? 1.0 / fps : Raylib.GetFrameTime());
                FramesRun++;
                if (Shows())
                {
                    Draw();
                    FramePresented?.Invoke();
                }
                else
                {
                    // The last picture stays up; the window still hears its input.
                    Raylib.PollInputEvents();
                }

                if (_shots.TryGetValue(_runtime.Time.FrameCount, out var shot))
                {
                    SaveScreenshot(shot);
                }
            }

            if (screenshotPath is not null)
            {
                SaveScreenshot(screenshotPath);
            }

            return FramesRun;
        }
        finally
        {
            X11ButtonTap.Uninstall();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Whether this frame is drawn: not while a screen is held back, unless the hold has lasted too long.</summary>
    private bool Shows()
    {
        if (!_runtime.PresentationHeld)
        {
            _heldFrames = 0;
            return true;
        }

        if (++_heldFrames == MaxHeldFrames)
        {
            Log.Warning($"The screen was held back for {MaxHeldFrames} frames; showing it as it is.");
        }

        return _heldFrames >= MaxHeldFrames;
    }

    private void OpenAtSize()
    {
        var width = _width;
        var height = _height;
        if (FitToMonitor)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var limit = (int)(Raylib.GetMonitorHeight(monitor) * MonitorShare);
            if (limit > 0 && limit < height)
            {
                width = Math.Max(1, (int)MathF.Round(width * (float)limit / height));
                height = limit;
            }

            Raylib.SetWindowSize(width, height);
            Raylib.SetWindowPosition(Math.Max(0, (Raylib.GetMonitorWidth(monitor) - width) / 2), Math.Max(0, (Raylib.GetMonitorHeight(monitor) - height) / 2));
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }

        Raylib.SetWindowMinSize(1, 1);
    }

    /// <summary>
    /// Where the screen sits in the window this frame. A new shape waits for the next scene load, as the scene's
    /// cameras fit their view to the screen only when built; until then the old shape is letterboxed at the new size.
    /// </summary>
    private void PlaceScreen()
    {
        var windowWidth = Raylib.GetScreenWidth();
        var windowHeight = Raylib.GetScreenHeight();
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            // Minimised: keep the screen as it was.
            return;
        }

        if (_aspect == 0f || _runtime.SceneLoadPending)
        {
            _aspect = AllowedAspect(windowWidth, windowHeight);
        }

        _screen = Fit(windowWidth, windowHeight, _aspect);
        _runtime.ScreenWidth = _screen.Width;
        _runtime.ScreenHeight = _screen.Height;
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        var windowWidth = Raylib.GetScreenWidth();
        var windowHeight = Raylib.GetScreenHeight();
        var background = ToRaylib(_runtime.GetSystem<RenderSystem>()?.FirstCamera?.BackgroundColor ?? Rendering.Color.Black);

        // An opaque background over the whole window is a clear; a letterboxed screen, or a see-through colour, is
        // filled over black, as a clear would not blend it.
        var clears = background.A == 255 && _screen == new ScreenRect(0, 0, windowWidth, windowHeight);
        Raylib.ClearBackground(clears ? background : Raylib_cs.Color.Black);
        ScreenOrigin = (_screen.X, _screen.Y);
        Rlgl.DrawRenderBatchActive();
        Project(_screen.X, windowHeight - _screen.Y - _screen.Height, _screen.Width, _screen.Height);
        if (!clears)
        {
            Raylib.DrawRectangle(0, 0, _screen.Width, _screen.Height, background);
        }
        foreach (var pass in _passes)
        {
            try
            {
                pass.Draw(_runtime);
            }
            catch (Exception e)
            {
                Log.Exception(e, pass);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Project(0, 0, windowWidth, windowHeight);
        ScreenOrigin = (0, 0);
        Raylib.EndDrawing();
    }

    // Draws into a part of the window as if it were the whole: GL's viewport (origin bottom-left) and a pixel projection.
    private static void Project(int x, int bottom, int width, int height)
    {
        Rlgl.Viewport(x, bottom, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    // Raylib's screenshot call drops the directory part of its path, so read the screen back and export it.
    private static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                throw new IOException($"Could not write the screenshot to {full}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static Raylib_cs.Color ToRaylib(Rendering.Color c) =>
        new((byte)Math.Clamp(MathF.Round(c.r * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.g * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.b * 255f), 0, 255), (byte)Math.Clamp(MathF.Round(c.a * 255f), 0, 255));

    /// <summary>
    /// The window's mouse as the one pointer, mapped from window pixels (top-left) to the screen's (bottom-left).
    /// With the button tap in place every press and release is taken from its queue in order: a frame takes a press
    /// and the release after it at most, so two taps within one frame are seen on two frames.
    /// </summary>
    private sealed class WindowPointerSource
    {
        private bool _down;

        public PointerState Read(ScreenRect screen)
        {
            if (!X11ButtonTap.IsInstalled)
            {
                return new PointerState(
                    Raylib.IsMouseButtonDown(MouseButton.Left),
                    Raylib.IsMouseButtonPressed(MouseButton.Left),
                    Raylib.IsMouseButtonReleased(MouseButton.Left),
                    screen.ToScreen(Raylib.GetMousePosition()));
            }

            if (!X11ButtonTap.TryPeek(out var first))
            {
                return new PointerState(_down, false, false, screen.ToScreen(Raylib.GetMousePosition()));
            }

            X11ButtonTap.Drop();
            var at = screen.ToScreen(first.Position);
            if (!first.Press)
            {
                _down = false;
                return new PointerState(false, false, true, at);
            }

            _down = true;
            if (X11ButtonTap.TryPeek(out var next) && !next.Press)
            {
                X11ButtonTap.Drop();
                _down = false;
                return new PointerState(false, true, true, screen.ToScreen(next.Position)) { PressPosition = at };
            }

            return new PointerState(true, true, false, at);
        }
    }
}

/// <summary>The engine's screen inside the window: its top-left corner in window pixels and its size.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    /// <summary>A window pixel (origin top-left) as a screen pixel (origin bottom-left).</summary>
    public Vector2 ToScreen(Vector2 window) => new(window.X - X, Y + Height - window.Y);
}

/// <summary>No display server can be reached.</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException(string message)
        : base(message)
    {
    }

    public NoDisplayException()
    {
    }

    public NoDisplayException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
