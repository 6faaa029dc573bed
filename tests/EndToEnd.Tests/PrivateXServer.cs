using System.Diagnostics;

namespace EndToEnd.Tests;

/// <summary>
/// An X server of the tests' own, so that no window of another test run at the same time lies over the game's and
/// takes the taps meant for it.
/// </summary>
public sealed class PrivateXServer : IDisposable
{
    private readonly Process _server;

    public PrivateXServer()
        : this([])
    {
    }

    /// <summary>A server started with further Xvfb options, such as "-extension GLX" for one without OpenGL.</summary>
    internal PrivateXServer(params string[] options)
    {
        // -displayfd picks a free display number and writes it once the server accepts connections.
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in (string[])["-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", .. options])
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

        _server.ErrorDataReceived += (_, _) => { };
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

    public void Dispose()
    {
        _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
