using System.Numerics;

/// <summary>A box-shaped trigger volume that kills every crowd unit entering it (<c>UnitKiller</c>).</summary>
public sealed class LevelKillVolume
{
    public required Vector3 Center { get; init; }

    /// <summary>Full extent along x, y and z.</summary>
    public required Vector3 Size { get; init; }

    public Vector3 Min => Center - Size * 0.5f;

    public Vector3 Max => Center + Size * 0.5f;
}
