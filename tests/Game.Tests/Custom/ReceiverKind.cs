using Engine.Core;

namespace Game.Tests.Custom;

/// <summary>Which of the three receiver forms of an engine-object extension a case calls.</summary>
public enum ReceiverKind
{
    Component,
    SceneObject,
    Transform,
}

internal static class ReceiverKindExt
{
    /// <summary>The object that the form for <paramref name="kind"/> works on and returns.</summary>
    public static object Of(this ReceiverKind kind, Component component) => kind switch
    {
        ReceiverKind.Component => component,
        ReceiverKind.SceneObject => component.SceneObject,
        _ => component.Transform,
    };
}
