using System.Numerics;

/// <summary>Something in the toolkit demo's arena that knocks a runner back when it touches them.</summary>
public interface IDemoHazard
{
    /// <summary>True when a runner standing at <paramref name="position"/> with that radius touches it (ground plane only).</summary>
    bool Hits(Vector3 position, float radius);
}
