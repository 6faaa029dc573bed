using System.Numerics;
using Engine.Core;
using Engine.Physics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics2D;

/// <summary>
/// A 2D rigid body. It is simulated while its object is active; its colliders are those on its object and
/// below it that have no nearer body. Its transform and the simulation agree both ways: a transform moved by
/// code places the body before the next step (keeping its velocity), and a moving body writes x, y and its turn
/// about z back after each step. Angles are in degrees.
/// </summary>
public sealed class Body2D : Component, IBodyComponent
{
    [Serialized]
    private BodyType2D _bodyType;

    [Serialized]
    private float _mass = 1f;

    [Serialized]
    private float _gravityScale = 1f;

    [Serialized]
    private float _linearDrag;

    [Serialized]
    private float _angularDrag = 0.05f;

    [Serialized]
    private BodyConstraints2D _constraints;

    [Serialized]
    private bool _isBullet;

    [Serialized]
    private PhysicsMaterial2D? _sharedMaterial;

    // Held while out of the simulation; the world body holds them otherwise.
    private Vector2 _velocity;
    private float _angularVelocity;

    private bool _hasMovePosition;
    private Vector2 _movePosition;
    private bool _hasMoveRotation;
    private float _moveRotation;
    private HubCache _hub;

    /// <summary>Switching takes effect at once; a static body stops, and touching contacts restart.</summary>
    public BodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            ThrowIfDestroyed();
            if (_bodyType == value)
            {
                return;
            }

            _bodyType = value;
            if (value == BodyType2D.Static)
            {
                _velocity = Vector2.Zero;
                _angularVelocity = 0f;
            }

