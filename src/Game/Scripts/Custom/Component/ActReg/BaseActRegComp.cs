using Engine.Core;

namespace BallRace.Custom;

/// <summary>A drop-in reaction that other components trigger, a contact say, by calling <see cref="Action"/>.</summary>
public abstract class BaseActRegComp : Behaviour
{
    public abstract void Action();
}
