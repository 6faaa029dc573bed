namespace BallRace.Inspector;

/// <summary>An enumeration field the editor's inspector edits as a set of flags; the running game never reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagsAttribute : Attribute
{
}
