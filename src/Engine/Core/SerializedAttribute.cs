namespace Engine.Core;

/// <summary>
/// Marks a non-public field as part of an object's authored state: content files set it and
/// Instantiate copies it. Public fields are serialized without it; <see cref="NonSerializedAttribute"/> opts out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
