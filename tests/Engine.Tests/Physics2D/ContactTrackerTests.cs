using Engine.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Tests.Physics2D;

/// <summary>
/// The world reports touches from inside its step. What the touch bookkeeping grows by there is the engine's own;
/// what is left on the tracker's clock is exactly what the same world reporting to no one allocates.
/// </summary>
public sealed class ContactTrackerTests
{
    [Fact]
    public void Bookkeeping_grown_by_touch_reports_inside_the_step_is_kept_off_the_librarys_bytes()
    {
        _ = StepOfFirstTouches(tracked: false); // the first run also pays for what is made once per process
        var bare = StepOfFirstTouches(tracked: false);
        var tracked = StepOfFirstTouches(tracked: true);
        Assert.True(tracked.Total > bare.Total, "the bookkeeping did not grow, so the step shows nothing");
        Assert.Equal(bare.Total, tracked.Library);
    }

    /// <summary>A fresh world of 150 pairs of overlapping circles, stepped once, so that every pair starts to touch.</summary>
    private static (long Total, long Library) StepOfFirstTouches(bool tracked)
    {
        var world = new World(AVector2.Zero);
        var tracker = tracked ? new ContactTracker(world) : null;
        if (tracker is null)
        {
            world.ContactManager.BeginContact = static _ => true;
            world.ContactManager.EndContact = static _ => { };
        }

        for (var i = 0; i < 300; i++)
        {
            var body = world.CreateBody(new AVector2((i / 2 * 3f) + (i % 2 * 0.5f), 0f), 0f, BodyType.Dynamic);
            body.CreateFixture(new CircleShape(0.5f, 1f));
        }

        var total = GC.GetAllocatedBytesForCurrentThread();
        var library = tracker?.BytesOutsideReports ?? 0;
        world.Step(1f / 60f);
        total = GC.GetAllocatedBytesForCurrentThread() - total;
        return (total, tracker is null ? total : tracker.BytesOutsideReports - library);
    }
}
