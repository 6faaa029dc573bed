using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Physics3D;
using Engine.Reactive;
using R3;

namespace Engine.Tests.Physics3D;

/// <summary>Destroyed 3D bodies and colliders leave nothing behind in the world that keeps their objects in memory.</summary>
public sealed class ReleaseTests : Physics3DTestBase
{
    [Theory]
    [InlineData(false, false)] // only the world's own bookkeeping saw the box
    [InlineData(true, false)] // the wall's collision record named it
    [InlineData(true, true)] // a trigger overlap was tracked for it
    public void A_destroyed_box_can_be_collected(bool wallListens, bool trigger)
    {
        var wall = StaticBox(new Vector3(2f, 0f, 0f), trigger: trigger);
        var hits = 0;
        if (wallListens)
        {
            wall.OnCollisionEnterAsObservable().Subscribe(_ => hits++).AddTo(wall);
            wall.OnTriggerEnterAsObservable().Subscribe(_ => hits++).AddTo(wall);
        }

        var box = DriveInAndDestroy();
        Host.Step(3);

        Collect();
        Assert.False(box.TryGetTarget(out _), "the destroyed box is still reachable");
        Assert.Equal(wallListens ? 1 : 0, hits);
    }

    /// <summary>A dynamic box driven into the wall and destroyed while touching it; only a weak reference leaves this frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<SceneObject> DriveInAndDestroy()
    {
        var box = BodyBox(Vector3.Zero, kinematic: false);
        box.Velocity = new Vector3(3f, 0f, 0f);
        Host.Step(25);
        EngineObject.Destroy(box.SceneObject);
        Host.Step();
        return new WeakReference<SceneObject>(box.SceneObject);
    }

    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
