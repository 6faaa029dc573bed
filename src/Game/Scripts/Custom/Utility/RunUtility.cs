using System.Numerics;
using Engine.Core;
using Engine.Physics3D;

namespace BallRace.Custom;

/// <summary>
/// Moves a runner forward along +z by a fixed step per call, steers it sideways from a drag and keeps it inside a
/// lane on x, through a 3D body's physics move or by setting an object's position. The step is not scaled by
/// time: callers call once per fixed rate (a physics step, say).
/// </summary>
public sealed class RunUtility
{
    private Vector3 _moveVelocity;
    private Vector3 _smoothVelocity;

    public RunUtility(float runSpeed, float minMovePosX, float maxMovePosX)
    {
        _moveVelocity = new Vector3(0f, 0f, runSpeed);
        this.runSpeed = runSpeed;
        this.minMovePosX = minMovePosX;
        this.maxMovePosX = maxMovePosX;
        initialRunSpeed = runSpeed;
    }

    /// <summary>The step added per call: x from steering, y 0, z the run speed.</summary>
    public Vector3 moveVelocity => _moveVelocity;

    /// <summary>The current forward step.</summary>
    public float runSpeed { get; private set; }

    public float minMovePosX { get; }

    public float maxMovePosX { get; }

    /// <summary>The run speed given to the constructor.</summary>
    public float initialRunSpeed { get; }

    /// <summary>Sets the forward step; the sideways step is kept.</summary>
    public void ChangeRunSpeed(float runSpeed)
    {
        this.runSpeed = runSpeed;
        _moveVelocity.Z = runSpeed;
    }

    /// <summary>The sideways step from the horizontal drag distance.</summary>
    public void MoveX(Vector2 clickStartPosition, Vector2 clickUpdatePosition, float dragMoveSpeed) =>
        _moveVelocity.X = (clickUpdatePosition.X - clickStartPosition.X) * dragMoveSpeed;

    /// <summary>Ends the steering (a released drag): only the forward step is left.</summary>
    public void StopX() => _moveVelocity = new Vector3(0f, 0f, runSpeed);

    /// <summary>Moves the body there at its next physics step, x kept inside the lane.</summary>
    public void Run(Body3D body, Vector3 position) => ComponentExt.Live(body).MovePosition(InLane(position));

    /// <summary>Places the object there now, x kept inside the lane.</summary>
    public void Run(SceneObject obj, Vector3 position) => ComponentExt.Live(obj).Transform.Position = InLane(position);

    public void RunZ(Body3D body) => Run(body, ComponentExt.Live(body).Transform.Position + _moveVelocity);

    public void RunZ(SceneObject obj) => Run(obj, ComponentExt.Live(obj).Transform.Position + _moveVelocity);

    /// <summary>Like <see cref="RunZ(Body3D)"/>, with the sideways step eased in over <paramref name="smoothTime"/> seconds of scaled time.</summary>
    public void RunSmoothZ(Body3D body, float smoothTime) => Run(body, SmoothStep(ComponentExt.Live(body).Transform.Position, smoothTime));

    public void RunSmoothZ(SceneObject obj, float smoothTime) => Run(obj, SmoothStep(ComponentExt.Live(obj).Transform.Position, smoothTime));

    private Vector3 SmoothStep(Vector3 current, float smoothTime)
    {
        var x = Smoothing.SmoothDamp(current.X, current.X + _moveVelocity.X, ref _smoothVelocity.X, smoothTime, float.PositiveInfinity, Time.DeltaTime);
        return new Vector3(x, current.Y + _moveVelocity.Y, current.Z + _moveVelocity.Z);
    }

    // Reversed or NaN bounds must not throw or turn x into NaN, as Math.Clamp would: the minimum is tested first.
    private Vector3 InLane(Vector3 position) => position with { X = ClampValue.Of(position.X, minMovePosX, maxMovePosX) };
}
