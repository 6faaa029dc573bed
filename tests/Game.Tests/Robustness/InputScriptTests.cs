/*
 * Writes input scripts to a temp file and loads them through InputScript.Load, which returns null
 * and an error for a bad script, or the script and a null error. Fixed rows check which line a
 * refusal names, one good script is played frame by frame through its pointer, and a seeded
 * generator tries random scripts. The tests go through real files because the error starts with
 * the path and screenshot paths depend on the script's folder.
 */
using System.Numerics;
using System.Text;
using BallRace.App;

namespace Game.Tests.Robustness;

/// <summary>Recorded input scripts, good and bad: a bad one is refused naming its line, and nothing in one can crash the loader.</summary>
public sealed class InputScriptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ballrace-script-").FullName;

    private string ScriptPath => Path.Combine(_folder, "input.txt");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Lines count from 1, with comments and blank lines included: "# fine", an empty line and a
    /// bad screenshot give 3. One bad line refuses the whole script, so the good click in the first
    /// row does not help.
    /// </summary>
    [Theory]
    [InlineData("click 10 1 2\ntap 11 1 2", 2)]
    [InlineData("click 0 1 2", 1)]
    [InlineData("click -3 1 2", 1)]
    [InlineData("click +3 1 2", 1)]
    [InlineData("click 99999999999999999999 1 2", 1)]
    [InlineData("click 10 1", 1)]
    [InlineData("click 10 1 2 3", 1)]
    [InlineData("press 10 x 2", 1)]
    [InlineData("release 10 NaN 2", 1)]
    [InlineData("press 10 1 Infinity", 1)]
    [InlineData("# fine\n\nscreenshot 5", 3)]
    [InlineData("click", 1)]
    [InlineData("screenshot 5 shot.png extra", 1)]
    [InlineData("screenshot 5 bad\0name.png", 1)]
    public void A_bad_line_is_refused_naming_it(string text, int line)
    {
        File.WriteAllText(ScriptPath, text);
        Assert.Null(InputScript.Load(ScriptPath, out var error));
        Assert.StartsWith($"{ScriptPath}:{line}: ", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_that_cannot_be_read_is_refused_naming_it()
    {
        Assert.Null(InputScript.Load(Path.Combine(_folder, "missing.txt"), out var error));
        Assert.Contains("missing.txt", error, StringComparison.Ordinal);
        // A folder exists but can't be read as a file, a different failure from the missing path
        // above.
        Assert.Null(InputScript.Load(_folder, out error));
        Assert.Contains(_folder, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_good_script_plays_its_presses_at_their_frames()
    {
        File.WriteAllText(ScriptPath, "click 3 10.5 20 # start\n press 6 1 2\nrelease 9 3 4\nscreenshot 9 shots/last.png\n");
        var script = InputScript.Load(ScriptPath, out var error)!;
        Assert.Null(error);
        // Index i holds frame i + 1. The click at frame 3 is down in states[2] and released one
        // frame later in states[3]; the press at 6 is still held at frame 8, states[7], and
        // released at 9, states[8].
        var states = Enumerable.Range(1, 10).Select(f => script.Pointer.Read(f)).ToArray();
        Assert.True(states[2].WasPressed && states[2].Position == new Vector2(10.5f, 20f));
        Assert.True(states[3].WasReleased);
        Assert.True(states[5].WasPressed && states[7].IsDown && states[8].WasReleased && states[8].Position == new Vector2(3f, 4f));
        // A relative screenshot path is resolved against the script's folder, not the working
        // directory.
        Assert.Equal([(9L, Path.Combine(_folder, "shots", "last.png"))], script.Screenshots);
    }

    /// <summary>Random lines of random words, numbers and bytes (seeded): every one loads or is refused with its line.</summary>
    [Fact]
    public void Random_scripts_never_crash_the_loader()
    {
        var random = new Random(23);
        // Real commands are mixed with awkward values, so some lines get past the first word.
        // 9223372036854775807 is long.MaxValue, a frame number with no next frame.
        string[] words = ["click", "press", "release", "screenshot", "#", "0", "1", "-1", "1e9", "NaN", "9223372036854775807", "x", "a.png", "/", "\t", "\0", "é"];
        for (var i = 0; i < 2000; i++)
        {
            var text = new StringBuilder();
            for (var line = random.Next(1, 6); line > 0; line--)
            {
                for (var word = random.Next(0, 6); word > 0; word--)
                {
                    // About one word in eight is a single random character from U+0001 to U+02FE,
                    // which can be a line break and so add lines.
                    text.Append(random.Next(8) == 0 ? ((char)random.Next(1, 0x2FF)).ToString() : words[random.Next(words.Length)]).Append(' ');
                }

                text.Append('\n');
            }

            File.WriteAllText(ScriptPath, text.ToString());
            // The check runs inside the recorded call, so a wrong error text is reported together
            // with the script that caused it, just like a crash.
            var failure = Record.Exception(() =>
            {
                if (InputScript.Load(ScriptPath, out var error) is null)
                {
                    Assert.StartsWith($"{ScriptPath}:", error, StringComparison.Ordinal);
                }
            });
            Assert.True(failure is null, $"{text}: {failure}");
        }
    }
}
