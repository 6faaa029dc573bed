/*
 * Reads a text script into a pointer source that replays its clicks and a list of screenshots to
 * take. Load is the only way to get an instance, and it is all or nothing: the first line it can't
 * accept ends the reading with an error. GameProgram.Run gives the pointer to the host and
 * registers the screenshots with the window.
 */
using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace BallRace.App;

/// <summary>
/// A recorded session: pointer presses and releases and screenshots at given frames. One command a line:
/// <c>click FRAME X Y</c>, <c>press FRAME X Y</c>, <c>release FRAME X Y</c> (screen pixels, origin bottom-left)
/// and <c>screenshot FRAME PATH</c>; <c>#</c> starts a comment.
/// </summary>
internal sealed class InputScript
{
    private InputScript(ScriptedPointerSource pointer, IReadOnlyList<(long Frame, string Path)> screenshots)
    {
        Pointer = pointer;
        Screenshots = screenshots;
    }

    public ScriptedPointerSource Pointer { get; }

    /// <summary>
    /// In the order of the script's lines, not sorted by frame.
    /// </summary>
    public IReadOnlyList<(long Frame, string Path)> Screenshots { get; }

    /// <summary>Reads a script; null with a message naming the line for anything it does not understand.</summary>
    public static InputScript? Load(string path, out string? error)
    {
        error = null;
        string[] lines;
        // Asked first because reading a folder as a file fails with an access error that would not
        // name the real cause.
        if (Directory.Exists(path))
        {
            error = $"the input script {path} is a folder, not a file";
            return null;
        }

        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the input script {path}: {e.Message}";
            return null;
        }

        var pointer = new ScriptedPointerSource();
        var shots = new List<(long, string)>();
        // Relative screenshot paths start from the script's own folder, not the current directory
        // as with --screenshot.
        var baseDir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#', StringComparison.Ordinal);
            // The cut at '#' and the split at spaces apply to paths too, so a screenshot path can
            // hold neither.
            var words = (hash >= 0 ? line[..hash] : line).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (words.Length == 0)
            {
                continue;
            }

            // Frames count from 1. This runs before the command is known, so "jump" alone is told
            // it lacks a frame number, while "jump 5" reaches the default case below.
            if (!long.TryParse(words.Length > 1 ? words[1] : null, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame <= 0)
            {
                error = $"{path}:{i + 1}: expected a frame number after '{words[0]}'";
                return null;
            }

            switch (words[0])
            {
                // A wrong word count or a bad coordinate fails the guard and falls to the default
                // case.
                case "click" or "press" or "release" when words.Length == 4 && TryPoint(words[2], words[3], out var point):
                    _ = words[0] switch
                    {
                        "click" => pointer.Click(frame, point),
                        "press" => pointer.Press(frame, point),
                        _ => pointer.Release(frame, point),
                    };
                    break;
                case "screenshot" when words.Length == 3 && words[2].IndexOfAny(Path.GetInvalidPathChars()) < 0:
                    shots.Add((frame, Path.GetFullPath(words[2], baseDir)));
                    break;
                default:
                    error = $"{path}:{i + 1}: expected 'click|press|release FRAME X Y' or 'screenshot FRAME PATH'";
                    return null;
            }
        }

        return new InputScript(pointer, shots);
    }

    private static bool TryPoint(string x, string y, out Vector2 point)
    {
        // The single & runs both parses, so px and py are assigned whatever the first one returns.
        var ok = float.TryParse(x, NumberStyles.Float, CultureInfo.InvariantCulture, out var px)
            & float.TryParse(y, NumberStyles.Float, CultureInfo.InvariantCulture, out var py);
        point = new Vector2(px, py);
        // The float parse accepts "NaN" and "Infinity", so they are turned away here; negative and
        // fractional coordinates pass.
        return ok && float.IsFinite(px) && float.IsFinite(py);
    }
}
