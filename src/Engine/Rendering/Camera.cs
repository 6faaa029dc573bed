using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>A view of the world. The window host clears to the background colour and draws what the camera sees.</summary>
public sealed class Camera : Behaviour
{
    [Serialized]
    private Color _backgroundColor = new(0.19f, 0.30f, 0.47f);

    [Serialized]
    private bool _orthographic = true;

    [Serialized]
    private float _orthographicSize = 5f;

    [Serialized]
    private float _fieldOfView = 60f;

    [Serialized]
    private float _depth;

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    public bool Orthographic
    {
        get => _orthographic;
        set => _orthographic = value;
    }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value;
    }

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>The screen pixel (origin bottom-left) of a world point; z is its distance in front of the camera along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint)
    {
        var (width, height) = ScreenSize();
        var view = Vector3.Transform(worldPoint - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var (halfWidth, halfHeight) = HalfExtents(view.Z, width / height);
        return new Vector3(
            ((view.X / halfWidth) + 1f) * 0.5f * width,
            ((view.Y / halfHeight) + 1f) * 0.5f * height,
            view.Z);
    }

    /// <summary>The ray from the camera through a screen pixel: parallel rays for an orthographic camera.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var (width, height) = ScreenSize();
        var ndcX = (screenPoint.X / width * 2f) - 1f;
        var ndcY = (screenPoint.Y / height * 2f) - 1f;
        var rotation = Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var (halfWidth, halfHeight) = HalfExtents(1f, width / height);
        if (_orthographic)
        {
            return new Ray(Transform.Position + (right * (ndcX * halfWidth)) + (up * (ndcY * halfHeight)), forward);
        }

        return new Ray(Transform.Position, Vector3.Normalize(forward + (right * (ndcX * halfWidth)) + (up * (ndcY * halfHeight))));
    }

    private static (float Width, float Height) ScreenSize()
    {
        var runtime = Runtime.Require();
        return (Math.Max(runtime.ScreenWidth, 1), Math.Max(runtime.ScreenHeight, 1));
    }

    // Half the view's size at a distance along the view axis (any distance for an orthographic camera).
    private (float HalfWidth, float HalfHeight) HalfExtents(float distance, float aspect)
    {
        var halfHeight = _orthographic ? _orthographicSize : distance * MathF.Tan(_fieldOfView * 0.5f * EulerMath.DegToRad);
        return (halfHeight * aspect, halfHeight);
    }
}
