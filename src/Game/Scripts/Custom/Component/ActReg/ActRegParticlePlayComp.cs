using Engine.Core;
using Engine.Rendering;

namespace BallRace.Custom;

/// <summary>Plays a list of particle effects, in list order.</summary>
public sealed class ActRegParticlePlayComp : BaseActRegComp
{
    [Serialized]
    private ParticleSystem[] _particles = [];

    public override void Action() => _particles.ForEach(static particle => particle.Play());
}
