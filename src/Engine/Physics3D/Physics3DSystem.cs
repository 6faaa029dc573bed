using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics3D;

/// <summary>
/// The 3D physics of one runtime: one world, stepped at the fixed step on the calling thread. Each step pushes
/// transforms moved by code into their bodies, steps the world, writes moving bodies back to their transforms,
/// then delivers the enter events of the step. Handlers run after the world has finished, so they may change,
/// create or destroy bodies freely.
/// </summary>
public sealed class Physics3DSystem : IEngineSystem, IDestroyListener, IDisposable, INarrowPhaseFilter
{
    private readonly World _world = new();
    private readonly BodyRoster<Body3D, Collider, PhysicsBody3D> _roster;
    private readonly List<PhysicsBody3D> _kinematic = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly ContactTracker3D _contacts = new();
    private int _triggers;

    public Physics3DSystem()
    {
        _roster = new(AttachCollider, DetachCollider, PlaceFromTransform, RebuildIfChanged);
        _world.Gravity = JVector.Zero;

        // Sleeping bodies are not tested again, so their trigger overlaps would be lost.
        _world.AllowDeactivation = false;
    }

    /// <summary>World gravity in units per second squared; (0, 0, 0) unless set.</summary>
    public Vector3 Gravity
    {
        get => JitterMath.ToEngine(_world.Gravity);
        set => _world.Gravity = JitterMath.ToJitter(value);
    }

    public void FixedStep(double step)
    {
        // With no body and nothing left of the last step, a step would change nothing: a 2D game pays for none of it.
        if (_roster.Simulated.Count == 0 && _kinematic.Count == 0 && _contacts.IsIdle)
        {
            return;
        }

        var dt = (float)step;
        PrepareBodies(dt);
        _contacts.BeginStep();

        // An empty world's step still costs tens of microseconds, a good part of a 2D game's frame.
        if (_roster.Simulated.Count > 0)
        {
            _world.Step(dt, multiThread: false);
        }

        FinishBodies();
        TouchUnsolvedPairs();
        _contacts.EndStep();
        _contacts.Dispatch();
    }

    public void OnDestroying(EngineObject obj)
    {
        switch (obj)
        {
            case Collider collider:
                DetachCollider(collider);
                break;
            case Body3D body:
                RemoveBody(body);
                break;
        }
    }

    public void Dispose()
    {
        _contacts.Clear();
        _roster.Clear();
        _kinematic.Clear();
        _world.Dispose();
    }

