using System.Runtime.Versioning;
using System.Diagnostics;

namespace Game.Tests.Hosting;

/// <summary>
/// The built executable, copied where any user can read it, and run either as the current user or, when that is
/// root (as in CI), as the unprivileged user "nobody" through setpriv: root may write anywhere, so folders a
/// person cannot write can only be tried without it.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class NormalUserApp : IDisposable
{
    private const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    public NormalUserApp()
    {
        Folder = Directory.CreateTempSubdirectory("ballrace-app-").FullName;
        File.SetUnixFileMode(Folder, Open);
        Copy(AppContext.BaseDirectory, Folder);
    }

    public string Folder { get; }

    public static bool IsRoot => Environment.UserName == "root";

    /// <summary>A folder any user can enter and read; a normal user cannot write in it when the tests run as root.</summary>
    public static string ReadOnlyFolder(string path)
    {
        Directory.CreateDirectory(path);
        File.SetUnixFileMode(path, IsRoot ? Open : UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        return path;
    }

    /// <summary>Runs the game; as a normal user when asked, with variables set (a null value removes one).</summary>
    public (int Code, string Out, string Err) Run(bool asNormalUser, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(asNormalUser && IsRoot ? "setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Folder,
        };
        if (asNormalUser && IsRoot)
        {
            foreach (var arg in (string[])["--reuid=nobody", "--regid=nogroup", "--clear-groups", "--", dotnet])
            {
                start.ArgumentList.Add(arg);
            }
        }

        start.ArgumentList.Add(Path.Combine(Folder, "BallRace.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the game did not exit");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static void Copy(string from, string to)
    {
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, directory));
            Directory.CreateDirectory(target);
            File.SetUnixFileMode(target, Open);
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            File.Copy(file, target);
            File.SetUnixFileMode(target, Open);
        }
    }
}
