using Tarn.Platform;

/// <summary>Curves shared by the crowd's pulse effects.</summary>
internal static class CrowdCurves
{
    /// <summary>Keys (0, 0), (0.5, 1), (1, 0), flat: a tween eased by it reaches its end at half time and comes back.</summary>
    public static readonly AnimationCurve ThereAndBack = AnimationCurve.ThereAndBack();
}
