namespace Tarn.Platform;

/// <summary>A sound a scene object can play, set in its template (the success screen's star sound).</summary>
public sealed class SoundSource : Component
{
    public SoundId Sound;

    /// <returns>False when the player muted sound, or no sound is set.</returns>
    public bool Play() => Engine.GetSystem<SoundSystem>().Play(Sound);
}
