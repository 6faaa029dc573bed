namespace BallRace.Inspector;

/// <summary>A string field the editor's inspector edits with the tag picker; the running game never reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TagAttribute : Attribute
{
}
