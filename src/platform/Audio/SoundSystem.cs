namespace Tarn.Platform;

/// <summary>
/// Plays the sounds registered with <see cref="SoundRegistry"/> through the host's output, unless the player muted them: the persistent
/// integer "sound_on" (default 1) must be 1. The setting is read at every play, so a change in the
/// settings screen takes effect at once. A sound asked for again in the same frame plays once: ten
/// recruits joining together make one chime, not ten stacked into noise.
/// </summary>
public sealed class SoundSystem : EngineSystem
{
    public const string SoundOnKey = "sound_on";

    // The frame each sound last played in, by id; grows as sounds are first played.
    private int[] _playedInFrame = [];

    /// <summary>The host's device; none plays nothing (headless runs, a machine without audio).</summary>
    public IAudioOutput? Output { get; set; }

    public bool IsMuted => Engine.Settings.GetInt(SoundOnKey, 1) != 1;

    /// <summary>Room for every sound registered so far, so their first plays allocate nothing.</summary>
    public void Reserve()
    {
        if (_playedInFrame.Length >= SoundRegistry.Count + 1) return;
        int old = _playedInFrame.Length;
        Array.Resize(ref _playedInFrame, SoundRegistry.Count + 1);
        Array.Fill(_playedInFrame, -1, old, _playedInFrame.Length - old);
    }

    /// <summary>Every sound asked for and not muted, output or not, so tests can follow what plays.</summary>
    public event Action<SoundId>? Played;

    /// <returns>False when the sound was muted, none, or already played in this frame.</returns>
    public bool Play(SoundId sound)
    {
        if (IsMuted || sound.IsNone) return false;
        int i = sound.Value;
        if (i >= _playedInFrame.Length)
        {
            int old = _playedInFrame.Length;
            Array.Resize(ref _playedInFrame, Math.Max(i + 1, SoundRegistry.Count + 1));
            Array.Fill(_playedInFrame, -1, old, _playedInFrame.Length - old);
        }
        int frame = Engine.Time.FrameCount;
        if (_playedInFrame[i] == frame) return false;
        _playedInFrame[i] = frame;
        Played?.Invoke(sound);
        Output?.Play(sound);
        return true;
    }
}
