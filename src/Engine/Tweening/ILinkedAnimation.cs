using Engine.Core;

namespace Engine.Tweening;

/// <summary>A tween or value motion that ends, without completing, when the scene object it is linked to is destroyed.</summary>
internal interface ILinkedAnimation
{
    SceneObject? LinkTarget { get; }

    bool IsRunning { get; }

    void EndByLink();
}
