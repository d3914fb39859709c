namespace Tarn.Platform;

/// <summary>
/// Plays the game's sounds through the host's output, unless the player muted them: the persistent
/// integer "sound_on" (default 1) must be 1. The setting is read at every play, so a change in the
/// settings screen takes effect at once.
/// </summary>
public sealed class SoundSystem : EngineSystem
{
    public const string SoundOnKey = "sound_on";

    /// <summary>The host's device; none plays nothing (headless runs, a machine without audio).</summary>
    public IAudioOutput? Output { get; set; }

    public bool IsMuted => Engine.Settings.GetInt(SoundOnKey, 1) != 1;

    /// <summary>Every sound asked for and not muted, output or not, so tests can follow what plays.</summary>
    public event Action<GameSound>? Played;

    /// <returns>False when the sound was muted.</returns>
    public bool Play(GameSound sound)
    {
        if (IsMuted) return false;
        Played?.Invoke(sound);
        Output?.Play(sound);
        return true;
    }
}
