namespace BallRace.Inspector;

/// <summary>An int field the editor's inspector edits with the layer picker; the running game never reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LayerAttribute : Attribute
{
}
