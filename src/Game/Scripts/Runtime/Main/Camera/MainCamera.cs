using System.Numerics;
using BallRace.Custom;
using BallRace.Custom.Core;
using Engine.Core;
using Engine.Rendering;

namespace BallRace.Runtime.Main;

/// <summary>The playfield camera of a scene: framed by its look-at rig and fitted to the screen when created.</summary>
public sealed class MainCamera : SingletonBehaviour<MainCamera>
{
    [Serialized]
    private CameraLookAtTargetComp? _cameraLookAtTarget;

    [Serialized]
    private Camera? _camera;

    [Serialized]
    private CameraAspectSetterComp? _cameraAspectSetter;

    public override bool isDontDestroyOnLoad => false;

    /// <summary>A second main camera in a scene switches its own object off.</summary>
    public override bool isInactiveIfDuplicate
    {
        get => true;
        set => base.isInactiveIfDuplicate = value;
    }

    public CameraLookAtTargetComp? GetCameraLookAtTarget() => _cameraLookAtTarget;

    public Camera? GetCamera() => _camera;

    /// <summary>Aims at the world origin from the rig's values, then fits the view to the screen.</summary>
    public void Initialize()
    {
        _cameraLookAtTarget!.Initialize(null);
        _cameraAspectSetter!.SetUp(_camera!, 0f);
    }

    public void Initialize(SceneObject? target, Vector3 offset, float distance, float polarAngle, float azimuthalAngle)
    {
        var rig = _cameraLookAtTarget!;
        rig.target = target;
        rig.offset = offset;
        rig.distance = distance;
        rig.polarAngle = polarAngle;
        rig.azimuthalAngle = azimuthalAngle;
        Initialize();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        Initialize();
    }
}
