namespace Tarn.Platform;

/// <summary>The local axis a capsule collider's height runs along.</summary>
public enum CapsuleAxis
{
    X,
    Y,
    Z,
}
