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
    /// Camera space to clip space (row vectors): x and y over w land in [-1, 1] across the view. An orthographic
    /// camera keeps w at 1 and z at the distance along forward; a perspective one puts that distance in w.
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
            var range = _farClipPlane - _nearClipPlane;
            var depthScale = range == 0f ? 1f : _farClipPlane / range;
            return new Matrix4x4(
                1f / (tan * aspect), 0, 0, 0,
                0, 1f / tan, 0, 0,
                0, 0, depthScale, 1,
                0, 0, -_nearClipPlane * depthScale, 0);
        }
    }

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var clip = Vector4.Transform(new Vector4(position, 1f), ViewProjectionMatrix);
        var pixels = ClipToPixels(clip, ScreenWidth, ScreenHeight);
        return new Vector3(pixels, _orthographic ? clip.Z : clip.W);
    }

    /// <summary>The world point under a screen pixel, <paramref name="screen"/>.Z units along the camera's forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var projection = ProjectionMatrix;
        var w = (projection.M34 * screen.Z) + projection.M44;
        if (w == 0f)
        {
            // At a perspective camera's eye every pixel meets in one point.
            return Transform.Position;
        }

        var ndcX = (2f * screen.X / ScreenWidth) - 1f;
        var ndcY = (2f * screen.Y / ScreenHeight) - 1f;
        var clip = new Vector4(ndcX * w, ndcY * w, (projection.M33 * screen.Z) + projection.M43, w);
        var inverse = Matrix4x4.Invert(WorldToCameraMatrix * projection, out var inverted) ? inverted : Matrix4x4.Identity;
        var world = Vector4.Transform(clip, inverse);
        return new Vector3(world.X, world.Y, world.Z) / world.W;
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(screen with { Z = _nearClipPlane });
        var further = ScreenToWorldPoint(screen with { Z = _nearClipPlane + 1f });
        return new Ray(origin, further - origin);
    }

    /// <summary>Clip coordinates to pixels with the origin at the bottom left.</summary>
    internal static Vector2 ClipToPixels(Vector4 clip, int width, int height)
    {
        var w = clip.W == 0f ? float.Epsilon : clip.W;
        return new Vector2(((clip.X / w) + 1f) * 0.5f * width, ((clip.Y / w) + 1f) * 0.5f * height);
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
