using Engine.Core;

namespace BallRace.Inspector;

/// <summary>Marks an object whose components the editor's authoring tools lock against edits; the running game ignores it.</summary>
public sealed class InspectorLockComponent : Behaviour
{
}
