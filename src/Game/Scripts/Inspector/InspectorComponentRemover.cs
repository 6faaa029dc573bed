using Engine.Core;

namespace BallRace.Inspector;

/// <summary>Marks an object whose components the editor's authoring tools may strip; the running game ignores it.</summary>
public sealed class InspectorComponentRemover : Behaviour
{
}
