using Engine.Hosting;

namespace Engine.Tests.Rendering;

/// <summary>A test that needs an X display (CI runs the suite under xvfb-run); skipped when none can be opened.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayProbe.CanOpenDisplay())
        {
            Skip = "No X display can be opened: run under xvfb-run to draw.";
        }
    }
}
