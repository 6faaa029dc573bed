using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Physics;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Engine.Physics2D;

/// <summary>
/// The 2D physics of one runtime: one world, stepped at the fixed step. Each step pushes transforms moved by code
/// (which tell their bodies so) into their bodies, steps the world, writes moving bodies back to their transforms, then delivers the contacts
/// of the step. Handlers run after the world has unlocked, so they may change, create or destroy bodies freely.
/// </summary>
public sealed class Physics2DSystem : IEngineSystem, IDestroyListener, IDisposable
{
    private readonly World _world = new(AVector2.Zero);
    private readonly LibraryReserve _reserve = new();
    private readonly BodyRoster<Body2D, Collider2D, PhysicsBody> _roster;
    private readonly BodySyncTable _sync = new();

    // Every collider from its first attach until destroyed, attached or not, for the layer and material refreshes.
    private readonly List<Collider2D> _colliders = [];
    private readonly ContactTracker _contacts;
    private readonly QueryReportFixtureDelegate _wake = WakeBody;
    private int _layerVersion = Physics2D.LayerVersion;
    private int _materialVersion = PhysicsMaterial2D.Version;
    private int _worldBodies;
    private bool _anyAsleep;

    // How many bodies at the head of the pending list the last prepare visited: those with step work end it after the step.
    private int _prepared;

    public Physics2DSystem()
    {
        _contacts = new ContactTracker(_world);
        _roster = new(AttachCollider, DetachCollider, PlaceFromTransform, RebuildIfChanged, watchMoves: true);
    }

    /// <summary>World gravity in units per second squared; (0, 0) unless set.</summary>
    public Vector2 Gravity
    {
        get => AetherMath.ToEngine(_world.Gravity);
        set => _world.Gravity = AetherMath.ToAether(value);
    }

    /// <summary>
    /// Managed bytes the physics library allocated on this thread inside its own steps and inside the calls that
    /// switch a body in or out of its broad-phase or move it there (the broad-phase grows its tree and move buffer
    /// when more shapes than ever are in it or move at once). Nothing here can avoid it; measurements take it off
    /// the frame's total to tell the engine's allocation from the library's. What this layer's contact bookkeeping
    /// grows by when the step reports more touches than ever is the engine's, and is not in it.
    /// </summary>
    public long LibraryAllocatedBytes { get; private set; }

    public void FixedStep(double step)
    {
        var dt = (float)step;
        RefreshChangedSettings();
        PrepareBodies(dt);
        var before = _contacts.BytesOutsideReports;
        _world.Step(dt);
        LibraryAllocatedBytes += _contacts.BytesOutsideReports - before;
        FinishBodies();
        _contacts.Collect();
        _contacts.Dispatch();
    }

    public void OnDestroying(EngineObject obj)
    {
        switch (obj)
        {
            case Collider2D collider:
                DetachCollider(collider);
                collider.Spare = null;
                if (collider.IsListed)
                {
                    collider.IsListed = false;
                    _colliders.Remove(collider);
                }

                break;
            case Body2D body:
                RemoveBody(body);
                break;
        }
    }

    public void Dispose()
    {
        _contacts.Clear();
        _sync.Clear(_roster.Simulated.Count);
        _roster.Clear();
        _worldBodies = 0;
        _colliders.Clear();
        _world.Clear();
    }

    /// <summary>Gives a dynamic body its explicit mass: the shapes share it by area, so the inertia matches.</summary>
    internal static void ApplyMass(PhysicsBody sim)
    {
        var body = sim.Body;
        if (sim.Owner is not { } owner || body.BodyType != BodyType.Dynamic)
        {
            return;
        }

        var area = 0f;
        foreach (var collider in sim.Colliders)
        {
            if (collider.Fixture is not null)
            {
                area += collider.Built.Area;
            }
        }

        if (area > 0f)
        {
            var density = owner.Mass / area;
            foreach (var collider in sim.Colliders)
            {
                if (collider.Fixture is { } fixture)
                {
                    fixture.Shape.Density = density;
                }
            }
        }

        body.ResetMassData();
        body.Mass = owner.Mass;
    }

    internal void EnableBody(Body2D owner)
    {
        var sim = EnsureBody(owner);
        if (sim.IsSimulated)
        {
            return;
        }

        SetEnabled(sim.Body, true);
        AddSimulated(sim);
        Place(sim, entering: true);
        owner.RestoreVelocity(sim);
        sim.RestartContacts();
        _roster.Adopt(owner);
    }

    internal void DisableBody(Body2D owner)
    {
        if (owner.Sim is not { IsSimulated: true } sim)
        {
            return;
        }

        owner.KeepVelocity(sim);
        SetEnabled(sim.Body, false);
        RemoveSimulated(sim);
        sim.RestartContacts();
    }

