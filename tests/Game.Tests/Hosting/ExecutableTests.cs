/*
 * Starts the built game as a child process and checks what a user or script sees of it: exit
 * codes, standard output and error, the log, the save file and a screenshot. The tests go through
 * Run, which adds a temporary data folder to the arguments and returns once the process has ended.
 * Headless and bad-option runs get no display, while the window test needs one and fails without
 * it.
 */
using System.Diagnostics;
using Engine.Hosting;
using Raylib_cs;

namespace Game.Tests.Hosting;

/// <summary>The built executable, run as a child process.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("ballrace-exe-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    private (int Code, string Out, string Err) Run(bool withDisplay, params string[] args)
    {
        // Prefers the dotnet host that runs the tests, when that variable is set, over whichever
        // one is first on the path.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BallRace.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // Added after the caller's arguments, so the options echoed in the log begin with those
        // the test passed.
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(_dataDir);
        if (!withDisplay)
        {
            // Makes the result the same on a desktop and on a build server, since the child would
            // otherwise inherit the display.
            start.Environment.Remove("DISPLAY");
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the game runs. Waiting for the exit first could hang,
        // because a child that fills a pipe nobody reads stops until there is room.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not exit");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void Headless_run_ends_on_the_main_scene_with_a_summary_line()
    {
        var (code, stdout, _) = Run(false, "--headless", "--frames", "120");
        Assert.Equal(0, code);
        // Compares just the last line, so earlier output does not matter here; the window test is
        // stricter and compares the whole output.
        Assert.Equal("""{"frames":120,"activeScene":"Main","errors":0}""", stdout.TrimEnd().Split('\n')[^1]);
        Assert.True(File.Exists(Path.Combine(_dataDir, "save.db")));

        // Two runs in one log are told apart by their first and last lines.
        Run(false, "--headless", "--frames", "5");
        // Both runs used the same data folder, so finding two start lines also proves that the
        // second run appended to the log and did not replace it.
        var log = File.ReadAllLines(Path.Combine(_dataDir, "ballrace.log"));
        Assert.Equal(2, log.Count(l => l.Contains($"started: data folder {_dataDir}, headless, options: --headless --frames", StringComparison.Ordinal)));
        // Cuts the timestamp and level by keeping what follows the first "] ", and compares in
        // order, the 120-frame run before the 5-frame one.
        Assert.Equal(
            ["BallRace exits after 120 frames with 0 errors", "BallRace exits after 5 frames with 0 errors"],
            log.Where(l => l.Contains("BallRace exits", StringComparison.Ordinal)).Select(l => l[(l.IndexOf("] ", StringComparison.Ordinal) + 2)..]));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--window", "10")]
    public void Bad_options_print_usage_and_exit_2(params string[] args)
    {
        var (code, _, stderr) = Run(false, args);
        Assert.Equal(2, code);
        Assert.Contains("usage: BallRace", stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_on_standard_output_and_exits_0(string option)
    {
        var (code, stdout, stderr) = Run(false, option);
        Assert.Equal(0, code);
        Assert.StartsWith("usage: BallRace", stdout, StringComparison.Ordinal);
        Assert.Equal(string.Empty, stderr);
    }

    [Fact]
    public void Without_a_display_the_window_mode_exits_2_with_a_message()
    {
        var (code, _, stderr) = Run(false, "--frames", "5");
        Assert.Equal(2, code);
        Assert.Contains("no display: run with --headless, or under a display server", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void Window_run_fits_a_portrait_window_to_the_screen_and_saves_its_screenshot()
    {
        if (!DisplayProbe.CanOpenDisplay())
        {
            // Fails instead of passing quietly, so a setup without a display cannot hide that the
            // window was never tested.
            Assert.Fail("No display: the window tests run under xvfb-run (see README).");
        }

        var shot = Path.Combine(_dataDir, "shot.png");
        var (code, stdout, stderr) = Run(true, "--frames", "30", "--screenshot", shot);
        Assert.True(code == 0, stderr);
        // Standard output holds the summary alone: raylib's own messages go to the log.
        Assert.Equal("""{"frames":30,"activeScene":"Main","errors":0}""", stdout.TrimEnd());
        var image = Raylib.LoadImage(shot);
        // The image lives in native memory, so it must be unloaded even when an assertion throws.
        try
        {
            // Without --window: the largest 9:16 size in 90% of the screen's height, at most 540x960.
            var height = Math.Min(960, (int)(XScreen.Height() * 0.9f));
            Assert.Equal(height, image.Height);
            // A screen 1080 high gives 972, capped to 960, and so a width of 540; one 800 high
            // gives 720 by 405.
            Assert.Equal((int)MathF.Round(height * 9f / 16f), image.Width);
            // A pixel just inside the corner, which must show the expected background colour and
            // so proves that the screenshot holds a drawn frame.
            var corner = Raylib.GetImageColor(image, 5, 5);
            Assert.Equal((0x1E, 0x2A, 0x3A), (corner.R, corner.G, corner.B));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
