using Engine.Hosting;

namespace Engine.Tests.Rendering;

public sealed class WindowHostTests : RenderTestBase
{
    /// <summary>Unpaced, as benchmarks run it: every frame is reported once it is shown, and the fixed clock still steps 1/60 s.</summary>
    [DisplayFact]
    public void An_unpaced_host_reports_each_shown_frame_on_the_fixed_clock()
    {
        var host = new WindowHost(Runtime, 320, 240) { Unpaced = true };
        var seen = new List<long>();
        host.FramePresented += () => seen.Add(Runtime.Time.FrameCount);
        var before = Runtime.Time.FrameCount;
        var started = Runtime.Time.UnscaledTimeSinceStart;

        host.Run(30, null, fixedClock: true);

        Assert.Equal(Enumerable.Range(1, 30).Select(i => before + i), seen);
        Assert.Equal(30 / 60.0, Runtime.Time.UnscaledTimeSinceStart - started, 9);
    }
}
