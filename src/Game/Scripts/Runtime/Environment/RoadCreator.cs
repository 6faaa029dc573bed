using System.Numerics;
using Engine.Core;
using Engine.Physics3D;

namespace BallRace.Runtime.Environment;

/// <summary>A road collider with two side colliders that can be switched off.</summary>
public sealed class RoadCreator : Behaviour
{
    [Serialized]
    private BoxCollider? _road;

    [Serialized]
    private BoxCollider? _sideR;

    [Serialized]
    private BoxCollider? _sideL;

    // Layout data: authored with the road, not used at run time.
    [Serialized]
    private Vector3 _scale = new(4, 5, 10);

    [Serialized]
    private Vector3 _offset = new(0, 0, -5);

    [Serialized]
    private Vector2 _sideScale = new(0.1f, 0.2f);

    [Serialized]
    private bool _isSideColliderEnabled = true;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        _sideR!.Enabled = _isSideColliderEnabled;
        _sideL!.Enabled = _isSideColliderEnabled;
    }
}
