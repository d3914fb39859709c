namespace Tarn.Platform;

/// <summary>
/// One layer of a synthesized sound: a tone gliding from one pitch to another (with an optional
/// vibrato), or a softened noise burst. Times are in seconds from the sound's start.
/// </summary>
public readonly record struct SoundLayer(float Start, float Duration, float Volume, SoundWave Wave, float FromHz, float ToHz,
    float VibratoHz = 0f, float VibratoDepth = 0f, bool IsNoise = false, uint Seed = 0)
{
    public static SoundLayer Tone(float start, float duration, float fromHz, float toHz, SoundWave wave, float volume, float vibratoHz = 0f, float vibratoDepth = 0f) =>
        new(start, duration, volume, wave, fromHz, toHz, vibratoHz, vibratoDepth);

    public static SoundLayer Noise(float start, float duration, float volume, uint seed) =>
        new(start, duration, volume, SoundWave.Sine, 0f, 0f, IsNoise: true, Seed: seed);
}
