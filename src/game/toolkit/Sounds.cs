using Tarn.Platform;

/// <summary>The game's one way to ask for a sound, through the current engine; the host makes and plays it.</summary>
public static class Sounds
{
    public static void Play(GameSound sound) => Engine.Current.GetSystem<SoundSystem>().Play(sound);
}
