using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Hosting;
using Engine.Storage;
using Microsoft.Data.Sqlite;
using Raylib_cs;

namespace EndToEnd.Tests;

/// <summary>
/// The built game in its window, driven through the X server: taps whose press and release arrive together, and
/// windows of shapes the layout does not take, letterboxed.
/// </summary>
public sealed partial class WindowInputTests(PrivateXServer server) : IClassFixture<PrivateXServer>, IDisposable
{
    private const string Title = "Ball Race";
    private const string StartButton = "Canvas/MainUI/Root/StartButton";
    private const string CoinCard = "Canvas/MainUI/Root/AbilityPanel/InGameCoin";
    private const string RetryButton = "Canvas/MainUI/Root/RetryButton";

    private static readonly string[] Cards = ["Canvas/MainUI/Root/AbilityPanel/ShootInterval", "Canvas/MainUI/Root/AbilityPanel/ShootSpeed", CoinCard];
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly (int R, int G, int B) ButtonGreen = (0x43, 0xA0, 0x47);
    private static readonly (int R, int G, int B) CardBlue = (0x39, 0x49, 0xAB);
    private static readonly (int R, int G, int B) Black = (0, 0, 0);

    private readonly string _dir = Directory.CreateTempSubdirectory("ballrace-xtest-").FullName;

    private string DataDir => Path.Combine(_dir, "data");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Twenty_taps_with_press_and_release_together_and_faster_than_frames_buy_twenty_coin_upgrades()
    {
        RichSave();
        using var x = new XTestDriver(server.Display);
        using var game = new GameProcess(_dir, server.Display, "--data-dir", DataDir, "--window", "540x960");
        using var ready = WaitUntilReady(x, game, 540, 960);
        var coin = ToWindow(ready.Screen, ready.Layout.Centre(CoinCard));

        // 5 ms apart, so that several whole taps fall between two frames; every one must still count.
        for (var i = 0; i < 20; i++)
        {
            x.Tap(ready.Window, coin.X, coin.Y);
            Thread.Sleep(5);
        }

        Assert.True(WaitFor(() => Stored("ABILITY_IN_GAME_COIN_LEVEL") >= 21), $"the coin level reached only {Stored("ABILITY_IN_GAME_COIN_LEVEL")}: {game.Stderr}");
        x.PressEscape();
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Equal(21, Stored("ABILITY_IN_GAME_COIN_LEVEL"));
    }

