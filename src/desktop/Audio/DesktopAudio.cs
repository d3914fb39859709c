using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// The audio device and the synthesized sounds: every registered sound is made when the device opens,
/// one registered later at its first play. Without a usable device every sound is silent and
/// one warning says so; the game runs on unchanged.
/// </summary>
public sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    private readonly Dictionary<SoundId, Sound> _sounds = new();
    private readonly bool _open;

    private DesktopAudio(bool open) => _open = open;

    public bool IsAvailable => _open;

    /// <param name="verbose">Let the audio library report its own details too (development runs).</param>
    public static DesktopAudio Open(EngineLog log, bool verbose = false)
    {
        // The library's own warning would say the same as ours, less plainly; ours is the one warning.
        if (!verbose)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            AlsaQuiet.Apply();
        }
        Raylib.InitAudioDevice();
        if (!verbose) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game runs without sound");
            return new DesktopAudio(false);
        }
        var audio = new DesktopAudio(true);
        for (int i = 0; i < SoundRegistry.Count; i++) audio.Prepare(SoundRegistry.At(i));
        return audio;
    }

    private static Sound Load(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The sound copies the samples into the device's format, so the array may go.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(SoundId sound)
    {
        if (_open && !sound.IsNone) Raylib.PlaySound(Prepare(sound));
    }

    private Sound Prepare(SoundId sound)
    {
        if (!_sounds.TryGetValue(sound, out var s)) _sounds[sound] = s = Load(SoundSynth.Render(sound));
        return s;
    }

    public void Dispose()
    {
        if (!_open) return;
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
