using Engine.Core;
using Engine.Rendering;

namespace BallRace.Custom;

/// <summary>Widens a camera's view on screens taller than the reference portrait size, so the playfield stays whole.</summary>
public sealed class CameraAspectSetterComp : Behaviour
{
    public const float MinScale = 1f;

    [Serialized]
    private Vector2Int _referenceScreenSize = new(1080, 1350);

    /// <summary>Width and height in pixels of the screen the view was designed for.</summary>
    public Vector2Int referenceScreenSize
    {
        get => _referenceScreenSize;
        set => _referenceScreenSize = value;
    }

    /// <summary>How much taller than the reference the screen is, never below <see cref="MinScale"/>; a ratio that is no number gives <see cref="MinScale"/>.</summary>
    public float GetAspectRatio()
    {
        var screen = (float)Screen.Height / Screen.Width;
        var reference = (float)_referenceScreenSize.Y / _referenceScreenSize.X;
        var ratio = screen / reference;

        // Compared with the value first, so a reference of (0, 0) falls back instead of giving the camera NaN.
        return ratio > MinScale ? ratio : MinScale;
    }

    public void SetUp(Camera camera, float correctionValue = 0f) => SetUp(camera, GetAspectRatio(), correctionValue);

    public void SetUp(Camera camera, Vector2Int referenceScreenSize, float correctionValue = 0f)
    {
        _referenceScreenSize = referenceScreenSize;
        SetUp(camera, correctionValue);
    }

    /// <summary>Above a ratio of 1 scales the orthographic size (or the field of view) and adds the correction; otherwise changes nothing.</summary>
    public void SetUp(Camera camera, float ratio, float correctionValue)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (ratio <= 1f)
        {
            return;
        }

        if (camera.Orthographic)
        {
            camera.OrthographicSize = (camera.OrthographicSize * ratio) + correctionValue;
        }
        else
        {
            camera.FieldOfView = (camera.FieldOfView * ratio) + correctionValue;
        }
    }

    public void SetUp(CameraLookAtTargetComp cameraLookAtTarget, float correctionValue = 0f) => SetUp(cameraLookAtTarget, GetAspectRatio(), correctionValue);

    /// <summary>Above a ratio of 1 scales the look-at distance and reframes the look-at's target, which must be set.</summary>
    public void SetUp(CameraLookAtTargetComp cameraLookAtTarget, float ratio, float correctionValue)
    {
        ArgumentNullException.ThrowIfNull(cameraLookAtTarget);
        if (ratio <= 1f)
        {
            return;
        }

        cameraLookAtTarget.distance = (cameraLookAtTarget.distance * ratio) + correctionValue;
        cameraLookAtTarget
            .UpdateCameraFromTargetPosition(cameraLookAtTarget.distance, cameraLookAtTarget.polarAngle, cameraLookAtTarget.azimuthalAngle)
            .MovePosition();
    }
}
