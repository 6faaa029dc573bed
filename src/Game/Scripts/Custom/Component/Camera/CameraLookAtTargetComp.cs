using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace BallRace.Custom;

/// <summary>
/// Places its camera on a sphere around a look-at point (a distance and two angles), aims it there and shifts it
/// by an offset. An orthographic camera sits just off the point and takes the distance as its size instead.
/// Nothing moves until a caller asks.
/// </summary>
public sealed class CameraLookAtTargetComp : Behaviour
{
    public const string MissingTargetWarning = "追跡ターゲットが参照されていません。";

    private const float DegreeToRadian = 0.017453292f;

    // Orthographic views are sized by the orthographic size; the camera only has to sit in front of the point.
    private const float OrthographicRadius = 0.1f;

    [Serialized]
    private SceneObject? _target;

    [Serialized]
    private Vector3 _offset;

    [Serialized]
    private float _distance = 5f;

    [Serialized]
    private float _polarAngle = 60f;

    [Serialized]
    private float _azimuthalAngle = 270f;

    private InitialData? _initialData;
    private Vector3 _cameraFromTargetPosition;
    private Camera? _camera;

    public SceneObject? target
    {
        get => _target;
        set => _target = value;
    }

    /// <summary>World-space shift added after aiming.</summary>
    public Vector3 offset
    {
        get => _offset;
        set => _offset = value;
    }

    public float distance
    {
        get => _distance;
        set => _distance = value;
    }

    /// <summary>Degrees from world up to the camera's direction from the point.</summary>
    public float polarAngle
    {
        get => _polarAngle;
        set => _polarAngle = value;
    }

    /// <summary>Degrees in the horizontal plane, from +x towards +z.</summary>
    public float azimuthalAngle
    {
        get => _azimuthalAngle;
        set => _azimuthalAngle = value;
    }

    /// <summary>The values as the last <see cref="Initialize"/> found them; kept for callers, never restored.</summary>
    public InitialData? initialData
    {
        get => _initialData;
        set => _initialData = value;
    }

    public Camera? GetCamera()
    {
        if (_camera == null)
        {
            _camera = GetComponent<Camera>();
        }

        return _camera;
    }

    /// <summary>
    /// Frames the given target's position, or the world origin when none is passed (even with a target set in the
    /// inspector); warns when no target is known at all.
    /// </summary>
    public void Initialize(SceneObject? target = null)
    {
        if (target != null)
        {
            _target = target;
        }

        if (_target == null)
        {
            Log.Warning(MissingTargetWarning, SceneObject);
        }

        _initialData = new InitialData(_offset, _distance, _polarAngle, _azimuthalAngle);
        var lookAtPosition = target != null ? target.Transform.Position : Vector3.Zero;
        UpdateCameraFromTargetPosition(_distance, _polarAngle, _azimuthalAngle, false);
        MovePosition(lookAtPosition, _offset);
    }

    /// <summary>The camera's position relative to the look-at point; changes nothing.</summary>
    public Vector3 GetCameraFromTargetPosition(float distance, float polarAngle, float azimuthalAngle)
    {
        var camera = GetCamera();
        var d = camera != null && camera.Orthographic ? OrthographicRadius : distance;
        var p = polarAngle * DegreeToRadian;
        var a = azimuthalAngle * DegreeToRadian;
        return new Vector3(MathF.Cos(a) * MathF.Sin(p) * d, MathF.Cos(p) * d, MathF.Sin(a) * MathF.Sin(p) * d);
    }

    public CameraLookAtTargetComp UpdateCameraFromTargetPosition() => UpdateCameraFromTargetPosition(_distance, _polarAngle, _azimuthalAngle, false);

    /// <summary>Caches the sphere position for the values (storing them first when asked); an orthographic camera takes the distance as its size.</summary>
    public CameraLookAtTargetComp UpdateCameraFromTargetPosition(float distance, float polarAngle, float azimuthalAngle, bool isChangeValue = false)
    {
        if (isChangeValue)
        {
            _distance = distance;
            _polarAngle = polarAngle;
            _azimuthalAngle = azimuthalAngle;
        }

        _cameraFromTargetPosition = GetCameraFromTargetPosition(distance, polarAngle, azimuthalAngle);
        var camera = GetCamera();
        if (camera != null && camera.Orthographic)
        {
            camera.OrthographicSize = distance;
        }

        return this;
    }

    /// <summary>Frames the target's position; the target must be set.</summary>
    public void MovePosition() => MovePosition(RequireTarget().Transform.Position, _offset);

    public void MovePosition(Vector3 lookAtPosition) => MovePosition(lookAtPosition, _offset);

    public void MovePosition(Vector3 lookAtPosition, Vector3 offset)
    {
        var t = Transform;
        t.Position = GetLookAtTargetMovePosition(lookAtPosition);
        t.LookAt(lookAtPosition, Vector3.UnitY);
        t.Position += offset;
    }

    public Vector3 GetLookAtTargetMovePosition(Vector3 lookAtPosition) => lookAtPosition + _cameraFromTargetPosition;

    /// <summary>Where <see cref="MovePosition()"/> would put the camera; the target must be set.</summary>
    public Vector3 GetMovePosition() => GetMovePosition(RequireTarget().Transform.Position);

    public Vector3 GetMovePosition(Vector3 lookAtPosition) => lookAtPosition + _cameraFromTargetPosition + _offset;

    // Outside the contract without a target: fail with a clear message rather than a bare null reference.
    private SceneObject RequireTarget() =>
        _target != null ? _target : throw new InvalidOperationException($"'{Name}' has no look-at target to frame.");

    /// <summary>A snapshot of the framing values.</summary>
    public sealed class InitialData
    {
        public InitialData(Vector3 offset, float distance, float polarAngle, float azimuthalAngle)
        {
            this.offset = offset;
            this.distance = distance;
            this.polarAngle = polarAngle;
            this.azimuthalAngle = azimuthalAngle;
        }

        public Vector3 offset { get; set; }

        public float distance { get; set; }

        public float polarAngle { get; set; }

        public float azimuthalAngle { get; set; }
    }
}
