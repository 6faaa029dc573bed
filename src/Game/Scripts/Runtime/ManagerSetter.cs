using BallRace.Runtime.Manager;
using Engine.Assets;
using Engine.Core;

namespace BallRace.Runtime;

/// <summary>The bootstrap: before the first scene, brings the three persistent managers into being from their template.</summary>
public sealed class ManagerSetter : Behaviour
{
    [Serialized]
    private SaveManager? _saveManager;

    [Serialized]
    private SceneManager? _sceneManager;

    [Serialized]
    private GameManager? _gameManager;

    /// <summary>Run by the host once per start, before the first scene loads.</summary>
    public static void Create()
    {
        var template = Resources.Load<SceneObject>(nameof(ManagerSetter));
        var setter = Instantiate(template!);
        setter.Name = nameof(ManagerSetter);
    }

    protected override void OnCreate()
    {
        base.OnCreate();

        // Detached to the root before their own creation steps, so each can be kept across loads.
        _saveManager!.Transform.SetParent(null);
        _sceneManager!.Transform.SetParent(null);
        _gameManager!.Transform.SetParent(null);
        Destroy(SceneObject);
    }
}
