using Engine.Core;

namespace BallRace.Inspector;

/// <summary>Marks an object whose transform the editor's authoring tools keep from being edited; the running game ignores it.</summary>
public sealed class InspectorFreezeTransform : Behaviour
{
}
