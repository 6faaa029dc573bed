using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine.Physics3D;

/// <summary>
/// A 3D rigid body, dynamic unless kinematic. It is simulated while its object is active; its colliders are
/// those on its object and below it that have no nearer body. Its transform and the simulation agree both ways:
/// a transform moved by code places the body before the next step (keeping its velocity), and a moving body
/// writes its position and rotation back after each step. There is no gravity unless the world is given one.
/// </summary>
public sealed class Body3D : Component, IBodyComponent
{
    [Serialized]
    private bool _isKinematic;

    [Serialized]
    private BodyConstraints3D _constraints;

    // Held while out of the simulation; the world body holds them otherwise.
    private Vector3 _velocity;
    private JVector _angularVelocity;

    private bool _hasMovePosition;
    private Vector3 _movePosition;

    /// <summary>A kinematic body moves only by its velocity and move-position, and pushes what it meets without being pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            ThrowIfDestroyed();
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            if (Sim is { IsSimulated: true } sim)
            {
                sim.Body.MotionType = MotionKind;
                sim.RestartContacts();
            }
        }
    }

    /// <summary>Frozen world axes, from the next step on; the world clears frozen components of the velocity.</summary>
    public BodyConstraints3D Constraints
    {
        get => _constraints;
        set
        {
            ThrowIfDestroyed();
            _constraints = value;
            if (Sim is { IsSimulated: true } sim)
            {
                sim.Body.AllowedMotion = JitterMath.AllowedMotion(value);
            }
        }
    }

    /// <summary>Units per second, in world space.</summary>
    public Vector3 Velocity
    {
        get => IsSimulated ? JitterMath.ToEngine(Sim!.Body.Velocity) : _velocity;
        set
        {
            ThrowIfDestroyed();
            if (IsSimulated)
            {
                Sim!.Body.Velocity = JitterMath.ToJitter(value);
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>The body's world position; setting it places the body and its transform there at once.</summary>
    public Vector3 Position
    {
        get => IsSimulated ? JitterMath.ToEngine(Sim!.Body.Position) : Transform.Position;
        set
        {
            ThrowIfDestroyed();
            Transform.Position = value;
            if (Sim is { IsSimulated: true } sim)
            {
                Runtime.Require().RequireSystem<Physics3DSystem>().Teleport(sim);
            }
        }
    }

    /// <summary>Whether the body is in the simulation now (its object is active).</summary>
    public bool IsSimulated => Sim is { IsSimulated: true };

    internal PhysicsBody3D? Sim { get; set; }

    /// <summary>Set while the component is being destroyed, so its colliders look past it.</summary>
    internal bool IsRemoving { get; set; }

    bool IBodyComponent.IsRemoving => IsRemoving;

    internal MotionType MotionKind => _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>Moves the body to a world position during the next step: a kinematic body sweeps there (pushing what it meets), a dynamic one is placed.</summary>
    public void MovePosition(Vector3 position)
    {
        ThrowIfDestroyed();
        _movePosition = position;
        _hasMovePosition = true;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.Require().RequireSystem<Physics3DSystem>().EnableBody(this);
    }

    protected internal override void OnDisabled()
    {
        Runtime.Current?.GetSystem<Physics3DSystem>()?.DisableBody(this);
        base.OnDisabled();
    }

    /// <summary>Entering the simulation: the world body takes the settings and the kept velocity.</summary>
    internal void Activate(PhysicsBody3D sim)
    {
        var body = sim.Body;
        body.MotionType = MotionKind;
        body.AllowedMotion = JitterMath.AllowedMotion(_constraints);
        body.Velocity = JitterMath.ToJitter(_velocity);
        body.AngularVelocity = _angularVelocity;
    }

    /// <summary>Leaving the simulation: keep the velocity for reactivation.</summary>
    internal void KeepVelocity(PhysicsBody3D sim)
    {
        _velocity = JitterMath.ToEngine(sim.Body.Velocity);
        _angularVelocity = sim.Body.AngularVelocity;
    }

    /// <summary>Before a step: a pending move-position.</summary>
    internal void PrepareStep(PhysicsBody3D sim, float dt)
    {
        if (!_hasMovePosition)
        {
            return;
        }

        _hasMovePosition = false;
        var body = sim.Body;
        var target = JitterMath.ToJitter(_movePosition);
        if (_isKinematic)
        {
            sim.Sweeping = true;
            sim.SweepRestoreVelocity = body.Velocity;
            body.Velocity = (target - body.Position) * (1f / dt);
        }
        else
        {
            body.Position = target;
        }
    }

    /// <summary>After a step: end a move-position sweep.</summary>
    internal static void FinishStep(PhysicsBody3D sim)
    {
        if (sim.Sweeping)
        {
            sim.Sweeping = false;
            sim.Body.Velocity = sim.SweepRestoreVelocity;
        }
    }
}
