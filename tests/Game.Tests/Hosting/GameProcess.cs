using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Game.Tests.Hosting;

/// <summary>
/// The built executable run headless as a child process, optionally from a copy of its folder (to damage its
/// content) or as an unprivileged user (root ignores file modes, and CI runs as root).
/// </summary>
internal static partial class GameProcess
{
    public const string Nobody = "nobody";

    /// <summary>Runs the game; <paramref name="appDir"/> defaults to the tests' own copy of it.</summary>
    public static Result Run(string dataDir, string? user = null, string? appDir = null, int frames = 120)
    {
        var dll = Path.Combine(appDir ?? AppContext.BaseDirectory, "BallRace.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(user is null ? dotnet : "setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        if (user is not null)
        {
            foreach (var arg in new[] { "--reuid", user, "--regid", "nogroup", "--clear-groups", dotnet })
            {
                start.ArgumentList.Add(arg);
            }

            start.Environment["HOME"] = Path.GetTempPath();
        }

        foreach (var arg in new[] { dll, "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not exit");
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Why the game can't be run as <see cref="Nobody"/> here, or null when it can.</summary>
    public static string? WhyNotAsNobody()
    {
        if (Environment.UserName != "root")
        {
            return null;
        }

        try
        {
            using var probe = Process.Start(new ProcessStartInfo("setpriv", ["--reuid", Nobody, "--regid", "nogroup", "--clear-groups", "test", "-r", Path.Combine(AppContext.BaseDirectory, "BallRace.dll")])
            {
                RedirectStandardError = true,
            })!;
            probe.WaitForExit();
            return probe.ExitCode == 0 ? null : $"user {Nobody} can't read the game's folder {AppContext.BaseDirectory}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"setpriv is not available ({e.Message})";
        }
    }

    /// <summary>The user to run as for a case that needs file modes to hold: nobody when we are root, else ourselves.</summary>
    public static string? NormalUser => Environment.UserName == "root" ? Nobody : null;

    /// <summary>A copy of the game's folder (libraries linked, content copied) whose content a test may damage.</summary>
    public static string CopyApp(string into)
    {
        Directory.CreateDirectory(into);
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory))
        {
            File.Copy(file, Path.Combine(into, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(dir);
            if (name == "Content")
            {
                CopyTree(dir, Path.Combine(into, name));
            }
            else
            {
                Directory.CreateSymbolicLink(Path.Combine(into, name), dir);
            }
        }

        return into;
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }

    [GeneratedRegex(@"\[info\] Level (-?\d+): stage (\d+) of (\d+)\.")]
    private static partial Regex LevelLine();

    public sealed record Result(int Code, string Out, string Err)
    {
        /// <summary>The level the player was shown, from the controller's log line; null when no level started.</summary>
        public int? Level => LevelLine().Match(Err) is { Success: true } m ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : null;

        public string[] ErrorLines => Err.Split('\n').Where(l => l.Contains("[error]", StringComparison.Ordinal)).ToArray();

        public string Summary => Out.TrimEnd().Split('\n')[^1];
    }
}
