namespace Tarn.Platform;

/// <summary>Chooses how the host draws the particle effects on the same object; without it they are soft puffs.</summary>
public sealed class ParticleStyle : Component
{
    public ParticleLook Look = ParticleLook.Soft;
}
