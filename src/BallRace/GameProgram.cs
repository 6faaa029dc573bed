using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using BallRace.Hosting;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Publisher;
using Engine.Storage;

namespace BallRace.App;

/// <summary>Reads the options, opens the save store and the log, and runs the game in a window or headless.</summary>
internal static class GameProgram
{
    /// <summary>The window's size on a monitor tall enough, and the shape it keeps when fitted to a smaller one.</summary>
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    // The portrait phone shapes the layout stays whole at, 9:21 to 9:16; wider shapes overlap the field with the
    // upgrade cards, so other windows letterbox to these.
    public const float TallestAspect = 9f / 21f;
    public const float WidestAspect = 9f / 16f;

    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, EnvironmentVariables(), out var error);
        if (options is null)
        {
            Fail(error!);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return 0;
        }

        InputScript? script = null;
        if (options.InputScript is { } scriptPath && (script = InputScript.Load(scriptPath, out error)) is null)
        {
            return Fail(error!);
        }

        if (options.Headless && script is { Screenshots.Count: > 0 })
        {
            return Fail("screenshots in the input script need the window; drop --headless");
        }

        // Every path the run will write is checked now, so a bad one is a usage error and not a failure at the end.
        error = CheckDataFolder(options.DataDir) ?? CheckWritableFile("screenshot", options.Screenshot);
        foreach (var (_, path) in script?.Screenshots ?? [])
        {
            error ??= CheckWritableFile("screenshot", path);
        }

        if (error is not null)
        {
            return Fail(error);
        }

        // Held until the window is up: the display's check must not be its last client (see DisplayProbe.Connect).
        using var display = options.Headless ? null : DisplayProbe.Connect(out error);
        if (error is not null)
        {
            return Fail(error);
        }

        using var fileLog = new FileLogSink(Path.Combine(options.DataDir, "ballrace.log"));
        var console = new TextLogSink(Console.Error);
        Log.AddSink(fileLog);
        Log.AddSink(console);
        var framesRun = 0L;
        WindowHost? window = null;
        try
        {
            Log.Info(StartLine(options, args));
            using var store = SqliteKeyValueStore.Open(Path.Combine(options.DataDir, "save.db"));
            var sdk = new LocalPublisherSdk(Path.Combine(options.DataDir, "events.jsonl"));
            using var runtime = CreateRuntime(options, store, sdk, console);
            if (runtime is null)
            {
                Log.Info(ExitLine(framesRun));
                return 1;
            }

            runtime.Start();
            if (options.Headless)
            {
                var host = new HeadlessHost(runtime, pointer: script?.Pointer);
                var frames = options.Frames ?? long.MaxValue;
                for (; framesRun < frames; framesRun++)
                {
                    host.Step();
                }
            }
            else
            {
                window = new WindowHost(runtime, options.Width ?? DefaultWidth, options.Height ?? DefaultHeight, script?.Pointer)
                {
                    FitToMonitor = options.Width is null,
                    MinAspect = TallestAspect,
                    MaxAspect = WidestAspect,
                };
                window.AddPass(new CanvasRenderPass());
                foreach (var (frame, path) in script?.Screenshots ?? [])
                {
                    window.ScreenshotAt(frame, path);
                }

                // A scripted or counted run keeps a fixed clock, so its frames mean the same every time.
                framesRun = window.Run(options.Frames, options.Screenshot, fixedClock: options.Frames is not null || script is not null);
            }

            Log.Info(ExitLine(framesRun));
            if (options.Frames is not null)
            {
                Console.Out.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{{\"frames\":{framesRun},\"activeScene\":\"{SceneLoader.ActiveScene.Name}\",\"errors\":{Log.ErrorCount}}}"));
            }

            return 0;
        }
        catch (NoDisplayException e)
        {
            // The window did not open: nothing ran, so this is the same refusal as a display found unusable at start.
            Log.RemoveSink(console);
            Log.Error(e.Message);
            Log.Info(ExitLine(framesRun));
            return Fail(e.Message);
        }
        catch (Exception e)
        {
            // The whole trace goes to the log file; the terminal gets one line.
            Log.RemoveSink(console);
            Log.Exception(e);
            framesRun = window?.FramesRun ?? framesRun;
            Log.Info(ExitLine(framesRun));
            Fail($"stopped after {framesRun} frames: {e.Message} (details in {Path.Combine(options.DataDir, "ballrace.log")})");
            return 1;
        }
        finally
        {
            Log.RemoveSink(console);
            Log.RemoveSink(fileLog);
        }
    }

    /// <summary>The game's runtime; null, with one line on standard error, when content it can't start without is missing or refused.</summary>
    private static Engine.Core.Runtime? CreateRuntime(CommandLine options, IKeyValueStore store, LocalPublisherSdk sdk, ILogSink console)
    {
        try
        {
            return GameRuntime.Create(new GameRuntimeOptions
            {
                DataDirectory = options.DataDir,
                Store = store,
                Sdk = sdk,
                ScreenWidth = options.Width ?? DefaultWidth,
                ScreenHeight = options.Height ?? DefaultHeight,
            });
        }
        catch (ContentException e)
        {
            // One line for the player, not a stack trace; the log file keeps it too.
            Log.RemoveSink(console);
            Log.Error(e.Message);
            Console.Error.WriteLine($"BallRace: {Printable($"the game can't start: {e.Message}")}");
            return null;
        }
    }

    /// <summary>One line on standard error, control characters shown escaped; returns the usage-error exit code.</summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine($"BallRace: {Printable(message)}");
        return 2;
    }

    /// <summary>Text from outside (options, paths, script lines) with control and format characters written as escapes.</summary>
    internal static string Printable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            var category = char.GetUnicodeCategory(c);
            if (category is not (UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator))
            {
                builder.Append(c);
                continue;
            }

            builder.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => string.Create(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}"),
            });
        }

        return builder.ToString();
    }

    /// <summary>Null when the data folder is there or could be made; otherwise what is wrong with it.</summary>
    private static string? CheckDataFolder(string folder)
    {
        if (File.Exists(folder))
        {
            return $"the data folder {folder} is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the data folder {folder}: {Reason(e)}";
        }
    }

    /// <summary>Null when a file can be written at the path (none asked for counts too); a file made to find out is removed again.</summary>
    private static string? CheckWritableFile(string what, string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (Directory.Exists(path))
        {
            return $"the {what} path {path} is a folder, not a file";
        }

        var existed = File.Exists(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }

            if (!existed)
            {
                File.Delete(path);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot write the {what} {path}: {Reason(e)}";
        }
    }

    private static string Reason(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message;

    private static string StartLine(CommandLine options, string[] args)
    {
        var version = typeof(GameProgram).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";
        var mode = options.Headless ? "headless"
            : options.Width is { } w && options.Height is { } h ? string.Create(CultureInfo.InvariantCulture, $"window {w}x{h}")
            : "window fitted to the monitor";
        return $"BallRace {version} started: data folder {options.DataDir}, {mode}, options: {Printable(string.Join(' ', args))}";
    }

    private static string ExitLine(long frames) =>
        string.Create(CultureInfo.InvariantCulture, $"BallRace exits after {frames} frames with {Log.ErrorCount} errors");

    private static Dictionary<string, string?> EnvironmentVariables()
    {
        var variables = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            variables[(string)entry.Key] = entry.Value as string;
        }

        return variables;
    }
}
