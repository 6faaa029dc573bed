using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace BallRace.Custom;

/// <summary>World positions to points on a canvas drawn over the screen or by a camera of its own.</summary>
public static class CameraCvt
{
    /// <summary>The screen pixel of the world position under <paramref name="worldCamera"/>, z 0.</summary>
    public static Vector3 WorldToScreenSpaceOverlay(Camera? worldCamera, Vector3 worldPosition) =>
        worldPosition.WorldToScreenPoint(worldCamera);

    /// <summary>
    /// The world position's screen pixel as a local point of <paramref name="canvasRect"/> seen by
    /// <paramref name="canvasCamera"/>, z 0. A pixel whose ray misses the canvas plane gives (0, 0, 0).
    /// </summary>
    public static Vector3 WorldToScreenSpaceCamera(Camera? worldCamera, Camera? canvasCamera, UIRect canvasRect, Vector3 worldPosition)
    {
        var screen = UIUtility.WorldToScreenPoint(worldCamera, worldPosition);
        UIUtility.ScreenPointToLocalPointInRectangle(canvasRect, screen, canvasCamera, out var local);
        return new Vector3(local, 0f);
    }
}
