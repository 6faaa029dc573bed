/*
 * Replaces the main camera's framing with the values authored here, once, and only when the switch
 * is on. It waits for the first frame because the main camera frames itself on creation.
 */
using System.Numerics;
using Engine.Core;

namespace BallRace.Runtime.Main;

/// <summary>A debug override of the main camera's framing, applied at its first frame when switched on.</summary>
public sealed class EditorCameraLookAtTargetSetter : Behaviour
{
    public const string EnabledMessage = "! EditorCameraLookAtTargetSetterが有効になっています !";

    [Serialized]
    private bool _isEnable;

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

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (!_isEnable)
        {
            return;
        }

        // Logged before the camera lookup, so the message appears even when there is no main
        // camera to reframe.
        Log.Info(EnabledMessage, SceneObject);
        var mainCamera = MainCamera.instance;
        if (mainCamera != null)
        {
            mainCamera.Initialize(_target, _offset, _distance, _polarAngle, _azimuthalAngle);
        }
    }
}
