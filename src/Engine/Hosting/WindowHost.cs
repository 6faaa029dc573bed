using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Runs the engine in a native window with Raylib: the same frame loop at the target frame rate, then the
/// first camera's clear colour, the world pass and any further render passes. The only place that talks to Raylib's window and input.
/// </summary>
public sealed class WindowHost
{
    public const string NoDisplayMessage = "no display: run with --headless, or under a display server";

    private readonly Runtime _runtime;
    private readonly int _width;
    private readonly int _height;
    private readonly IPointerSource _pointer;
    private readonly List<IRenderPass> _passes = [];
    private readonly Dictionary<long, string> _shots = [];

    public WindowHost(Runtime runtime, int width, int height, IPointerSource? pointer = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _width = width;
        _height = height;
        _pointer = pointer ?? new MousePointerSource(height);

        // The world goes first; the interface's passes draw over it.
        _passes.Add(new WorldRenderPass());
    }

    /// <summary>
    /// Frames follow one another as fast as they are drawn instead of at the target rate; a fixed clock still
    /// advances one target-rate step per frame. For benchmarks of the host.
    /// </summary>
    public bool Unpaced { get; init; }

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

    /// <summary>Opens the window and runs until it is closed or <paramref name="maxFrames"/> frames ran; saves the last frame when asked.</summary>
    public void Run(long? maxFrames, string? screenshotPath, bool fixedClock)
    {
        if (!DisplayProbe.CanOpenDisplay())
        {
            throw new NoDisplayException(NoDisplayMessage);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(_width, _height, "Ball Race");
        try
        {
            _runtime.ScreenWidth = _width;
            _runtime.ScreenHeight = _height;
            var frames = 0L;
            while (!Raylib.WindowShouldClose() && (maxFrames is null || frames < maxFrames))
            {
                var fps = _runtime.TargetFrameRate > 0 ? _runtime.TargetFrameRate : 60;
                Raylib.SetTargetFPS(Unpaced ? 0 : fps);
                PointerInput.Set(_pointer.Read(_runtime.Time.FrameCount + 1));
                _runtime.Frame(fixedClock ? 1.0 / fps : Raylib.GetFrameTime());
                Draw();
                frames++;
                FramePresented?.Invoke();
                if (_shots.TryGetValue(_runtime.Time.FrameCount, out var shot))
                {
                    SaveScreenshot(shot);
                }
            }

            if (screenshotPath is not null)
            {
                SaveScreenshot(screenshotPath);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private void Draw()
    {
        Raylib.BeginDrawing();
        var first = _runtime.GetSystem<RenderSystem>()?.FirstCamera;
        Raylib.ClearBackground(ToRaylib(first?.BackgroundColor ?? Rendering.Color.Black));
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

        Raylib.EndDrawing();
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

    /// <summary>The window's mouse as the one pointer, converted once from Raylib's top-left origin to bottom-left.</summary>
    private sealed class MousePointerSource(int height) : IPointerSource
    {
        public PointerState Read(long frame)
        {
            var p = Raylib.GetMousePosition();
            return new PointerState(
                Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib.IsMouseButtonPressed(MouseButton.Left),
                Raylib.IsMouseButtonReleased(MouseButton.Left),
                new Vector2(p.X, height - p.Y));
        }
    }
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
