using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>
/// A short sound a screen plays (the star chime): a clip named like one of the game's sounds ("star")
/// plays it; every play is counted and noted in the log at debug level.
/// </summary>
public sealed class SoundCue : Component
{
    public string ClipName = "";

    public int Plays { get; private set; }

    public void Play()
    {
        Plays++;
        Engine.Logger.Debug("Sound : " + ClipName);
        if (Enum.TryParse<GameSound>(ClipName, ignoreCase: true, out var sound) && Enum.IsDefined(sound)) global::Sounds.Play(sound);
    }
}
