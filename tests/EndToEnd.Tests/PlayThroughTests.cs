using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine.Hosting;
using Microsoft.Data.Sqlite;
using Raylib_cs;

namespace EndToEnd.Tests;

/// <summary>The built game in its window, played from the start button through stage 1 to the next level by a scripted pointer.</summary>
public sealed class PlayThroughTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private const int StartFrame = 60;
    private const int MidFrame = 300;

    // Stage 1 clears about 500 frames after the start; the cleared screen follows half a second later.
    private const int NextFrame = 900;
    private const int LastFrame = 960;

    private const string StartButton = "Canvas/MainUI/Root/StartButton";
    private const string NextButton = "Canvas/ClearedUI/Root/Button";
    private const string ProgressBar = "Canvas/MainUI/Root/Progress";

    private const int ShotsPerLoad = 8;

    // The parts of the main screen its scripts write, and the pop-up template's place in the middle of the field.
    private static readonly string[] WrittenParts =
    [
        "Canvas/MainUI/Root/Level",
        "Canvas/MainUI/Root/StartButton",
        "Canvas/MainUI/Root/AbilityPanel/ShootInterval",
        "Canvas/MainUI/Root/AbilityPanel/ShootSpeed",
        "Canvas/MainUI/Root/AbilityPanel/InGameCoin",
        "Canvas/CoinPopUp",
    ];

    private static readonly (int Width, int Height) RegionHalf = (60, 30);
    private static readonly (int X, int Y) Corner = (5, 5);
    private static readonly (int R, int G, int B) ButtonGreen = (0x43, 0xA0, 0x47);
    private static readonly (int R, int G, int B) Background = (0x1E, 0x2A, 0x3A);
    private static readonly (int R, int G, int B) ProgressGreen = (0x66, 0xBB, 0x6A);

    private readonly string _dir = Directory.CreateTempSubdirectory("ballrace-e2e-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Stage_1_is_played_from_start_to_the_cleared_screen_and_next_moves_to_level_2()
    {
        Assert.True(DisplayProbe.CanOpenDisplay(), "No display: the end-to-end test opens the game's window; run it under xvfb-run (see README).");
        using var layout = new SceneLayout(Path.Combine(AppContext.BaseDirectory, "Content", "Scenes", "Main.json"), Width, Height);
        var start = layout.Centre(StartButton);
        var next = layout.Centre(NextButton);
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllLines(script, [
            .. FirstFrames(1),
            .. FirstFrames(NextFrame + 1),
            Line($"screenshot {StartFrame - 1} start.png"),
            Line($"click {StartFrame} {start.X} {start.Y}"),
            Line($"screenshot {MidFrame} mid.png"),
            Line($"screenshot {NextFrame - 1} cleared.png"),
            Line($"click {NextFrame} {next.X} {next.Y}"),
            Line($"screenshot {LastFrame - 1} level2.png"),
        ]);

        var data = Path.Combine(_dir, "data");
        var (code, stdout, stderr) = RunGame("--data-dir", data, "--frames", Line($"{LastFrame}"), "--input-script", script, "--window", $"{Width}x{Height}");

        Assert.True(code == 0, stderr);
        Assert.EndsWith(Line($$"""{"frames":{{LastFrame}},"activeScene":"Main","errors":0}"""), stdout.TrimEnd(), StringComparison.Ordinal);
        Assert.Equal(2, StoredInt(data, "PLAY_LEVEL_NO"));
        Assert.True(StoredInt(data, "CASH_COIN") > 0, "no coins were paid");
        var events = File.ReadAllLines(Path.Combine(data, "events.jsonl")).Select(Event).ToList();
        Assert.Equal([("level_started", 1), ("level_completed", 1)], events);

        var startPixel = layout.Pixel(start);
        var barLeft = layout.Pixel(layout.Centre(ProgressBar) - new Vector2(170, 0));
        var startShot = Colours("start.png", startPixel, Corner);
        Assert.Equal(ButtonGreen, startShot[0]);
        Assert.Equal(Background, startShot[1]);

        // The start button is gone, the field shows through, and a goal has filled the bar's left end.
        var midShot = Colours("mid.png", startPixel, barLeft);
        Assert.NotEqual(ButtonGreen, midShot[0]);
        Assert.Equal(ProgressGreen, midShot[1]);

        // The field is dimmed under the cleared panel; the top bar is left clear.
        var clearedShot = Colours("cleared.png", layout.Pixel(next), startPixel, Corner);
        Assert.Equal(ButtonGreen, clearedShot[0]);
        Assert.True(Brightness(clearedShot[1]) * 2 < Brightness(midShot[0]), $"the field at {clearedShot[1]} is not dimmed from {midShot[0]}");
        Assert.Equal(Background, clearedShot[2]);

        // The reloaded scene waits for its start again.
        Assert.Equal(ButtonGreen, Colours("level2.png", startPixel)[0]);

        // No frame shows a screen its scripts have not written yet: "Level 0", the pop-up template or the cards'
        // placeholder texts. Each frame after start-up and after NEXT either shows nothing new or the settled screen.
        AssertScreenWrittenWhenShown(1, "start.png", layout);
        // NEXT's release (the frame after its press) is the old scene's last frame.
        AssertScreenWrittenWhenShown(NextFrame + 1, "level2.png", layout);
    }

    private static IEnumerable<string> FirstFrames(int from) =>
        Enumerable.Range(from, ShotsPerLoad + 1).Select(f => Line($"screenshot {f} first-{f}.png"));

    /// <summary>
    /// After frame <paramref name="from"/>, each picture is the one before (nothing new drawn), an empty picture of one
    /// colour (the boot scene), or matches the settled screen in every written part; at least three are the latter.
    /// </summary>
    private void AssertScreenWrittenWhenShown(int from, string settledShot, SceneLayout layout)
    {
        var settled = Pixels(settledShot);
        var previous = Pixels($"first-{from}.png");
        var previousWritten = false;
        var written = 0;
        for (var frame = from + 1; frame <= from + ShotsPerLoad; frame++)
        {
            var shot = Pixels($"first-{frame}.png");
            if (!shot.AsSpan().SequenceEqual(previous))
            {
                previousWritten = !Array.TrueForAll(shot, p => p == shot[0]);
                foreach (var part in previousWritten ? WrittenParts : [])
                {
                    var (x, y) = layout.Pixel(part);
                    Assert.True(SameAround(shot, settled, x, y), $"frame {frame} shows {part} unlike the settled screen");
                }
            }

            written += previousWritten ? 1 : 0;
            previous = shot;
        }

        Assert.True(written >= 3, $"only {written} frames of the main screen were drawn after frame {from}");
    }

    private static bool SameAround(int[] a, int[] b, int x, int y)
    {
        for (var dy = -RegionHalf.Height; dy <= RegionHalf.Height; dy++)
        {
            for (var dx = -RegionHalf.Width; dx <= RegionHalf.Width; dx++)
            {
                var i = ((y + dy) * Width) + x + dx;
                if (a[i] != b[i])
                {
                    return false;
                }
            }
        }

        return true;
    }

    private unsafe int[] Pixels(string name)
    {
        var path = Path.Combine(_dir, name);
        Assert.True(File.Exists(path), $"no screenshot {name}");
        var image = Raylib.LoadImage(path);
        var colours = Raylib.LoadImageColors(image);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            return new ReadOnlySpan<int>(colours, Width * Height).ToArray();
        }
        finally
        {
            Raylib.UnloadImageColors(colours);
            Raylib.UnloadImage(image);
        }
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private (int Code, string Out, string Err) RunGame(params string[] args)
    {
        using var game = new GameProcess(_dir, args);
        var code = game.WaitForExit(TimeSpan.FromMinutes(3));
        return (code, game.Stdout, game.Stderr);
    }

    private static long StoredInt(string data, string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(data, "save.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is long value ? value : throw new InvalidOperationException($"{key} is not stored");
    }

    private static (string Name, int Level) Event(string line)
    {
        using var json = JsonDocument.Parse(line);
        return (json.RootElement.GetProperty("event").GetString()!, json.RootElement.GetProperty("level").GetInt32());
    }

    /// <summary>The colours of a screenshot at the given pixels.</summary>
    private (int R, int G, int B)[] Colours(string name, params (int X, int Y)[] pixels)
    {
        var path = Path.Combine(_dir, name);
        Assert.True(File.Exists(path), $"no screenshot {name}");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            return Array.ConvertAll(pixels, p => At(image, p));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (int R, int G, int B) At(Image image, (int X, int Y) pixel)
    {
        var c = Raylib.GetImageColor(image, pixel.X, pixel.Y);
        return (c.R, c.G, c.B);
    }

    private static int Brightness((int R, int G, int B) c) => c.R + c.G + c.B;
}
