/*
 * Builds a started runtime with a headless host for each test and tears it down afterwards; the
 * log sink goes in before the runtime is created, so messages from its creation and start are
 * captured too.
 */
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>A fresh runtime per test, stepped headless at 60 fps, with the log captured.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected EngineTestBase()
    {
        Log.AddSink(Logs);
        Catalog = new ContentCatalog(null, [typeof(EngineTestBase).Assembly]);
        Runtime = new Runtime(new RuntimeOptions { Content = Catalog });
        Host = new HeadlessHost(Runtime);
        Runtime.Start();
    }

    protected CaptureLogSink Logs { get; } = new();

    protected ContentCatalog Catalog { get; }

    protected Runtime Runtime { get; }

    protected HeadlessHost Host { get; }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        // The runtime goes first, so whatever it logs while shutting down still reaches the sink.
        Runtime.Dispose();
        Log.RemoveSink(Logs);
    }
}
