namespace Tarn.Desktop;

/// <summary>
/// Makes the game's sounds from a few tones and a noise burst, so the game ships no sound files.
/// Every sound is mono, starts and ends at silence (no clicks) and peaks below full scale.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Highest sample magnitude a sound is normalised to, leaving room when several overlap.</summary>
    public const float Peak = 0.7f;

    private enum Wave
    {
        Sine,
        Triangle,
        Square,
    }

    public static float[] Render(GameSound sound, int sampleRate = SampleRate)
    {
        var b = new Builder(sampleRate);
        switch (sound)
        {
            case GameSound.Plug:
                // A wooden knock with a bright click on top.
                b.Tone(0f, 0.09f, 220f, 140f, Wave.Sine, 1f);
                b.Tone(0f, 0.05f, 1400f, 900f, Wave.Triangle, 0.35f);
                b.Noise(0f, 0.02f, 0.25f, 17);
                break;
            case GameSound.Cancel:
                // A falling wobble: "nope".
                b.Tone(0f, 0.32f, 520f, 200f, Wave.Square, 0.5f, vibratoHz: 18f, vibratoDepth: 0.06f);
                break;
            case GameSound.UnitDeath:
                b.Noise(0f, 0.12f, 0.7f, 5);
                b.Tone(0f, 0.16f, 330f, 90f, Wave.Triangle, 0.8f);
                break;
            case GameSound.Recruit:
                b.Tone(0f, 0.08f, 660f, 700f, Wave.Triangle, 0.8f);
                b.Tone(0.07f, 0.12f, 990f, 1050f, Wave.Triangle, 0.8f);
                break;
            case GameSound.Coin:
                // The classic two-step chime.
                b.Tone(0f, 0.07f, 988f, 988f, Wave.Square, 0.45f);
                b.Tone(0.06f, 0.22f, 1319f, 1319f, Wave.Square, 0.45f);
                break;
            case GameSound.Star:
                b.Tone(0f, 0.4f, 1568f, 1568f, Wave.Sine, 0.8f);
                b.Tone(0f, 0.4f, 2349f, 2349f, Wave.Sine, 0.35f);
                b.Tone(0.04f, 0.3f, 3136f, 3136f, Wave.Sine, 0.2f);
                break;
            case GameSound.Success:
                // A rising major arpeggio ending on a held octave.
                b.Tone(0f, 0.14f, 523f, 523f, Wave.Triangle, 0.8f);
                b.Tone(0.12f, 0.14f, 659f, 659f, Wave.Triangle, 0.8f);
                b.Tone(0.24f, 0.14f, 784f, 784f, Wave.Triangle, 0.8f);
                b.Tone(0.36f, 0.5f, 1047f, 1047f, Wave.Triangle, 0.9f);
                b.Tone(0.36f, 0.5f, 1319f, 1319f, Wave.Sine, 0.4f);
                break;
            case GameSound.Failure:
                // A sagging minor line.
                b.Tone(0f, 0.2f, 392f, 392f, Wave.Triangle, 0.8f);
                b.Tone(0.18f, 0.2f, 311f, 311f, Wave.Triangle, 0.8f);
                b.Tone(0.36f, 0.55f, 262f, 220f, Wave.Triangle, 0.9f, vibratoHz: 6f, vibratoDepth: 0.02f);
                break;
            case GameSound.Interlude:
                // A bouncy four-note hook over a soft bass, the interlude's own tune.
                b.Tone(0f, 0.6f, 131f, 131f, Wave.Sine, 0.5f);
                b.Tone(0f, 0.12f, 784f, 784f, Wave.Square, 0.35f);
                b.Tone(0.13f, 0.12f, 988f, 988f, Wave.Square, 0.35f);
                b.Tone(0.26f, 0.12f, 1175f, 1175f, Wave.Square, 0.35f);
                b.Tone(0.39f, 0.3f, 1568f, 1568f, Wave.Triangle, 0.6f, vibratoHz: 7f, vibratoDepth: 0.015f);
                break;
            case GameSound.Countdown:
                // A short wooden tick.
                b.Tone(0f, 0.06f, 1760f, 1500f, Wave.Triangle, 0.8f);
                b.Noise(0f, 0.015f, 0.2f, 29);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(sound), sound, "No recipe for this sound");
        }
        return b.Finish();
    }

    private sealed class Builder(int sampleRate)
    {
        private float[] _samples = [];

        public void Tone(float start, float duration, float fromHz, float toHz, Wave wave, float volume, float vibratoHz = 0f, float vibratoDepth = 0f)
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
                    Wave.Sine => MathF.Sin(p * MathF.Tau),
                    Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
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
