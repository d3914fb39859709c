namespace Tarn.Platform;

/// <summary>The feedback kinds the game asks of the haptics layer.</summary>
public enum HapticKind
{
    Selection,
    Success,
    Failure,
    LightImpact,
}
