namespace Tarn.Platform;

/// <summary>Haptic feedback: a device buzz on phones, a short tick or nothing on desktop.</summary>
public interface IHaptics
{
    void Play(HapticKind kind);
}
