using Engine.Hosting;

namespace Engine.Tests.Rendering;

/// <summary>A test that needs an X display (CI runs the suite under xvfb-run); skipped when none can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    // Asked once: each check is a connection opened and closed, and a server that resets when its last client
    // leaves drops whoever connects meanwhile.
    internal static readonly string? NoDisplay = DisplayProbe.CanOpenDisplay() ? null : "No X display can be opened: run under xvfb-run to draw.";

    public DisplayFactAttribute() => Skip = NoDisplay;
}
