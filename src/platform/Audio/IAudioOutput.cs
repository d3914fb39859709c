namespace Tarn.Platform;

/// <summary>Where sounds are heard: the desktop host's audio device. Headless runs have none.</summary>
public interface IAudioOutput
{
    void Play(SoundId sound);
}
