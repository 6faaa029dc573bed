/*
 * Runs BallRace.dll under the dotnet host and collects what it prints. The constructors all end in
 * the one taking an environment, which starts the process and the two background readers; these
 * fill one buffer per stream, line by line, while the test thread may read them. Call WaitForExit
 * before relying on the complete output; before that, Stdout and Stderr give only what has arrived
 * so far.
 */
using System.Diagnostics;
using System.Text;

namespace EndToEnd.Tests;

/// <summary>The built game running as a child process while a test drives it; killed on dispose if it is still up.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    public GameProcess(string workingDirectory, params string[] args)
        : this(workingDirectory, (string?)null, args)
    {
    }

    /// <summary>Starts the game; on the given X display when one is named.</summary>
    public GameProcess(string workingDirectory, string? display, params string[] args)
        : this(workingDirectory, display is null ? [] : new Dictionary<string, string> { ["DISPLAY"] = display }, args)
    {
    }

    /// <summary>Starts the game with these environment variables set.</summary>
    public GameProcess(string workingDirectory, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BallRace.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment)
        {
            // Replaces an inherited variable of the same name; the rest of the test process's
            // environment passes through unchanged.
            start.Environment[name] = value;
        }

        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) => Append(_stdout, e.Data);
        _process.ErrorDataReceived += (_, e) => Append(_stderr, e.Data);
        _process.Start();
        // Both pipes are drained from the start, since a child that fills an unread pipe blocks on
        // its next write and would never exit.
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Stdout => Read(_stdout);

    public string Stderr => Read(_stderr);

    /// <summary>Waits for the game to end; its exit code.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        Assert.True(_process.WaitForExit(timeout), $"the game did not exit: {Stderr}");
        // The timed wait can return before the last lines are delivered; the wait without a
        // timeout also waits for both streams to end.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            // Kill only requests the end, so wait until the process is gone before the caller
            // deletes its working directory.
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private static void Append(StringBuilder text, string? line)
    {
        // A null line marks the end of the stream, not an empty line.
        if (line is null)
        {
            return;
        }

        // Each buffer is its own lock, shared with Read, because lines arrive on pool threads.
        lock (text)
        {
            text.AppendLine(line);
        }
    }

    private static string Read(StringBuilder text)
    {
        lock (text)
        {
            return text.ToString();
        }
    }
}
