namespace BallRace.Inspector;

/// <summary>The caption the editor's inspector shows above an authored field; the running game never reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class HeaderAttribute(string header) : Attribute
{
    public string header { get; } = header;
}
