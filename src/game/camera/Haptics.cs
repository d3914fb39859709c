using Tarn.Platform;

/// <summary>The game's one way to ask for haptic feedback, through the current engine's services.</summary>
public static class Haptics
{
    public static void Play(HapticKind kind) => Engine.Current.GetSystem<ServiceHub>().Haptics.Play(kind);
}
