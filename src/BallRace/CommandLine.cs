/*
 * Turns the argument array into an immutable set of options, or into null with one line saying
 * what is wrong. Parse walks the arguments once from left to right, and a local function consumes
 * the value that follows an option. Checks that involve several options, and the fallback to the
 * environment for the data folder, wait until the loop is done. Paths are made absolute but the
 * disk is not checked here; GameProgram.Run does that, and prints the error with the usage text.
 */
using System.Globalization;

namespace BallRace.App;

/// <summary>The executable's options. A null window size means: fit the window to the monitor.</summary>
internal sealed record CommandLine(bool Help, bool Headless, long? Frames, int? Width, int? Height, string DataDir, string? Screenshot, string? InputScript)
{
    /// <summary>
    /// Both bounds are inclusive: 64 and 8192 pass, 63 and 8193 do not. The usage text repeats them
    /// as plain numbers, so change them together.
    /// </summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 8192;

    public const string Usage = """
        usage: BallRace [--headless] [--frames N] [--window WxH] [--data-dir DIR] [--screenshot PATH] [--input-script PATH]
          -h, --help         print this text and exit
          --headless         run without a window on a fixed 1/60 s clock
          --frames N         stop after N frames and print a JSON summary line
          --window WxH       window size in pixels, 64x64 to 8192x8192 (default: the largest 9:16 size that fits
                             about 90% of the monitor's height, at most 540x960)
          --data-dir DIR     where saves and logs go (default: $XDG_DATA_HOME/BallRace, else ~/.local/share/BallRace)
          --screenshot PATH  window only: save the last frame as PNG before exit
          --input-script PATH  replay clicks (and, in the window, screenshots) at given frames on a fixed clock
        """;

    /// <summary>Parses the options; null with a message for anything it does not understand.</summary>
    public static CommandLine? Parse(string[] args, IReadOnlyDictionary<string, string?> environment, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        error = null;
        // DataDir stays empty until the last return, so a result with Help set carries no folder.
        // Width and Height are only ever set together.
        var result = new CommandLine(false, false, null, null, null, string.Empty, null, null);
        string? dataDir = null;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? Next()
            {
                // Moving i here makes the loop's own increment step past the value. When nothing
                // follows, the null fails the caller's check, so a missing value and a bad one
                // give the same error.
                return i + 1 < args.Length ? args[++i] : null;
            }

            switch (arg)
            {
                case "-h" or "--help":
                    // Returns at once: "--help --bogus" shows the help, while "--bogus --help" is
                    // an error.
                    return result with { Help = true };
                case "--headless":
                    result = result with { Headless = true };
                    break;
                case "--frames":
                    // NumberStyles.None takes digits only, so "-1", "+5" and "1,000" fail to
                    // parse, as does a number too large for a long; 0 parses and is refused by the
                    // second test.
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }

                    result = result with { Frames = frames };
                    break;
                case "--window":
                    var size = Next()?.Split('x');
                    // The pattern needs exactly two parts, so a missing value, "540" and
                    // "540x960x2" all fail, and so does "540X960", since the split is
                    // case-sensitive.
                    if (size is not [var w, var h]
                        || !int.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                        || !int.TryParse(h, NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                        || width is < MinWindowSide or > MaxWindowSide || height is < MinWindowSide or > MaxWindowSide)
                    {
                        error = $"--window needs a size WxH from {MinWindowSide}x{MinWindowSide} to {MaxWindowSide}x{MaxWindowSide}, like 540x960";
                        return null;
                    }

                    result = result with { Width = width, Height = height };
                    break;
                case "--data-dir":
                    // Kept apart from the result so that null still means "not given" after the
                    // loop, which is what sends Parse to the environment.
                    dataDir = Next();
                    if (string.IsNullOrWhiteSpace(dataDir))
                    {
                        error = "--data-dir needs a folder";
                        return null;
                    }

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

        // Tested after the loop so that the two options clash in either order.
        if (result.Headless && result.Screenshot is not null)
        {
            error = "--screenshot needs the window; drop --headless";
            return null;
        }

        // A relative folder from the option is resolved against the current directory, whereas one
        // from the environment is ignored.
        dataDir = dataDir is not null ? Path.GetFullPath(dataDir) : DefaultDataDir(environment);
        if (dataDir is null)
        {
            error = "no data folder: neither XDG_DATA_HOME nor HOME is set to an absolute path; set one, or pass --data-dir";
            return null;
        }

        return result with { DataDir = dataDir };
    }

    /// <summary>The XDG data home's game folder: $XDG_DATA_HOME, else $HOME/.local/share; relative values do not count.</summary>
    private static string? DefaultDataDir(IReadOnlyDictionary<string, string?> environment)
    {
        // With XDG_DATA_HOME=data and HOME=/home/u, the first is relative and skipped, giving
        // /home/u/.local/share/BallRace.
        if (Absolute("XDG_DATA_HOME") is { } dataHome)
        {
            return Path.Combine(dataHome, "BallRace");
        }

        return Absolute("HOME") is { } home ? Path.Combine(home, ".local", "share", "BallRace") : null;

        string? Absolute(string name) =>
            environment.TryGetValue(name, out var value) && !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : null;
    }
}
