using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>
/// A short sound a screen plays (the star chime). The engine has no audio mixer yet, so a cue counts
/// its plays and notes them in the log at debug level; the host's audio reads <see cref="Plays"/>.
/// </summary>
public sealed class SoundCue : Component
{
    public string ClipName = "";

    public int Plays { get; private set; }

    public void Play()
    {
        Plays++;
        Engine.Logger.Debug("Sound : " + ClipName);
    }
}
