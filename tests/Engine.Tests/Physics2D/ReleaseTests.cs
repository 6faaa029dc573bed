using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Physics2D;
using Engine.Reactive;
using R3;

namespace Engine.Tests.Physics2D;

/// <summary>Destroyed bodies leave nothing behind in the world that keeps their objects, and so their scene, in memory.</summary>
public sealed class ReleaseTests : PhysicsTestBase
{
    [Theory]
    [InlineData(false, false)] // only the world's own bookkeeping saw the ball
    [InlineData(true, false)] // the wall's collision record named it
    [InlineData(false, true)] // switched off first, as a pooled ball waits, and destroyed so
    public void A_destroyed_ball_can_be_collected(bool wallListens, bool switchedOff)
    {
        var wall = Wall(new Vector2(0f, 1f), new Vector2(4f, 0.5f));
        var hits = 0;
        if (wallListens)
        {
            wall.OnCollisionEnter2DAsObservable().Subscribe(_ => hits++).AddTo(wall);
        }

        var ball = ShootAndDestroy(switchedOff);
        Host.Step(3);

        Collect();
        Assert.False(ball.TryGetTarget(out _), "the destroyed ball is still reachable");
        Assert.Equal(wallListens ? 1 : 0, hits);
    }

    /// <summary>A ball that hits the wall, bounces, and is destroyed; only a weak reference leaves this frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<SceneObject> ShootAndDestroy(bool switchedOff)
    {
        var ball = Ball(Vector2.Zero, new Vector2(0f, 6f));
        Assert.True(Host.StepUntil(() => ball.Velocity.Y < 0f, 60), "the ball never bounced");
        if (switchedOff)
        {
            ball.SceneObject.SetActive(false);
            Host.Step();
        }

        EngineObject.Destroy(ball.SceneObject);
        Host.Step();
        return new WeakReference<SceneObject>(ball.SceneObject);
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