    internal void AttachCollider(Collider2D collider)
    {
        if (collider.Attached is not null)
        {
            return;
        }

        PhysicsBody sim;
        if (collider.FindBody() is { } owner)
        {
            sim = EnsureBody(owner);
        }
        else
        {
            var (position, angle) = WorldPose(collider.Transform);
            var body = _reserve.AddBody(_world, position, angle, BodyType.Static);
            sim = new PhysicsBody(body, collider.Transform, null, _sync);
            body.Tag = sim;
            CountWorldBody();
            AddSimulated(sim);
            Place(sim, entering: true);
        }

        _roster.Join(collider, sim);
        collider.SceneObject.LayerChanged += collider.LayerChangedHandler;
        if (!collider.IsListed)
        {
            collider.IsListed = true;
            _colliders.Add(collider);
        }

        BuildShape(collider);
    }

    internal void DetachCollider(Collider2D collider)
    {
        if (collider.Attached is not { } sim)
        {
            return;
        }

        collider.SceneObject.LayerChanged -= collider.LayerChangedHandler;
        RemoveFixture(collider);
        BodyRoster<Body2D, Collider2D, PhysicsBody>.Leave(collider, sim);
        if (sim.Owner is null)
        {
            RemoveSimulated(sim);
            RemoveFromWorld(sim);
        }
        else
        {
            ApplyMass(sim);
        }
    }

    /// <summary>Rebuilds a collider's shape from its settings and the current transforms.</summary>
    internal void RebuildShape(Collider2D collider)
    {
        RemoveFixture(collider);
        BuildShape(collider);
    }

    internal void RefreshFilter(Collider2D collider)
    {
        if (collider.Fixture is { } fixture)
        {
            ApplyFilter(collider, fixture);
        }
    }

    private PhysicsBody EnsureBody(Body2D owner)
    {
        if (owner.Sim is { } existing)
        {
            return existing;
        }

        var (position, angle) = WorldPose(owner.Transform);
        var body = _reserve.AddBody(_world, position, angle, Body2D.ToAether(owner.BodyType));
        body.Enabled = false;
        var sim = new PhysicsBody(body, owner.Transform, owner, _sync);
        body.Tag = sim;
        CountWorldBody();
        owner.Sim = sim;
        owner.Configure(sim);
        ApplyMass(sim);
        return sim;
    }

    private void RemoveBody(Body2D owner)
    {
        owner.IsRemoving = true;
        if (owner.Sim is not { } sim)
        {
            return;
        }

        DisableBody(owner);
        _roster.Release(sim);
        RemoveFromWorld(sim);
        owner.Sim = null;
    }

    private void BuildShape(Collider2D collider)
    {
        var sim = collider.Attached!;
        var (position, angle) = WorldPose(sim.Source);
        var geometry = collider.ComputeGeometry(new BodyFrame(AetherMath.ToEngine(position), angle));
        collider.Built = geometry;
        if (!(geometry.Area > 1e-6f))
        {
            // A box or circle with no area touches nothing; it gets a shape when it grows.
            ApplyMass(sim);
            return;
        }

        // A shape added to a body in the broad-phase is queued for the next pair search over everything it
        // overlaps, and each filter change after that queues it once more; thousands of static shapes on one spot
        // made placing a stage four times slower. A body's first shape is therefore set up with the body out of
        // the broad-phase (it holds nothing there yet), so that it is queued once, with its filter in place.
        var body = sim.Body;
        var holdOut = body.Enabled && body.FixtureList.Count == 0;
        if (holdOut)
        {
            SetEnabled(body, false);
        }

        // A collider back on the body it left, with the same shape, takes its old fixture up again.
        Fixture fixture;
        if (collider.Spare is { } spare && ReferenceEquals(spare.Body, body) && spare.Geometry.NearlyEquals(geometry, 0f))
        {
            fixture = spare.Fixture;
            var before = _contacts.BytesOutsideReports;
            body.Add(fixture);
            LibraryAllocatedBytes += _contacts.BytesOutsideReports - before;
        }
        else
        {
            fixture = _reserve.NewFixture(geometry);
            body.Add(fixture);
        }

        collider.Spare = null;
        fixture.Tag = collider;
        fixture.IsSensor = collider.IsTrigger;
        ApplyMaterial(collider, fixture);
        ApplyFilter(collider, fixture);
        if (holdOut)
        {
            SetEnabled(body, true);
        }

        collider.Fixture = fixture;
        ApplyMass(sim);
        Wake(sim);
    }

    // The world's broad-phase keeps freed tree nodes, with their fixture, until it reuses them; without their tags
    // such leftovers would hold the components, and through them whole unloaded scenes.
    private static void RemoveFixture(Collider2D collider)
    {
        if (collider.Fixture is { } fixture)
        {
            var body = collider.Attached!.Body;
            body.Remove(fixture);
            fixture.Tag = null;
            collider.Fixture = null;
            collider.Spare = (fixture, body, collider.Built);
        }
    }

