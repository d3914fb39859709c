using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>
/// A short sound a screen plays (the star chime): a clip named like one of the registered sounds ("star")
/// plays it; every play is counted and noted in the log at debug level.
/// </summary>
public sealed class SoundCue : Component
{
    public string ClipName = "";

    public int Plays { get; private set; }

    public void Play()
    {
        Plays++;
        // Built only when kept: a cue may play on frame after frame.
        if (Engine.Logger.KeepDebug) Engine.Logger.Debug("Sound : " + ClipName);
        // The game's sounds register on the first use of Sounds, which a cue may come before.
        _ = global::Sounds.All;
        var sound = SoundRegistry.Find(ClipName);
        if (!sound.IsNone) global::Sounds.Play(sound);
    }
}
