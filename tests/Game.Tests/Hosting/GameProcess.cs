using System.Globalization;
using System.Text.RegularExpressions;

namespace Game.Tests.Hosting;

/// <summary>What a headless run of the built game showed: its exit code, its output, and what the log says the player saw.</summary>
internal sealed partial record GameProcess(int Code, string Out, string Err)
{
    public const int Frames = 120;

    /// <summary>A headless run of <paramref name="frames"/> frames on <paramref name="dataDir"/>, as a normal user when asked.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static GameProcess Run(NormalUserApp app, string dataDir, bool asNormalUser = false, int frames = Frames)
    {
        var (code, stdout, stderr) = app.Run(asNormalUser, new Dictionary<string, string?>(), "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir);
        return new GameProcess(code, stdout, stderr);
    }

    /// <summary>The level the player was shown, from the controller's log line; null when no level started.</summary>
    public int? Level => LevelLine().Match(Err) is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    /// <summary>The log's error lines on standard error.</summary>
    public string[] ErrorLines => [.. Err.Split('\n').Where(l => LogLine().Match(l) is { Success: true } m && m.Groups[1].Value == "error")];

    /// <summary>Lines on standard error that are not the log's: what the program itself says.</summary>
    public string[] OwnLines => [.. Err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !LogLine().IsMatch(l))];

    public string Summary => Out.TrimEnd().Split('\n')[^1];

    [GeneratedRegex(@"\[info\] Level (-?\d+): stage (\d+) of (\d+)\.")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT[\d:.]+Z \[(info|warning|error)\] ")]
    private static partial Regex LogLine();
}
