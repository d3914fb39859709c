using System.Numerics;
using BaseTemplate.Behaviours;
using Tarn.Platform;

// Temporary stand-ins for the bridge pieces that are being built on their own branch. They carry only
// what the crowd code reads; this file goes when that branch is merged.

public class BridgeAnchor : Component
{
    public enum AnchorType
    {
        Start = 0,
        End = 1,
    }

    public Transform? OtherAnchor;
    internal AnchorType _type;
    internal RodCreator? _rod;
    internal Platform? _currentPlatform;

    public AnchorType Type => _type;

    public RodCreator? Rod => _rod;

    public Platform? CurrentPlatform => _currentPlatform;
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

    public Vector3 GetParticlePosition(int i) => i >= 0 && i < _rope.ParticleCount ? _rope.Positions[i] : Vector3.Zero;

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