    [Fact]
    public void A_counted_run_closed_early_reports_the_frames_it_ran()
    {
        using var x = new XTestDriver(server.Display);
        using var game = new GameProcess(_dir, server.Display, "--data-dir", DataDir, "--window", "540x960", "--frames", "6000");
        using var ready = WaitUntilReady(x, game, 540, 960);
        x.PressEscape();
        Assert.Equal(0, game.WaitForExit(Patience));
        var summary = JsonDocument.Parse(game.Stdout.TrimEnd().Split('\n')[^1]).RootElement;
        var frames = summary.GetProperty("frames").GetInt64();
        Assert.InRange(frames, 1, 5999);
        Assert.Contains($"BallRace exits after {frames} frames", game.Stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1200, 600)]
    [InlineData(405, 720)]
    public void The_whole_portrait_screen_shows_in_the_window_and_a_tap_on_start_starts_the_race(int width, int height)
    {
        RichSave();
        var shot = Path.Combine(_dir, "last.png");
        using var x = new XTestDriver(server.Display);
        using var game = new GameProcess(_dir, server.Display, "--data-dir", DataDir, "--window", $"{width}x{height}", "--screenshot", shot);
        using var ready = WaitUntilReady(x, game, width, height);
        var (window, screen, layout) = (ready.Window, ready.Screen, ready.Layout);

        // Inside the window: the start button, the three upgrade cards (left of their centred texts) and, beside a
        // letterboxed screen, black bars.
        foreach (var card in Cards)
        {
            var (cx, cy) = ToWindow(screen, layout.Centre(card) - new Vector2(layout.Scale * 120f, 0f));
            Assert.Equal(CardBlue, x.Pixel(window, cx, cy));
        }

        if (screen.X > 0)
        {
            Assert.Equal(Black, x.Pixel(window, screen.X / 2, height / 2));
            Assert.Equal(Black, x.Pixel(window, width - 1 - (screen.X / 2), height / 2));
        }

        var start = ToWindow(screen, layout.Centre(StartButton));
        x.Tap(window, start.X, start.Y);
        Assert.True(WaitFor(() => File.Exists(Path.Combine(DataDir, "events.jsonl"))), "the race did not start");
        x.PressEscape();
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("\"event\":\"level_started\"", File.ReadAllText(Path.Combine(DataDir, "events.jsonl")), StringComparison.Ordinal);

        // The last frame, saved at exit: the whole window, the start button gone from the running race.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var (sx, sy) = ToWindow(screen, layout.Centre(StartButton));
            var c = Raylib.GetImageColor(image, sx, sy);
            Assert.NotEqual(ButtonGreen, (c.R, c.G, c.B));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// A window resized mid-stage keeps the stage's shape, letterboxed, until the next load; RETRY then fills the
    /// new shape, and taps land through either.
    /// </summary>
    [Fact]
    public void A_resized_window_keeps_the_stage_whole_and_the_next_load_takes_the_new_shape()
    {
        using var x = new XTestDriver(server.Display);
        using var game = new GameProcess(_dir, server.Display, "--data-dir", DataDir, "--window", "540x960");
        using var before = WaitUntilReady(x, game, 540, 960);

        x.Resize(before.Window, 450, 975);
        var kept = WindowHost.Fit(450, 975, 9f / 16f);
        Assert.Equal(new ScreenRect(0, 87, 450, 800), kept);
        Assert.True(x.WaitForPixel(before.Window, 225, kept.Y / 2, Black, Patience), "no bar above the kept shape");
        using var keptLayout = new SceneLayout(Path.Combine(AppContext.BaseDirectory, "Content", "Scenes", "Main.json"), kept.Width, kept.Height);
        var (sx, sy) = ToWindow(kept, keptLayout.Centre(StartButton));
        Assert.True(x.WaitForPixel(before.Window, sx, sy, ButtonGreen, Patience), "the start button moved off the kept shape");

        var retry = ToWindow(kept, keptLayout.Centre(RetryButton));
        x.Tap(before.Window, retry.X, retry.Y);
        Assert.True(WaitFor(() => x.Pixel(before.Window, 225, kept.Y / 2) != Black), $"the reloaded stage did not take the window's shape: {game.Stderr}");
        using var after = WaitUntilReady(x, game, 450, 975);
        Assert.NotEqual(Black, x.Pixel(after.Window, 225, kept.Y / 2));

        var start = ToWindow(after.Screen, after.Layout.Centre(StartButton));
        x.Tap(after.Window, start.X, start.Y);
        Assert.True(WaitFor(() => File.Exists(Path.Combine(DataDir, "events.jsonl"))), "the race did not start");
        x.PressEscape();
        Assert.Equal(0, game.WaitForExit(Patience));
    }

    /// <summary>
    /// Raylib would crash opening its window on a display without OpenGL, or whose OpenGL is older than 3.3 (as an
    /// old driver or a remote display gives); the game says so in one line and exits 2.
    /// </summary>
    [Theory]
    [InlineData("-extension GLX", "", "has no OpenGL (GLX extension)")]
    [InlineData("", "MESA_GL_VERSION_OVERRIDE=2.0", "has no OpenGL 3.3 (a core context was refused)")]
    [InlineData("", "LIBGL_ALWAYS_INDIRECT=1", "has no OpenGL 3.3")]
    public void A_display_without_opengl_3_3_is_refused_with_one_line(string serverOptions, string variable, string message)
    {
        using var bare = new PrivateXServer(serverOptions.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var environment = new Dictionary<string, string> { ["DISPLAY"] = bare.Display };
        if (variable.Split('=') is [var name, var value])
        {
            environment[name] = value;
        }

        using var game = new GameProcess(_dir, environment, "--data-dir", DataDir, "--frames", "5");
        Assert.Equal(2, game.WaitForExit(Patience));
        var lines = game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1 && lines[0].StartsWith($"BallRace: the display {bare.Display} {message}", StringComparison.Ordinal), game.Stderr);
    }

    /// <summary>
    /// From its display check until its window is up the game keeps a connection to the server: were its last one
    /// closed in between, a server that resets when its last client leaves would drop the window's connection.
    /// </summary>
    [Fact]
    public void The_game_stays_connected_from_its_display_check_until_its_window_is_up()
    {
        using var audited = new PrivateXServer("-audit", "4");
        using var game = new GameProcess(_dir, audited.Display, "--data-dir", DataDir, "--window", "540x960", "--frames", "3");
        Assert.Equal(0, game.WaitForExit(Patience));

        // "client 3 connected from local host ( uid=0 gid=0 pid=123 )", later "client 3 disconnected".
        var pid = string.Create(CultureInfo.InvariantCulture, $"pid={game.Id} ");
        HashSet<string> open = [];
        var (connections, stays) = (0, 0);
        foreach (var line in audited.Messages())
        {
            if (AuditLine().Match(line) is not { Success: true } m)
            {
                continue;
            }

            if (m.Groups[2].Value == "connected" && line.Contains(pid, StringComparison.Ordinal))
            {
                stays += open.Count == 0 ? 1 : 0;
                connections++;
                open.Add(m.Groups[1].Value);
            }
            else if (m.Groups[2].Value == "disconnected")
            {
                open.Remove(m.Groups[1].Value);
            }
        }

        Assert.True(connections >= 2, $"expected the check's and the window's connections, found {connections}: {game.Stderr}");
        Assert.Equal(1, stays);
    }

    /// <summary>Waits for the window and for its start button to be drawn: the scene is up and takes taps.</summary>
    private static Ready WaitUntilReady(XTestDriver x, GameProcess game, int width, int height)
    {
        var aspect = Math.Clamp((float)width / height, 9f / 21f, 9f / 16f);
        var screen = WindowHost.Fit(width, height, aspect);
        var layout = new SceneLayout(Path.Combine(AppContext.BaseDirectory, "Content", "Scenes", "Main.json"), screen.Width, screen.Height);
        var window = x.FindWindow(Title, game.Id, Patience);
        var (sx, sy) = ToWindow(screen, layout.Centre(StartButton));
        Assert.True(x.WaitForPixel(window, sx, sy, ButtonGreen, Patience), $"the start button never showed: {game.Stderr}");
        return new Ready(window, screen, layout);
    }

    private static (int X, int Y) ToWindow(ScreenRect screen, Vector2 point) =>
        (screen.X + (int)point.X, screen.Y + screen.Height - 1 - (int)point.Y);

    /// <summary>A save with coins enough for every upgrade the test buys.</summary>
    private void RichSave()
    {
        Directory.CreateDirectory(DataDir);
        using var store = SqliteKeyValueStore.Open(Path.Combine(DataDir, "save.db"));
        store.SetInt("CASH_COIN", 1_000_000);
    }

    private long Stored(string key)
    {
        using var connection = new SqliteConnection($"Data Source={Path.Combine(DataDir, "save.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        return command.ExecuteScalar() is long value ? value : 1;
    }

    [GeneratedRegex(@"client (\d+) (connected|disconnected)")]
    private static partial Regex AuditLine();

    private static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>The game's window and where the game's screen is inside it.</summary>
    private sealed record Ready(IntPtr Window, ScreenRect Screen, SceneLayout Layout) : IDisposable
    {
        public void Dispose() => Layout.Dispose();
    }
}
