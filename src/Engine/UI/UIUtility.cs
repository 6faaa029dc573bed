using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Conversions between world points, screen pixels and points in UI rectangles.</summary>
public static class UIUtility
{
    /// <summary>The screen pixel of a world point seen by <paramref name="camera"/>; with no camera, the point's x and y (an overlay's world is in pixels).</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null)
        {
            return new Vector2(worldPoint.X, worldPoint.Y);
        }

        var screen = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The screen pixel at the centre of a rectangle on an overlay canvas, where a finger would press it.</summary>
    public static Vector2 ScreenCenter(UIRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var centre = (new Vector2(0.5f) - rect.Pivot) * rect.Size;
        var screen = rect.TransformPoint(new Vector3(centre, 0f));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>
    /// The point of the rectangle's plane under a screen pixel, in the rectangle's local units relative to its pivot.
    /// The pixel is cast along the camera's ray, or along +z with no camera. False, with (0, 0), when the ray misses
    /// the plane (parallel to it, or behind the camera).
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(UIRect rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = Vector2.Zero;
        var ray = camera == null ? new Ray(new Vector3(screenPoint, 0f), Vector3.UnitZ) : camera.ScreenPointToRay(new Vector3(screenPoint, 0f));
        var normal = rect.Forward;
        var denominator = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(denominator) < 1e-6f)
        {
            return false;
        }

        var distance = Vector3.Dot(rect.Position - ray.Origin, normal) / denominator;
        if (camera != null && distance < 0f)
        {
            return false;
        }

        var local = rect.InverseTransformPoint(ray.GetPoint(distance));
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a screen pixel falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(UIRect rect, Vector2 screenPoint, Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);
}
