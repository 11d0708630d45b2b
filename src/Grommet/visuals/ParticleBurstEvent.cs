using Grommet.Engine;

namespace Grommet.Visuals;

/// <summary>Lets an animation clip throw a burst of particles from the particle systems on its object's children.</summary>
public sealed class ParticleBurstEvent : Component
{
    public ParticleSystem? Particles;

    /// <summary>Called by an animation event with the number of particles.</summary>
    public void EmitBurst(int count)
    {
        Particles ??= GetComponentInChildren<ParticleSystem>(true);
        Particles?.Emit(count);
    }
}