            if (Sim is { } sim)
            {
                sim.Body.BodyType = ToAether(value);
                sim.VelocityBetweenSteps = sim.Body.LinearVelocity;
                sim.RestartContacts();
                Physics2DSystem.ApplyMass(sim);
            }
        }
    }

    /// <summary>Explicit mass, not derived from the shapes; an impulse changes the velocity by impulse ÷ mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            ThrowIfDestroyed();
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be a finite value above zero.");
            }

            _mass = value;
            if (Sim is { } sim)
            {
                Physics2DSystem.ApplyMass(sim);
            }
        }
    }

    /// <summary>Multiplies the world gravity for this body.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            ThrowIfDestroyed();
            _gravityScale = value;
            if (Sim is { } sim)
            {
                sim.Body.IgnoreGravity = value != 1f;
                RefreshStepWork(sim);
            }
        }
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            ThrowIfDestroyed();
            PhysicsMaterial2D.ThrowIfNegative(value);
            _linearDrag = value;
            if (Sim is { } sim)
            {
                sim.Body.LinearDamping = value;
            }
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            ThrowIfDestroyed();
            PhysicsMaterial2D.ThrowIfNegative(value);
            _angularDrag = value;
            if (Sim is { } sim)
            {
                sim.Body.AngularDamping = value;
            }
        }
    }

    /// <summary>Frozen axes, from the next step on: rotation by the solver, positions by restoring them after each step.</summary>
    public BodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            ThrowIfDestroyed();
            _constraints = value;
            if (Sim is { } sim)
            {
                RefreshStepWork(sim);
                var fixedRotation = (value & BodyConstraints2D.FreezeRotation) != 0;
                if (sim.Body.FixedRotation != fixedRotation)
                {
                    sim.Body.FixedRotation = fixedRotation;
                    Physics2DSystem.ApplyMass(sim);
                }
            }
        }
    }

    /// <summary>Continuous collision against every other body, not only static ones, so fast bodies cannot pass through.</summary>
    public bool IsBullet
    {
        get => _isBullet;
        set
        {
            ThrowIfDestroyed();
            _isBullet = value;
            if (Sim is { } sim)
            {
                sim.Body.IsBullet = value;
            }
        }
    }

    /// <summary>The surface of this body's colliders that have none of their own.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            ThrowIfDestroyed();
            _sharedMaterial = value;
            PhysicsMaterial2D.MarkChanged();
        }
    }

    /// <summary>Units per second. A static body has none and ignores a new one.</summary>
    public Vector2 Velocity
    {
        get => IsSimulated ? AetherMath.ToEngine(Sim!.Body.LinearVelocity) : _velocity;
        set
        {
            ThrowIfDestroyed();
            if (_bodyType == BodyType2D.Static)
            {
                return;
            }

            if (IsSimulated)
            {
                var sim = Sim!;
                sim.Body.LinearVelocity = AetherMath.ToAether(value);
                sim.VelocityBetweenSteps = sim.Body.LinearVelocity;
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise. A static body or a frozen rotation ignores a new one.</summary>
    public float AngularVelocity
    {
        get => IsSimulated ? Sim!.Body.AngularVelocity * EulerMath.RadToDeg : _angularVelocity;
        set
        {
            ThrowIfDestroyed();
            if (_bodyType == BodyType2D.Static || (_constraints & BodyConstraints2D.FreezeRotation) != 0)
            {
                return;
            }

            if (IsSimulated)
            {
                Sim!.Body.AngularVelocity = value * EulerMath.DegToRad;
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>Whether the body is in the simulation now (its object is active).</summary>
    public bool IsSimulated => Sim is { IsSimulated: true };

    internal PhysicsBody? Sim { get; set; }

    /// <summary>Set while the component is being destroyed, so its colliders look past it.</summary>
    internal bool IsRemoving { get; set; }

    bool IBodyComponent.IsRemoving => IsRemoving;

    internal ContactEvents2D? Hub => _hub.Get(SceneObject);

    /// <summary>
    /// Pushes a dynamic body at the next step (force) or changes its velocity now (impulse). Other body types
    /// ignore both; out of the simulation a force is dropped and an impulse still changes the kept velocity.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        ThrowIfDestroyed();
        if (_bodyType != BodyType2D.Dynamic)
        {
            return;
        }

        if (mode == ForceMode2D.Impulse)
        {
            if (IsSimulated)
            {
                var sim = Sim!;
                sim.Body.ApplyLinearImpulse(AetherMath.ToAether(force));
                sim.VelocityBetweenSteps = sim.Body.LinearVelocity;
            }
            else
            {
                _velocity += force / _mass;
            }
        }
        else if (IsSimulated)
        {
            Sim!.Body.ApplyForce(AetherMath.ToAether(force));
        }
    }

    /// <summary>Moves the body to a world position during the next step: a kinematic body sweeps there (pushing what it meets), others are placed.</summary>
    public void MovePosition(Vector2 position)
    {
        ThrowIfDestroyed();
        _movePosition = position;
        _hasMovePosition = true;
        if (Sim is { } sim)
        {
            NeedStepWork(sim);
        }
    }

    /// <summary>Turns the body to a world angle about z (degrees) during the next step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(float degrees)
    {
        ThrowIfDestroyed();
        _moveRotation = degrees;
        _hasMoveRotation = true;
        if (Sim is { } sim)
        {
            NeedStepWork(sim);
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.Require().RequireSystem<Physics2DSystem>().EnableBody(this);
    }

    protected internal override void OnDisabled()
    {
        Runtime.Current?.GetSystem<Physics2DSystem>()?.DisableBody(this);
        base.OnDisabled();
    }

    /// <summary>Copies the authored settings and kept velocity into a new world body.</summary>
    internal void Configure(PhysicsBody sim)
    {
        var body = sim.Body;
        body.IsBullet = _isBullet;
        body.FixedRotation = (_constraints & BodyConstraints2D.FreezeRotation) != 0;
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.IgnoreGravity = _gravityScale != 1f;
        RefreshStepWork(sim);
    }

    /// <summary>Entering the simulation: the world body takes the kept velocity.</summary>
    internal void RestoreVelocity(PhysicsBody sim)
    {
        if (_bodyType != BodyType2D.Static)
        {
            sim.Body.LinearVelocity = AetherMath.ToAether(_velocity);
            sim.Body.AngularVelocity = _angularVelocity * EulerMath.DegToRad;
        }
    }

    /// <summary>Leaving the simulation: keep the velocity for reactivation.</summary>
    internal void KeepVelocity(PhysicsBody sim)
    {
        _velocity = AetherMath.ToEngine(sim.Body.LinearVelocity);
        _angularVelocity = sim.Body.AngularVelocity * EulerMath.RadToDeg;
    }

    /// <summary>
    /// Before a step: pending moves, frozen axes and scaled gravity. Returns whether a move placed the body
    /// (which may need to wake what it now overlaps).
    /// </summary>
    internal bool PrepareStep(PhysicsBody sim, float dt, AVector2 gravity)
    {
        var body = sim.Body;
        var placed = false;
        if (_hasMovePosition || _hasMoveRotation)
        {
            var target = _hasMovePosition ? AetherMath.ToAether(_movePosition) : body.Position;
            var angle = _hasMoveRotation ? _moveRotation * EulerMath.DegToRad : body.Rotation;
            if (_bodyType == BodyType2D.Kinematic)
            {
                sim.Sweeping = true;
                sim.SweepRestoreVelocity = body.LinearVelocity;
                sim.SweepRestoreAngularVelocity = body.AngularVelocity;
                body.LinearVelocity = (target - body.Position) / dt;
                body.AngularVelocity = (angle - body.Rotation) / dt;
            }
            else
            {
                body.SetTransform(ref target, angle);
                placed = true;
            }

            _hasMovePosition = false;
            _hasMoveRotation = false;
            RefreshStepWork(sim);
        }

        if (_bodyType == BodyType2D.Static)
        {
            return placed;
        }

        if ((_constraints & BodyConstraints2D.FreezePosition) != 0)
        {
            sim.FrozenPosition = body.Position;
            body.LinearVelocity = Unfrozen(body.LinearVelocity);
        }

        if (_bodyType == BodyType2D.Dynamic && _gravityScale != 0f && _gravityScale != 1f && gravity != AVector2.Zero)
        {
            body.ApplyForce(gravity * (_gravityScale * _mass));
        }

        return placed;
    }

    /// <summary>After a step: end a sweep and put frozen axes back.</summary>
    internal void FinishStep(PhysicsBody sim)
    {
        var body = sim.Body;
        if (sim.Sweeping)
        {
            sim.Sweeping = false;
            body.LinearVelocity = sim.SweepRestoreVelocity;
            body.AngularVelocity = sim.SweepRestoreAngularVelocity;
        }

        if ((_constraints & BodyConstraints2D.FreezePosition) == 0)
        {
            return;
        }

        var position = body.Position;
        var frozen = sim.FrozenPosition;
        var held = new AVector2(
            (_constraints & BodyConstraints2D.FreezePositionX) != 0 ? frozen.X : position.X,
            (_constraints & BodyConstraints2D.FreezePositionY) != 0 ? frozen.Y : position.Y);
        if (held != position)
        {
            body.SetTransform(ref held, body.Rotation);
        }

        body.LinearVelocity = Unfrozen(body.LinearVelocity);
    }

    /// <summary>Whether the steps need this component at all: pending moves, frozen axes or a scaled gravity.</summary>
    private void RefreshStepWork(PhysicsBody sim)
    {
        if (_hasMovePosition || _hasMoveRotation || (_constraints & BodyConstraints2D.FreezePosition) != 0
            || (_gravityScale != 0f && _gravityScale != 1f))
        {
            NeedStepWork(sim);
        }
        else
        {
            sim.HasStepWork = false;
        }
    }

    /// <summary>Only bodies on the pending list are visited before a step.</summary>
    private static void NeedStepWork(PhysicsBody sim)
    {
        sim.HasStepWork = true;
        sim.MarkPending();
    }

    internal static AetherBodyType ToAether(BodyType2D type) => type switch
    {
        BodyType2D.Static => AetherBodyType.Static,
        BodyType2D.Kinematic => AetherBodyType.Kinematic,
        _ => AetherBodyType.Dynamic,
    };

    private AVector2 Unfrozen(AVector2 velocity) => new(
        (_constraints & BodyConstraints2D.FreezePositionX) != 0 ? 0f : velocity.X,
        (_constraints & BodyConstraints2D.FreezePositionY) != 0 ? 0f : velocity.Y);

}