    // The simulated and pending lists and the sync table are sized to the bodies in the world rather than to the most
    // ever simulated at once, so a pooled ball switched back in finds room when more balls than ever are in flight.
    private void CountWorldBody()
    {
        _roster.Simulated.EnsureCapacity(++_worldBodies);
        _roster.Pending.EnsureCapacity(_worldBodies);
        _sync.EnsureCapacity(_worldBodies);
    }

    private void AddSimulated(PhysicsBody sim)
    {
        _roster.AddSimulated(sim);
        _sync.Add(sim);
    }

    private void RemoveSimulated(PhysicsBody sim)
    {
        var index = sim.SimulatedIndex;
        if (index >= 0)
        {
            _roster.RemoveSimulated(sim);
            _sync.RemoveAt(index, _roster.Simulated.Count);
        }
    }

    private void RemoveFromWorld(PhysicsBody sim)
    {
        _worldBodies--;
        _world.Remove(sim.Body);
        sim.Body.Tag = null;
    }

    private static void ApplyMaterial(Collider2D collider, Fixture fixture)
    {
        var material = collider.SharedMaterial;
        if (material == null)
        {
            material = collider.AttachedBody?.SharedMaterial;
        }

        fixture.Friction = material == null ? PhysicsMaterial2D.DefaultFriction : material.Friction;
        fixture.Restitution = material == null ? PhysicsMaterial2D.DefaultBounciness : material.Bounciness;
    }

