namespace Tarn.Platform;

/// <summary>The waveform of a tone in a synthesized sound.</summary>
public enum SoundWave
{
    Sine,
    Triangle,
    Square,
}
