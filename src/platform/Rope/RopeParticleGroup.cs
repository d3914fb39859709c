namespace Tarn.Platform;

/// <summary>
/// Particles that belong to one control point of a rope description. Indices are along the rope
/// (0 at the first control point); a rope maps them to solver indices by adding its first index.
/// </summary>
public sealed class RopeParticleGroup
{
    internal RopeParticleGroup(string name, int[] particleIndices)
    {
        Name = name;
        ParticleIndices = particleIndices;
    }

    public string Name { get; }

    public IReadOnlyList<int> ParticleIndices { get; }

    public override string ToString() => $"{Name} ({ParticleIndices.Count} particles)";
}