    private static void ApplyFilter(Collider2D collider, Fixture fixture)
    {
        var layer = collider.SceneObject.Layer;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)Physics2D.CollisionMask(layer);
    }

    /// <summary>Layer switches and material edits since the last step reach every shape and touching pair.</summary>
    private void RefreshChangedSettings()
    {
        if (_layerVersion != Physics2D.LayerVersion)
        {
            _layerVersion = Physics2D.LayerVersion;
            foreach (var collider in _colliders)
            {
                RefreshFilter(collider);
            }
        }

        if (_materialVersion != PhysicsMaterial2D.Version)
        {
            _materialVersion = PhysicsMaterial2D.Version;
            foreach (var collider in _colliders)
            {
                if (collider.Fixture is { } fixture)
                {
                    ApplyMaterial(collider, fixture);
                }
            }

            var head = _world.ContactList;
            for (var contact = head.Next; contact != head; contact = contact.Next)
            {
                contact.ResetFriction();
                contact.ResetRestitution();
            }
        }
    }

    /// <summary>
    /// Visits only the bodies that wait for it: moved by code (or by a parent), just simulated, or with work every
    /// step. Every other body's velocity before the step is the one kept since the last step ended.
    /// </summary>
    private void PrepareBodies(float dt)
    {
        var gravity = _world.Gravity;
        var pending = _roster.Pending;
        var kept = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var sim = (PhysicsBody)pending[i];
            if (!sim.IsSimulated)
            {
                sim.Pending = false;
                continue;
            }

            _roster.PushMoved(sim);
            if (sim.HasStepWork && sim.Owner is { } owner && owner.PrepareStep(sim, dt, gravity))
            {
                Wake(sim);
            }

            sim.Sync.VelocityBetweenSteps = sim.Body.LinearVelocity;

            // A sweep begun now ends after the step, though the move that asked for it is done.
            if (sim.HasStepWork || sim.Sweeping || sim.DescendantColliders > 0)
            {
                pending[kept++] = sim;
            }
            else
            {
                sim.Pending = false;
            }
        }

        pending.RemoveRange(kept, pending.Count - kept);
        _prepared = kept;
        _roster.RunRehomes();
    }

    private void FinishBodies()
    {
        var pending = _roster.Pending;
        for (var i = 0; i < _prepared; i++)
        {
            var sim = (PhysicsBody)pending[i];
            if ((sim.Sweeping || sim.HasStepWork) && sim.Owner is { } owner && sim.Body.BodyType != BodyType.Static)
            {
                owner.FinishStep(sim);
            }
        }

        // Only the world's step puts bodies to sleep (a type switch or re-entry wakes them), so what it left asleep
        // tells later placements whether there is any body to wake.
        var anyAsleep = false;
        var entries = _sync.Entries(_roster.Simulated.Count);
        for (var i = 0; i < entries.Length; i++)
        {
            HintAhead(entries, i);
            ref var entry = ref entries[i];
            if (!entry.HasOwner)
            {
                continue;
            }

            var body = entry.Body;
            entry.VelocityBeforeStep = entry.VelocityBetweenSteps;
            if (body.BodyType != BodyType.Static)
            {
                anyAsleep |= !body.Awake && body.BodyType == BodyType.Dynamic;
                entry.VelocityBetweenSteps = body.LinearVelocity;
            }

            // A static body only moves when placed by a move-position, which still has to reach its transform.
            var position = body.Position;
            var angle = body.Rotation;
            if (position != entry.SyncedPosition || angle != entry.SyncedAngle)
            {
                // A body that did not turn (a frozen rotation, say) needs no rotation worked out.
                var turned = angle != entry.SyncedAngle;
                var rotation = turned ? AetherMath.FromZAngle(angle) : default;
                if (entry.AtRoot)
                {
                    entry.Source.SetPoseFromBodyAtRoot(position.X, position.Y, rotation, turned);
                }
                else
                {
                    entry.Source.SetPoseFromBody(position.X, position.Y, rotation, turned);
                }

                entry.SyncedPosition = position;
                entry.SyncedAngle = angle;
            }
        }

        _anyAsleep = anyAsleep;
    }

    /// <summary>
    /// Hints the world body and transform of the entry a distance ahead. Even at a few hundred bodies the walk waits
    /// on them otherwise: each one's write-back is too long for the processor to reach the next body's loads by itself.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void HintAhead(ReadOnlySpan<BodySync> entries, int i)
    {
        if (i + CacheHint.Distance < entries.Length)
        {
            ref readonly var ahead = ref entries[i + CacheHint.Distance];
            CacheHint.Load(ahead.Body);
            CacheHint.Load(ahead.Source);
        }
    }

    /// <summary>A transform moved by code: the body takes its pose (keeping its velocity) and its shapes follow any change of scale.</summary>
    private void PlaceFromTransform(PhysicsBody sim) => Place(sim, entering: false);

    /// <summary>
    /// Gives a body its transform's pose. One entering the simulation or put on a new pose wakes what it overlaps;
    /// one left on the pose it had (a parent set to where it stood, say) overlaps nothing new, and a stage of
    /// thousands of heaped shapes would otherwise search every pair of them again.
    /// </summary>
    private void Place(PhysicsBody sim, bool entering)
    {
        var (position, angle) = WorldPose(sim.Source);
        ref var sync = ref sim.Sync;
        var moved = entering || position != sync.SyncedPosition || angle != sync.SyncedAngle;
        var before = _contacts.BytesOutsideReports;
        sim.Body.SetTransform(ref position, angle);
        LibraryAllocatedBytes += _contacts.BytesOutsideReports - before;

        // Caught up: the transform's next move tells the body again.
        sim.Moved = false;
        sim.SyncedStamp = PoseStamp.Of(sim.Source);
        sync.SyncedPosition = position;
        sync.SyncedAngle = angle;
        sync.AtRoot = sim.Source.ParentInternal is null;
        _roster.FollowPlacement(sim);
        if (moved || sim.Body.BodyType == BodyType.Dynamic)
        {
            Wake(sim);
        }
    }

    private void SetEnabled(Body body, bool enabled)
    {
        var before = _contacts.BytesOutsideReports;
        body.Enabled = enabled;
        LibraryAllocatedBytes += _contacts.BytesOutsideReports - before;
    }

    /// <summary>Rebuilds a collider's shape if it no longer matches its pose in its body's frame.</summary>
    private void RebuildIfChanged(Collider2D collider)
    {
        ref var sync = ref collider.Attached!.Sync;
        var frame = new BodyFrame(AetherMath.ToEngine(sync.SyncedPosition), sync.SyncedAngle);
        if (!collider.ComputeGeometry(frame).NearlyEquals(collider.Built))
        {
            RebuildShape(collider);
        }
    }

    /// <summary>A placed body wakes itself and, if it does not move by itself, every sleeping body it now overlaps.</summary>
    private void Wake(PhysicsBody sim)
    {
        var body = sim.Body;
        if (body.BodyType == BodyType.Dynamic)
        {
            body.Awake = true;
            return;
        }

        if (!_anyAsleep)
        {
            return;
        }

        foreach (var fixture in body.FixtureList)
        {
            for (var child = 0; child < fixture.ProxyCount; child++)
            {
                fixture.GetAABB(out var box, child);
                _world.QueryAABB(_wake, ref box);
            }
        }
    }

    private static bool WakeBody(Fixture fixture)
    {
        var body = fixture.Body;
        if (body.BodyType == BodyType.Dynamic && !body.Awake)
        {
            body.Awake = true;
        }

        return true;
    }

    private static (AVector2 Position, float Angle) WorldPose(Transform transform)
    {
        var position = transform.Position;
        return (new AVector2(position.X, position.Y), AetherMath.ZAngle(transform.Rotation));
    }
}
