using Tarn.Platform;
using static Tarn.Platform.SoundLayer;

/// <summary>
/// The game's sounds, each registered with the engine by name with the tones and noise the host
/// synthesizes it from (the game ships no sound files), and the game's one way to ask for one, through
/// the current engine.
/// </summary>
public static class Sounds
{
    /// <summary>A bridge end snaps onto a platform: a wooden knock with a bright click on top.</summary>
    public static readonly SoundId Plug = SoundRegistry.Register("Plug",
        Tone(0f, 0.09f, 220f, 140f, SoundWave.Sine, 1f),
        Tone(0f, 0.05f, 1400f, 900f, SoundWave.Triangle, 0.35f),
        Noise(0f, 0.02f, 0.25f, 17));

    /// <summary>A drag is cancelled and the bridge springs back: a falling wobble, "nope".</summary>
    public static readonly SoundId Cancel = SoundRegistry.Register("Cancel",
        Tone(0f, 0.32f, 520f, 200f, SoundWave.Square, 0.5f, vibratoHz: 18f, vibratoDepth: 0.06f));

    public static readonly SoundId UnitDeath = SoundRegistry.Register("UnitDeath",
        Noise(0f, 0.12f, 0.7f, 5),
        Tone(0f, 0.16f, 330f, 90f, SoundWave.Triangle, 0.8f));

    public static readonly SoundId Recruit = SoundRegistry.Register("Recruit",
        Tone(0f, 0.08f, 660f, 700f, SoundWave.Triangle, 0.8f),
        Tone(0.07f, 0.12f, 990f, 1050f, SoundWave.Triangle, 0.8f));

    /// <summary>The classic two-step chime.</summary>
    public static readonly SoundId Coin = SoundRegistry.Register("Coin",
        Tone(0f, 0.07f, 988f, 988f, SoundWave.Square, 0.45f),
        Tone(0.06f, 0.22f, 1319f, 1319f, SoundWave.Square, 0.45f));

    public static readonly SoundId Star = SoundRegistry.Register("Star",
        Tone(0f, 0.4f, 1568f, 1568f, SoundWave.Sine, 0.8f),
        Tone(0f, 0.4f, 2349f, 2349f, SoundWave.Sine, 0.35f),
        Tone(0.04f, 0.3f, 3136f, 3136f, SoundWave.Sine, 0.2f));

    /// <summary>A rising major arpeggio ending on a held octave.</summary>
    public static readonly SoundId Success = SoundRegistry.Register("Success",
        Note(0f, 523f), Note(0.12f, 659f), Note(0.24f, 784f),
        Tone(0.36f, 0.5f, 1047f, 1047f, SoundWave.Triangle, 0.9f),
        Tone(0.36f, 0.5f, 1319f, 1319f, SoundWave.Sine, 0.4f));

    /// <summary>A sagging minor line.</summary>
    public static readonly SoundId Failure = SoundRegistry.Register("Failure",
        Note(0f, 392f, 0.2f), Note(0.18f, 311f, 0.2f),
        Tone(0.36f, 0.55f, 262f, 220f, SoundWave.Triangle, 0.9f, vibratoHz: 6f, vibratoDepth: 0.02f));

    /// <summary>The jingle that opens the rewarded interlude: a bouncy four-note hook over a soft bass.</summary>
    public static readonly SoundId Interlude = SoundRegistry.Register("Interlude",
        Tone(0f, 0.6f, 131f, 131f, SoundWave.Sine, 0.5f),
        Tone(0f, 0.12f, 784f, 784f, SoundWave.Square, 0.35f),
        Tone(0.13f, 0.12f, 988f, 988f, SoundWave.Square, 0.35f),
        Tone(0.26f, 0.12f, 1175f, 1175f, SoundWave.Square, 0.35f),
        Tone(0.39f, 0.3f, 1568f, 1568f, SoundWave.Triangle, 0.6f, vibratoHz: 7f, vibratoDepth: 0.015f));

    /// <summary>One tick of the interlude's countdown: a short wooden tick.</summary>
    public static readonly SoundId Countdown = SoundRegistry.Register("Countdown",
        Tone(0f, 0.06f, 1760f, 1500f, SoundWave.Triangle, 0.8f),
        Noise(0f, 0.015f, 0.2f, 29));

    /// <summary>A held note of a tune: a steady triangle tone.</summary>
    private static SoundLayer Note(float start, float hz, float duration = 0.14f) => Tone(start, duration, hz, hz, SoundWave.Triangle, 0.8f);

    /// <summary>Every sound of the game, in the order above.</summary>
    public static IReadOnlyList<SoundId> All { get; } = [Plug, Cancel, UnitDeath, Recruit, Coin, Star, Success, Failure, Interlude, Countdown];

    public static void Play(SoundId sound) => Engine.Current.GetSystem<SoundSystem>().Play(sound);
}
