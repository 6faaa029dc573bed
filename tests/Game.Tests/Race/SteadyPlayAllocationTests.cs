using System.Numerics;
using BallRace.Runtime.Main;
using Engine.Async;
using Engine.Physics2D;
using static Game.Tests.Race.RacePieces;

namespace Game.Tests.Race;

/// <summary>
/// The shot cycle allocates nothing of the engine's own once its pools are warm: a ball taken from the pool,
/// placed and fired, the launcher's recoil wait, the flight into a wall with its contacts, and the ball's return
/// to the pool, by hand as a goal returns it or by its death on a deadly wall with its explosion. Measured on this
/// thread less what the physics library allocates on its own (inside its steps and broad-phase calls).
/// </summary>
public sealed class SteadyPlayAllocationTests : RaceTestBase
{
    private static readonly Vector2 Away = new(100f, 0f);

    public SteadyPlayAllocationTests() => BootToStart(1);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Firing_flying_bouncing_and_pooling_a_ball_again_and_again_allocates_nothing(bool deadly)
    {
        var launcher = Ready(Launcher(Away));
        Block(Away + new Vector2(0f, 2f), new Vector2(4f, 0.5f), deadly: deadly);
        var physics = Runtime.GetSystem<Physics2DSystem>()!;
        for (var warm = 0; warm < 20; warm++)
        {
            Cycle(launcher);
        }

        var library = physics.LibraryAllocatedBytes;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var (bounced, died) = (0, 0);
        for (var i = 0; i < 50; i++)
        {
            var (frames, dead) = Cycle(launcher);
            bounced += frames;
            died += dead ? 1 : 0;
        }

        var engine = GC.GetAllocatedBytesForCurrentThread() - bytes - (physics.LibraryAllocatedBytes - library);
        Assert.Equal(deadly ? 50 : 0, died);
        Assert.True(deadly || bounced >= 50, "the balls never came back off the wall");
        Assert.Equal(0, engine);
    }

    /// <summary>One shot flown into the wall and back into the pool; returns the frames it spent bouncing and whether it died.</summary>
    /// <remarks>Both are posted to the frame loop, as the game's loop and contacts do them, so the test adds no closure.</remarks>
    private (int Bounced, bool Died) Cycle(ShootPoint launcher)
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

        if (!ball.isMoving)
        {
            return (bounced, true);
        }

        Runtime.Scheduler.Post(static s => ((Player)s!).shootPoint.PlayerPool((Player)s!), ball);
        Host.Step();
        return (bounced, false);
    }
}
