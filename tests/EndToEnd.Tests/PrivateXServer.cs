using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>
/// An X server of the tests' own, so that no window of another test run at the same time lies over the game's and
/// takes the taps meant for it.
/// </summary>
public sealed class PrivateXServer : IDisposable
{
    private readonly Process _server;
    private readonly List<string> _messages = [];

    public PrivateXServer()
        : this([])
    {
    }

    /// <summary>A server started with further Xvfb options, such as "-extension GLX" for one without OpenGL.</summary>
    internal PrivateXServer(params string[] options)
    {
        // -displayfd picks a free display number and writes it once the server accepts connections. -noreset: by
        // default the server resets when its last client leaves and drops whoever connects meanwhile.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset", .. options])
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            _server = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The window input tests need Xvfb (apt-get install xvfb; .ci/run does it).", e);
        }

        _server.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (_messages)
                {
                    _messages.Add(e.Data);
                }
            }
        };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
        {
            _server.Kill();
            throw new InvalidOperationException("Xvfb did not start");
        }

        Display = ":" + number.Result.Trim();
    }

    /// <summary>The server's display name, for DISPLAY.</summary>
    public string Display { get; }

    /// <summary>What the server has written on standard error so far, such as its audit lines with "-audit 4".</summary>
    internal string[] Messages()
    {
        lock (_messages)
        {
            return [.. _messages];
        }
    }

    public void Dispose()
    {
        _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
