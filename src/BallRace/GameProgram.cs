using System.Globalization;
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
    public static int Run(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"BallRace: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        InputScript? script = null;
        if (options.InputScript is { } scriptPath && (script = InputScript.Load(scriptPath, out error)) is null)
        {
            Console.Error.WriteLine($"BallRace: {error}");
            return 2;
        }

        if (options.Headless && script is { Screenshots.Count: > 0 })
        {
            Console.Error.WriteLine("BallRace: screenshots in the input script need the window; drop --headless");
            return 2;
        }

        if (!options.Headless && !DisplayProbe.CanOpenDisplay())
        {
            Console.Error.WriteLine(WindowHost.NoDisplayMessage);
            return 2;
        }

        using var fileLog = new FileLogSink(Path.Combine(options.DataDir, "ballrace.log"));
        var console = new TextLogSink(Console.Error);
        Log.AddSink(fileLog);
        Log.AddSink(console);
        try
        {
            using var store = SqliteKeyValueStore.Open(Path.Combine(options.DataDir, "save.db"));
            var sdk = new LocalPublisherSdk(Path.Combine(options.DataDir, "events.jsonl"));
            using var runtime = CreateRuntime(options, store, sdk, console);
            if (runtime is null)
            {
                return 1;
            }

            runtime.Start();
            if (options.Headless)
            {
                var host = new HeadlessHost(runtime, pointer: script?.Pointer);
                var frames = options.Frames ?? long.MaxValue;
                for (var i = 0L; i < frames; i++)
                {
                    host.Step();
                }
            }
            else
            {
                var window = new WindowHost(runtime, options.Width, options.Height, script?.Pointer);
                window.AddPass(new CanvasRenderPass());
                foreach (var (frame, path) in script?.Screenshots ?? [])
                {
                    window.ScreenshotAt(frame, path);
                }

                // A scripted or counted run keeps a fixed clock, so its frames mean the same every time.
                window.Run(options.Frames, options.Screenshot, fixedClock: options.Frames is not null || script is not null);
            }

            if (options.Frames is { } count)
            {
                Console.Out.WriteLine(string.Create(
                    CultureInfo.InvariantCulture,
                    $"{{\"frames\":{count},\"activeScene\":\"{SceneLoader.ActiveScene.Name}\",\"errors\":{Log.ErrorCount}}}"));
            }

            return 0;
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
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
            });
        }
        catch (ContentException e)
        {
            // One line for the player, not a stack trace; the log file keeps it too.
            Log.RemoveSink(console);
            Log.Error(e.Message);
            Console.Error.WriteLine($"BallRace: the game can't start: {e.Message}");
            return null;
        }
    }
}
