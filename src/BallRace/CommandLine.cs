using System.Globalization;

namespace BallRace.App;

/// <summary>The executable's options.</summary>
internal sealed record CommandLine(bool Headless, long? Frames, int Width, int Height, string DataDir, string? Screenshot, string? InputScript)
{
    public const string Usage = """
        usage: BallRace [--headless] [--frames N] [--window WxH] [--data-dir DIR] [--screenshot PATH] [--input-script PATH]
          --headless         run without a window on a fixed 1/60 s clock
          --frames N         stop after N frames and print a JSON summary line
          --window WxH       window size in pixels (default 540x960)
          --data-dir DIR     where saves and logs go (default: the user's data folder)
          --screenshot PATH  window only: save the last frame as PNG before exit
          --input-script PATH  replay clicks (and, in the window, screenshots) at given frames on a fixed clock
        """;

    /// <summary>Parses the options; null with a message for anything it does not understand.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        error = null;
        var result = new CommandLine(false, null, 540, 960, DefaultDataDir(), null, null);
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? Next()
            {
                return i + 1 < args.Length ? args[++i] : null;
            }

            switch (arg)
            {
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--frames":
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }

                    result = result with { Frames = frames };
                    break;
                case "--window":
                    var size = Next()?.Split('x');
                    if (size is not [var w, var h]
                        || !int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                        || !int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                        || width is < 64 or > 8192 || height is < 64 or > 8192)
                    {
                        error = "--window needs a size like 540x960";
                        return null;
                    }

                    result = result with { Width = width, Height = height };
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }

                    result = result with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--screenshot":
                    var path = Next();
                    if (string.IsNullOrWhiteSpace(path))
                    {
                        error = "--screenshot needs a file path";
                        return null;
                    }

                    result = result with { Screenshot = Path.GetFullPath(path) };
                    break;
                case "--input-script":
                    var script = Next();
                    if (string.IsNullOrWhiteSpace(script))
                    {
                        error = "--input-script needs a file path";
                        return null;
                    }

                    result = result with { InputScript = Path.GetFullPath(script) };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }

        if (result.Headless && result.Screenshot is not null)
        {
            error = "--screenshot needs the window; drop --headless";
            return null;
        }

        return result;
    }

    private static string DefaultDataDir()
    {
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(home, "BallRace");
    }
}
