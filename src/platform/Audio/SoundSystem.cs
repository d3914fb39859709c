namespace Tarn.Platform;

/// <summary>
/// Plays the game's sounds through the host's output, unless the player muted them: the persistent
/// integer "sound_on" (default 1) must be 1. The setting is read at every play, so a change in the
/// settings screen takes effect at once. A sound asked for again in the same frame plays once: ten
/// recruits joining together make one chime, not ten stacked into noise.
/// </summary>
public sealed class SoundSystem : EngineSystem
{
    public const string SoundOnKey = "sound_on";

    private readonly int[] _playedInFrame = Enumerable.Repeat(-1, Enum.GetValues<GameSound>().Length).ToArray();

    /// <summary>The host's device; none plays nothing (headless runs, a machine without audio).</summary>
    public IAudioOutput? Output { get; set; }

    public bool IsMuted => Engine.Settings.GetInt(SoundOnKey, 1) != 1;

    /// <summary>Every sound asked for and not muted, output or not, so tests can follow what plays.</summary>
    public event Action<GameSound>? Played;

    /// <returns>False when the sound was muted or already played in this frame.</returns>
    public bool Play(GameSound sound)
    {
        if (IsMuted) return false;
        int i = (int)sound;
        if ((uint)i < (uint)_playedInFrame.Length)
        {
            int frame = Engine.Time.FrameCount;
            if (_playedInFrame[i] == frame) return false;
            _playedInFrame[i] = frame;
        }
        Played?.Invoke(sound);
        Output?.Play(sound);
        return true;
    }
}
