/*
 * Exposes the scene's interface camera through the inherited singleton; the getter returns null if
 * no camera was assigned.
 */
using BallRace.Custom.Core;
using Engine.Core;
using Engine.Rendering;

namespace BallRace.Runtime.Main;

/// <summary>The interface's camera of a scene.</summary>
public sealed class UICamera : SingletonBehaviour<UICamera>
{
    [Serialized]
    private Camera? _camera;

    public override bool isDontDestroyOnLoad => false;

    public Camera? GetCamera() => _camera;
}
