using System.Numerics;
using BallRace.Runtime.Main;
using Engine.Async;
using Engine.Physics2D;
using static Game.Tests.Race.RacePieces;

namespace Game.Tests.Race;

/// <summary>
/// The shot cycle allocates nothing of the engine's own once its pools are warm: a ball taken from the pool,
/// placed and fired, the launcher's recoil wait, the flight into a wall with its contacts, and the ball's return
/// to the pool. Measured on this thread less what the physics library allocates inside its steps.
/// </summary>
public sealed class SteadyPlayAllocationTests : RaceTestBase
{
    private static readonly Vector2 Away = new(100f, 0f);

    public SteadyPlayAllocationTests() => BootToStart(1);

    [Fact]
    public void Firing_flying_bouncing_and_pooling_a_ball_again_and_again_allocates_nothing()
    {
        var launcher = Ready(Launcher(Away));
        Block(Away + new Vector2(0f, 2f), new Vector2(4f, 0.5f));
        var physics = Runtime.GetSystem<Physics2DSystem>()!;
        for (var warm = 0; warm < 20; warm++)
        {
            Cycle(launcher);
        }

        var library = physics.LibraryAllocatedBytes;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var contacts = 0;
        for (var i = 0; i < 50; i++)
        {
            contacts += Cycle(launcher);
        }

        var engine = GC.GetAllocatedBytesForCurrentThread() - bytes - (physics.LibraryAllocatedBytes - library);
        Assert.True(contacts >= 50, "the balls never reached the wall");
        Assert.Equal(0, engine);
    }

    /// <summary>One shot flown into the wall and back into the pool; returns the frames it spent bouncing.</summary>
    /// <remarks>Both are posted to the frame loop, as the game's loop and contacts do them, so the test adds no closure.</remarks>
    private int Cycle(ShootPoint launcher)
    {
        Runtime.Scheduler.Post(static s => ((ShootPoint)s!).ShootTask(10f, CancellationToken.None).Forget(s), launcher);
        Host.Step();
        var ball = launcher.playerPooler.createList[^1];
        var body = ball.GetComponent<Body2D>()!;
        var bounced = 0;
        for (var frame = 0; frame < 30; frame++)
        {
            Host.Step();
            bounced += body.Velocity.Y < 0f ? 1 : 0;
        }

        Runtime.Scheduler.Post(static s => ((Player)s!).shootPoint.PlayerPool((Player)s!), ball);
        Host.Step();
        return bounced;
    }
}
