/*
 * Gives the crowd code a rod for each bridge anchor, the rope points along it and the anchor now
 * selected. The rod is kept beside the anchor in a table, written by SetRod and read by Rod, which
 * returns null until one is set.
 */
using System.Numerics;
using BaseTemplate.Behaviours;
using Tarn.Platform;

// Temporary stand-ins for the bridge pieces that are being built on their own branch. They carry only
// what the crowd code reads; this file goes when that branch is merged.

public static class PendingAnchorLinks
{
    /// <summary>
    /// Keys are held weakly, so an entry here does not keep its anchor alive.
    /// </summary>
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<BridgeAnchor, RodCreator> s_rods = new();

    public static RodCreator? Rod(this BridgeAnchor anchor) => s_rods.TryGetValue(anchor, out var rod) ? rod : null;

    internal static void SetRod(this BridgeAnchor anchor, RodCreator rod) => s_rods.AddOrUpdate(anchor, rod);
}

public class RodCreator : Component
{
    internal PendingRope _rope = new();
    internal BridgeAnchor? _startAnchor;
    internal BridgeAnchor? _endAnchor;

    public bool Locked { get; set; }

    public PendingRope Rod => _rope;

    public BridgeAnchor? StartAnchor => _startAnchor;

    public BridgeAnchor? EndAnchor => _endAnchor;

    /// <summary>
    /// An index outside the rope gives the zero vector, which a caller cannot tell from a point at
    /// the origin.
    /// </summary>
    public Vector3 GetParticlePosition(int i) => i >= 0 && i < _rope.ParticleCount ? _rope.Positions[i] : Vector3.Zero;

    /// <summary>
    /// Counts from the far end: with 5 particles, 0 reads index 4 and 4 reads index 0.
    /// </summary>
    public Vector3 GetParticlePositionInverse(int i) => GetParticlePosition(_rope.ParticleCount - 1 - i);
}

public sealed class PendingRope
{
    public Vector3[] Positions = [];

    public int ParticleCount => Positions.Length;
}

public class PlayerControl : MonoSingleton<PlayerControl>
{
    internal BridgeAnchor? _currentSelection;

    public BridgeAnchor? CurrentSelection => _currentSelection;
}

public enum HapticKind
{
    Selection,
    Success,
    Failure,
    LightImpact,
}

public static class Haptics
{
    public static void Play(HapticKind kind)
    {
    }
}
