namespace Engine.Core;

/// <summary>
/// A behaviour whose dictionaries and polymorphic records are part of its authored state. Every behaviour's
/// serialized fields already support them here; this base exists so that types can say they rely on it.
/// </summary>
public abstract class SerializedBehaviour : Behaviour
{
}
