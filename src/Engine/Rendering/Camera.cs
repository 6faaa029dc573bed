using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A view of the world. One view-projection matrix, built from the camera's transform, serves drawing and
/// every conversion, so what is drawn and what world-to-screen reports always agree. Screen points are pixels
/// with the origin at the bottom left; their z is the distance along the camera's forward axis.
/// </summary>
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
    private float _nearClipPlane = 0.3f;

    [Serialized]
    private float _farClipPlane = 1000f;

    [Serialized]
    private float _depth;

    [Serialized]
    private int _cullingMask = -1;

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

    /// <summary>Vertical field of view in degrees, for a perspective camera.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value;
    }

    public float NearClipPlane
    {
        get => _nearClipPlane;
        set => _nearClipPlane = value;
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set => _farClipPlane = value;
    }

    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>Bit n set: objects on layer n are drawn by this camera.</summary>
    public int CullingMask
    {
        get => _cullingMask;
        set => _cullingMask = value;
    }

    public static int ScreenWidth => Runtime.Require().ScreenWidth;

    public static int ScreenHeight => Runtime.Require().ScreenHeight;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => (float)ScreenWidth / ScreenHeight;

    /// <summary>World to camera space: x right, y up, z along the view.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            return Matrix4x4.Invert(cameraToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Camera space to clip space (row vectors): x and y over w land in [-1, 1] across the view; z keeps the
    /// distance along forward; w is 1 for an orthographic camera and that distance for a perspective one.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var aspect = Aspect;
            if (_orthographic)
            {
                var halfHeight = _orthographicSize == 0f ? float.Epsilon : _orthographicSize;
                return new Matrix4x4(
                    1f / (halfHeight * aspect), 0, 0, 0,
                    0, 1f / halfHeight, 0, 0,
                    0, 0, 1, 0,
                    0, 0, 0, 1);
            }

            var tan = MathF.Tan(_fieldOfView * 0.5f * EulerMath.DegToRad);
            return new Matrix4x4(
                1f / (tan * aspect), 0, 0, 0,
                0, 1f / tan, 0, 0,
                0, 0, 1, 1,
                0, 0, 0, 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToScreenPoint(Vector3 position) => ClipToScreen(Vector4.Transform(new Vector4(position, 1f), ViewProjectionMatrix), ScreenWidth, ScreenHeight);

    /// <summary>The world point under a screen pixel, <paramref name="screen"/>.Z units along the camera's forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ndcX = (2f * screen.X / ScreenWidth) - 1f;
        var ndcY = (2f * screen.Y / ScreenHeight) - 1f;
        var w = _orthographic ? 1f : screen.Z;
        var clip = new Vector4(ndcX * w, ndcY * w, screen.Z, w);
        if (!_orthographic && w == 0f)
        {
            // At the eye every pixel meets in one point.
            return Transform.Position;
        }

        var world = Vector4.Transform(clip, Matrix4x4.Invert(ViewProjectionMatrix, out var inverse) ? inverse : Matrix4x4.Identity);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(screen with { Z = _nearClipPlane });
        var further = ScreenToWorldPoint(screen with { Z = _nearClipPlane + 1f });
        return new Ray(origin, further - origin);
    }

    /// <summary>Clip coordinates to pixels, bottom-left origin; z is the clip z, the distance along forward.</summary>
    internal static Vector3 ClipToScreen(Vector4 clip, int width, int height)
    {
        var w = clip.W == 0f ? float.Epsilon : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * width, (clip.Y / w + 1f) * 0.5f * height, clip.Z);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Runtime.Current?.GetSystem<RenderSystem>()?.AddCamera(this);
    }

    protected internal override void OnDisabled()
    {
        Runtime.Current?.GetSystem<RenderSystem>()?.RemoveCamera(this);
        base.OnDisabled();
    }
}
