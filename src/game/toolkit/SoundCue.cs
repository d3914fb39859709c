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

    // The clip's sound, read once per name: a cue may play on frame after frame.
    [CloneIgnore] private string? _parsedName;
    [CloneIgnore] private GameSound? _sound;

    public void Play()
    {
        Plays++;
        if (Engine.Logger.KeepDebug) Engine.Logger.Debug("Sound : " + ClipName);
        if (!ReferenceEquals(_parsedName, ClipName))
        {
            _parsedName = ClipName;
            _sound = Enum.TryParse<GameSound>(ClipName, ignoreCase: true, out var sound) && Enum.IsDefined(sound) ? sound : null;
        }
        if (_sound is { } s) global::Sounds.Play(s);
    }
}
