namespace Tarn.Desktop;

/// <summary>
/// Makes the registered sounds from their tones and noise bursts, so the game ships no sound files.
/// Every sound is mono, starts and ends at silence (no clicks) and peaks below full scale.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Highest sample magnitude a sound is normalised to, leaving room when several overlap.</summary>
    public const float Peak = 0.7f;

    /// <summary>Makes a registered sound from its layers.</summary>
    public static float[] Render(SoundId sound, int sampleRate = SampleRate) => Render(SoundRegistry.LayersOf(sound), sampleRate);

    public static float[] Render(ReadOnlySpan<SoundLayer> layers, int sampleRate = SampleRate)
    {
        var b = new Builder(sampleRate);
        foreach (var l in layers)
        {
            if (l.IsNoise) b.Noise(l.Start, l.Duration, l.Volume, l.Seed);
            else b.Tone(l.Start, l.Duration, l.FromHz, l.ToHz, l.Wave, l.Volume, l.VibratoHz, l.VibratoDepth);
        }
        return b.Finish();
    }

    private sealed class Builder(int sampleRate)
    {
        private float[] _samples = [];

        public void Tone(float start, float duration, float fromHz, float toHz, SoundWave wave, float volume, float vibratoHz = 0f, float vibratoDepth = 0f)
        {
            int first = (int)(start * sampleRate), n = Math.Max(1, (int)(duration * sampleRate));
            Grow(first + n);
            double phase = 0;
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / n;
                // Exponential glide sounds even to the ear.
                double hz = fromHz * Math.Pow(toHz / fromHz, t);
                if (vibratoHz > 0f) hz *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * i / sampleRate);
                phase += hz / sampleRate;
                float p = (float)(phase - Math.Floor(phase));
                float s = wave switch
                {
                    SoundWave.Sine => MathF.Sin(p * MathF.Tau),
                    SoundWave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                    _ => p < 0.5f ? 0.6f : -0.6f,
                };
                _samples[first + i] += s * volume * Envelope(i, n);
            }
        }

        public void Noise(float start, float duration, float volume, uint seed)
        {
            int first = (int)(start * sampleRate), n = Math.Max(1, (int)(duration * sampleRate));
            Grow(first + n);
            uint x = seed | 1u;
            float low = 0f;
            for (int i = 0; i < n; i++)
            {
                x ^= x << 13;
                x ^= x >> 17;
                x ^= x << 5;
                float white = (x >> 8) * (2f / 16777216f) - 1f;
                low += (white - low) * 0.35f; // softened: a thud rather than a hiss
                _samples[first + i] += low * volume * Envelope(i, n);
            }
        }

        /// <summary>A 4 ms attack, then an exponential-looking decay that reaches exactly zero.</summary>
        private float Envelope(int i, int n)
        {
            int attack = Math.Min(n / 2, Math.Max(1, sampleRate / 250));
            if (i < attack) return (float)i / attack;
            float k = (float)(i - attack) / Math.Max(1, n - attack);
            float d = 1f - k;
            return d * d;
        }

        private void Grow(int length)
        {
            if (length > _samples.Length) Array.Resize(ref _samples, length);
        }

        public float[] Finish()
        {
            float max = 0f;
            foreach (var s in _samples) max = MathF.Max(max, MathF.Abs(s));
            if (max > 0f)
                for (int i = 0; i < _samples.Length; i++) _samples[i] *= Peak / max;
            return _samples;
        }
    }
}