    /// <summary>Triggers report their overlap and take no part in the solver.</summary>
    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not IColliderShape { Collider: var a } || shapeB is not IColliderShape { Collider: var b } || !(a.IsTrigger || b.IsTrigger))
        {
            return true;
        }

        _contacts.Touch(a, b, trigger: true);
        return false;
    }

    /// <summary>Places a body where its transform is now, keeping its velocity.</summary>
    internal static void Place(PhysicsBody3D sim)
    {
        var body = sim.Body;
        body.Position = JitterMath.ToJitter(sim.Source.Position);
        body.Orientation = JitterMath.ToJitter(sim.Source.Rotation);
        sim.SyncedStamp = PoseStamp.Of(sim.Source);
        sim.SyncedPosition = body.Position;
        sim.SyncedOrientation = body.Orientation;
    }

    internal void EnableBody(Body3D owner)
    {
        var sim = EnsureBody(owner);
        if (sim.IsSimulated)
        {
            return;
        }

        _roster.AddSimulated(sim);
        owner.Activate(sim);
        PlaceFromTransform(sim);
        foreach (var collider in sim.Colliders)
        {
            // Shapes rebuilt by the placement above are in already.
            if (collider.Shape is { RigidBody: null } shape)
            {
                sim.Body.AddShape(shape);
            }
        }

        sim.RestartContacts();
        _roster.Adopt(owner);
    }

    internal void DisableBody(Body3D owner)
    {
        if (owner.Sim is not { IsSimulated: true } sim)
        {
            return;
        }

        owner.KeepVelocity(sim);
        foreach (var collider in sim.Colliders)
        {
            if (collider.Shape is { RigidBody: not null } shape)
            {
                sim.Body.RemoveShape(shape);
            }
        }

        // A static body without shapes is inert: the world has no switch to take a body out for a while.
        sim.Body.MotionType = MotionType.Static;
        _roster.RemoveSimulated(sim);
        sim.RestartContacts();
    }

    internal void AttachCollider(Collider collider)
    {
        if (collider.Attached is not null)
        {
            return;
        }

        PhysicsBody3D sim;
        if (collider.FindBody() is { } owner)
        {
            sim = EnsureBody(owner);
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            sim = new PhysicsBody3D(body, collider.Transform, null, _contacts);
            _roster.AddSimulated(sim);
            Place(sim);
        }

        _roster.Join(collider, sim);
        CountTrigger(collider.IsTrigger ? 1 : 0);
        BuildShape(collider);
    }

    internal void DetachCollider(Collider collider)
    {
        if (collider.Attached is not { } sim)
        {
            return;
        }

        RemoveShape(collider);
        BodyRoster<Body3D, Collider, PhysicsBody3D>.Leave(collider, sim);
        CountTrigger(collider.IsTrigger ? -1 : 0);
        if (sim.Owner is null)
        {
            _roster.RemoveSimulated(sim);
            _world.Remove(sim.Body);
            sim.Body.Tag = null!;
        }
    }

    /// <summary>An attached collider became a trigger (+1) or stopped being one (-1).</summary>
    internal void CountTrigger(int change)
    {
        _triggers += change;

        // Only triggers need the filter; without one the world skips a call per tested pair.
        _world.NarrowPhaseFilter = _triggers > 0 ? this : null;
    }

    /// <summary>Rebuilds a collider's shape from its settings and the current transforms.</summary>
    internal void RebuildShape(Collider collider)
    {
        RemoveShape(collider);
        BuildShape(collider);
    }

    private PhysicsBody3D EnsureBody(Body3D owner)
    {
        if (owner.Sim is { } existing)
        {
            return existing;
        }

        // Out of the simulation until enabled: a static body without shapes. A body keeps the velocity it is
        // given: the world's default linear damping would slow it a little every step.
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Damping = (0f, body.Damping.Item2);
        var sim = new PhysicsBody3D(body, owner.Transform, owner, _contacts);
        Place(sim);
        owner.Sim = sim;
        return sim;
    }

    private void RemoveBody(Body3D owner)
    {
        owner.IsRemoving = true;
        if (owner.Sim is not { } sim)
        {
            return;
        }

        DisableBody(owner);
        _roster.Release(sim);
        _world.Remove(sim.Body);
        sim.Body.Tag = null!;
        owner.Sim = null;
    }

    private static void BuildShape(Collider collider)
    {
        var sim = collider.Attached!;
        var toBody = ToBody(collider.Transform, sim);
        collider.Built = toBody;
        var shape = collider.CreateShape(toBody);
        collider.Shape = shape;
        if (shape is not null && sim.IsSimulated)
        {
            sim.Body.AddShape(shape);
        }
    }

    private static void RemoveShape(Collider collider)
    {
        if (collider.Shape is { } shape)
        {
            shape.RigidBody?.RemoveShape(shape);
            collider.Shape = null;
        }
    }

    /// <summary>The collider's local-to-world matrix in its body's frame (the body's pose has no scale).</summary>
    private static Matrix4x4 ToBody(Transform collider, PhysicsBody3D sim)
    {
        var body = Matrix4x4.CreateFromQuaternion(JitterMath.ToEngine(sim.SyncedOrientation));
        body.Translation = JitterMath.ToEngine(sim.SyncedPosition);
        return Matrix4x4.Invert(body, out var inverse) ? collider.LocalToWorldMatrix * inverse : collider.LocalToWorldMatrix;
    }

    private void PrepareBodies(float dt)
    {
        _kinematic.Clear();
        var simulated = _roster.Simulated;
        for (var i = 0; i < simulated.Count; i++)
        {
            var sim = simulated[i];
            _roster.PushMoved(sim);
            if (sim.Owner is { } owner)
            {
                owner.PrepareStep(sim, dt);
                if (owner.IsKinematic)
                {
                    _kinematic.Add(sim);
                }
            }
        }

        _roster.RunRehomes();
    }

    private void FinishBodies()
    {
        var simulated = _roster.Simulated;
        for (var i = 0; i < simulated.Count; i++)
        {
            var sim = simulated[i];
            if (sim.Owner is null)
            {
                continue;
            }

            Body3D.FinishStep(sim);
            var body = sim.Body;
            if (body.Position != sim.SyncedPosition || body.Orientation != sim.SyncedOrientation)
            {
                WriteBack(sim);
            }
        }
    }

    /// <summary>
    /// The world only tests pairs with a dynamic body. A kinematic body's overlaps with static and other kinematic
    /// colliders are tested here, after the step, so that they report like any other contact.
    /// </summary>
    private void TouchUnsolvedPairs()
    {
        foreach (var sim in _kinematic)
        {
            var body = sim.Body;
            var shapes = body.Shapes;
            for (var i = 0; i < shapes.Count; i++)
            {
                RigidBodyShape shape = shapes[i];
                if (shape is not IColliderShape { Collider: var self })
                {
                    continue;
                }

                _candidates.Clear();
                var box = shape.WorldBoundingBox;
                _world.DynamicTree.Query(_candidates, box);
                foreach (var candidate in _candidates)
                {
                    if (candidate is RigidBodyShape { RigidBody: { } otherBody } other && !ReferenceEquals(otherBody, body)
                        && otherBody.MotionType != MotionType.Dynamic && other is IColliderShape { Collider: var otherCollider }
                        && NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position))
                    {
                        _contacts.Touch(self, otherCollider, self.IsTrigger || otherCollider.IsTrigger);
                    }
                }
            }
        }

        _candidates.Clear();
    }

    /// <summary>A body placed by code: it takes its transform's pose now, its shapes following any change of scale.</summary>
    internal void Teleport(PhysicsBody3D sim)
    {
        PlaceFromTransform(sim);
        _roster.RunRehomes();
    }

    /// <summary>A transform moved by code: the body takes its pose (keeping its velocity) and its shapes follow any change of scale.</summary>
    private void PlaceFromTransform(PhysicsBody3D sim)
    {
        Place(sim);
        _roster.FollowPlacement(sim);
    }

    private static void RebuildIfChanged(Collider collider)
    {
        var toBody = ToBody(collider.Transform, collider.Attached!);
        if (!NearlyEqual(toBody, collider.Built))
        {
            RemoveShape(collider);
            BuildShape(collider);
        }
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float Tolerance = 1e-5f;
        var d = a - b;
        return MathF.Abs(d.M11) < Tolerance && MathF.Abs(d.M12) < Tolerance && MathF.Abs(d.M13) < Tolerance
            && MathF.Abs(d.M21) < Tolerance && MathF.Abs(d.M22) < Tolerance && MathF.Abs(d.M23) < Tolerance
            && MathF.Abs(d.M31) < Tolerance && MathF.Abs(d.M32) < Tolerance && MathF.Abs(d.M33) < Tolerance
            && MathF.Abs(d.M41) < Tolerance && MathF.Abs(d.M42) < Tolerance && MathF.Abs(d.M43) < Tolerance;
    }

    private static void WriteBack(PhysicsBody3D sim)
    {
        var body = sim.Body;
        var transform = sim.Source;
        var position = JitterMath.ToEngine(body.Position);
        var rotation = JitterMath.ToEngine(body.Orientation);
        if (transform.ParentInternal is null)
        {
            transform.LocalPosition = position;
            transform.LocalRotation = rotation;
        }
        else
        {
            transform.Position = position;
            transform.Rotation = rotation;
        }

        sim.SyncedPosition = body.Position;
        sim.SyncedOrientation = body.Orientation;
        sim.SyncedStamp = PoseStamp.Of(transform);
    }
}
