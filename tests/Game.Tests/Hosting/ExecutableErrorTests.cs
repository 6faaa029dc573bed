/*
 * Runs the built game with one unusable path or option at a time and checks its exit code, its
 * message and that the save file is unchanged. The constructor lays out a temporary folder with a
 * good save, a plain file, a bad input script and a locked folder. The test method then turns a
 * case name into arguments, an expected code and a message, and starts the game through the shared
 * NormalUserApp. The save is hashed before and after the run. Dispose makes the folders writable
 * again and deletes them.
 */
using System.Runtime.Versioning;
using System.Security.Cryptography;
using Engine.Hosting;
using Engine.Storage;

namespace Game.Tests.Hosting;

/// <summary>
/// The built executable given unusable paths and bad input: each ends with one clear line naming what is wrong and
/// exit code 2 (1 for a failure while running; or it plays on read-only, where progress simply cannot be saved), never a stack trace, and a good save
/// beside it is never touched.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class ExecutableErrorTests : IClassFixture<NormalUserApp>, IDisposable
{
    /// <summary>
    /// One copy of the built game shared by the cases of this class, as copying it is slow; the
    /// folder below is made anew for each case.
    /// </summary>
    private readonly NormalUserApp _app;
    private readonly string _root = Directory.CreateTempSubdirectory("ballrace-errors-").FullName;

    public ExecutableErrorTests(NormalUserApp app)
    {
        _app = app;
        // Mode 755. A temporary folder is created for its owner alone, so without this the
        // unprivileged user could not reach the data or locked folders inside, and would fail for
        // the wrong reason.
        File.SetUnixFileMode(_root, (UnixFileMode)0b111_101_101);
        Directory.CreateDirectory(DataDir);
        // The block closes the store before the game opens the same file and before the file is
        // hashed.
        using (var store = SqliteKeyValueStore.Open(SavePath))
        {
            store.SetInt("PLAY_LEVEL_NO", 4);
            store.SetInt("CASH_COIN", 1234);
        }

        File.WriteAllText(Path.Combine(_root, "notes.txt"), "not a folder");
        // Wraps an otherwise plausible click line in an escape sequence and a bell character, to
        // check that a bad line is reported without sending raw control characters to the
        // terminal.
        File.WriteAllText(Path.Combine(_root, "script.txt"), "\u001b[31mclick\u0007 10 1 2\n");
        NormalUserApp.ReadOnlyFolder(Path.Combine(_root, "locked"));
    }

    private string DataDir => Path.Combine(_root, "data");

    private string SavePath => Path.Combine(DataDir, "save.db");

    /// <summary>
    /// Each name is also a key of the switch in the test, which throws on a name it does not know,
    /// so a new case must be added in both places.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "data folder is a file",
        "data folder is /dev/null",
        "data folder under a file",
        "data folder in a folder the user cannot write",
        "data folder the user cannot write, with a readable save",
        "screenshot is a folder",
        "screenshot in a folder the user cannot write",
        "no HOME and no XDG_DATA_HOME",
        "relative XDG_DATA_HOME and no HOME",
        "input script is a folder",
        "input script with control characters",
        "option with control characters",
        "window size out of range",
        "screenshot on a full disk",
    ];

    public void Dispose()
    {
        // A folder without its write bit does not let an ordinary user remove what it holds, so
        // the mode is restored before the recursive delete.
        foreach (var directory in Directory.GetDirectories(_root, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(directory, (UnixFileMode)0b111_101_101);
        }

        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_unusable_path_or_bad_input_ends_with_one_clear_line_and_leaves_the_save_alone(string name)
    {
        var notes = Path.Combine(_root, "notes.txt");
        var locked = Path.Combine(_root, "locked");
        var frames = new[] { "--headless", "--frames", "30" };
        // Empty for most cases. A null value removes the variable from the child process, and
        // NormalUserApp has already removed DISPLAY before these entries are applied.
        Dictionary<string, string?> environment = [];
        (bool NormalUser, string[] Args, int Code, string Message) row = name switch
        {
            "data folder is a file" => (false, [.. frames, "--data-dir", notes], 2, $"the data folder {notes} is a file, not a folder"),
            "data folder is /dev/null" => (false, [.. frames, "--data-dir", "/dev/null"], 2, "the data folder /dev/null is a file, not a folder"),
            "data folder under a file" => (false, [.. frames, "--data-dir", Path.Combine(notes, "sub")], 2, $"cannot create the data folder {Path.Combine(notes, "sub")}:"),
            "data folder in a folder the user cannot write" =>
                (true, [.. frames, "--data-dir", Path.Combine(locked, "sub")], 2, $"cannot create the data folder {Path.Combine(locked, "sub")}: permission denied"),
            "data folder the user cannot write, with a readable save" => (true, [.. frames, "--data-dir", ReadOnlyData()], 0, SavePath),
            "screenshot is a folder" => (false, ["--frames", "5", "--data-dir", DataDir, "--screenshot", _root], 2, $"the screenshot path {_root} is a folder, not a file"),
            "screenshot in a folder the user cannot write" =>
                (true, ["--frames", "5", "--data-dir", DataDir, "--screenshot", Path.Combine(locked, "shot.png")], 2, $"cannot write the screenshot {Path.Combine(locked, "shot.png")}: permission denied"),
            "no HOME and no XDG_DATA_HOME" => (false, frames, 2, "no data folder: neither XDG_DATA_HOME nor HOME is set"),
            "relative XDG_DATA_HOME and no HOME" => (false, frames, 2, "no data folder: neither XDG_DATA_HOME nor HOME is set"),
            "input script is a folder" => (false, [.. frames, "--data-dir", DataDir, "--input-script", _root], 2, $"the input script {_root} is a folder, not a file"),
            "input script with control characters" =>
                (false, [.. frames, "--data-dir", DataDir, "--input-script", Path.Combine(_root, "script.txt")], 2, "expected 'click|press|release FRAME X Y' or 'screenshot FRAME PATH'"),
            "option with control characters" => (false, ["--bad\u001b]0;title\u0007", "--data-dir", DataDir], 2, "unknown option '--bad\\u001B]0;title\\u0007'"),
            "window size out of range" => (false, ["--window", "10x10", "--data-dir", DataDir], 2, "--window needs a size WxH from 64x64 to 8192x8192"),

            // Found only when the last frame is written: a failure while running.
            "screenshot on a full disk" => (false, ["--frames", "5", "--data-dir", DataDir, "--screenshot", "/dev/full"], 1, "stopped after 5 frames: Could not write the screenshot to /dev/full"),
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such case"),
        };
        // This case has to reach the writing of the screenshot after the last frame, so it needs a
        // real window, and DISPLAY is handed back to the child.
        if (name == "screenshot on a full disk")
        {
            Assert.True(DisplayProbe.CanOpenDisplay(), "No display: this case opens the window; run the tests under xvfb-run (see README).");
            environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        }

        // Matches the two cases that leave out --data-dir and so make the game look for a default
        // folder. A relative XDG_DATA_HOME expects the same message as a missing one, so it must
        // count as not set.
        if (name.Contains("HOME", StringComparison.Ordinal))
        {
            environment["HOME"] = null;
            environment["XDG_DATA_HOME"] = name.StartsWith("relative", StringComparison.Ordinal) ? "data" : null;
        }

        // Taken after the switch, whose chosen arm may already have made the data folder
        // read-only; that changes the folder's mode but not the bytes hashed here.
        var before = Fingerprint();
        var (code, stdout, stderr) = _app.Run(row.NormalUser, environment, row.Args);

        Assert.True(row.Code == code, $"exit {code}: {stderr}");
        // The prefix .NET puts before the frames of a stack trace.
        Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", stderr, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', stderr + stdout);
        var lines = stderr.Split('\n').Where(l => l.Contains(row.Message, StringComparison.Ordinal)).ToArray();
        // Exactly one match is required: none means the cause was not named, and two mean it was
        // reported twice.
        Assert.True(lines.Length == 1, $"expected one line with '{row.Message}' in: {stderr}");
        if (row.Code != 0)
        {
            Assert.StartsWith("BallRace: ", lines[0], StringComparison.Ordinal);
            // Standard output is kept for the summary of a finished run, so a failed one must
            // leave it empty, even when it fails after its last frame.
            Assert.Equal(string.Empty, stdout);
        }
        else
        {
            // Played from the save as it is, saying once that progress can't be kept.
            Assert.Contains("not saved", lines[0], StringComparison.Ordinal);
            Assert.Contains("\"frames\":30", stdout, StringComparison.Ordinal);
        }

        Assert.Equal(before, Fingerprint());
        // SQLite in write-ahead mode can put new data in this side file and leave save.db as it
        // was, so the hash alone would miss a write. A missing or empty side file passes.
        Assert.False(File.Exists(SavePath + "-wal") && new FileInfo(SavePath + "-wal").Length > 0, "the save was written to");
    }

    /// <summary>The data folder with its save, as a folder the user can read but not write.</summary>
    private string ReadOnlyData()
    {
        // When the tests run as root the mode keeps the owner's write bit, and the folder is
        // read-only just for the unprivileged user, so the case using it must ask for a normal
        // user.
        NormalUserApp.ReadOnlyFolder(DataDir);
        return DataDir;
    }

    private string Fingerprint() => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(SavePath)));
}
