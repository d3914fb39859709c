/*
 * Checks which sounds SoundSystem passes on to its output device and what Play returns. A Recorder
 * takes the device's place and keeps the sounds in the order they arrive. Repeats are judged per
 * frame, so the tests call engine.Step wherever a sound has to be playable again.
 */
using Tarn.Platform;

namespace Tarn.Platform.Tests.Audio;

public class SoundSystemTests
{
    private sealed class Recorder : IAudioOutput
    {
        public readonly List<SoundId> Played = new();
        public void Play(SoundId sound) => Played.Add(sound);
    }

    /// <summary>
    /// Static fields are initialised from top to bottom, so Beep must stay above the registrations
    /// that use it.
    /// </summary>
    private static class TestSounds
    {
        private static readonly SoundLayer Beep = SoundLayer.Tone(0f, 0.1f, 440f, 440f, SoundWave.Sine, 1f);
        public static readonly SoundId Coin = SoundRegistry.Register("test coin", Beep);
        public static readonly SoundId Star = SoundRegistry.Register("test star", Beep);
        public static readonly SoundId Success = SoundRegistry.Register("test success", Beep);
        public static readonly SoundId Recruit = SoundRegistry.Register("test recruit", Beep);
    }

    /// <summary>
    /// Only 1 or a missing value turns sound on. The case of 2 shows that the setting is not read
    /// as "anything but zero".
    /// </summary>
    [Theory]
    [InlineData(null, true)] // never set: sound on
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Sound_on_decides_whether_anything_reaches_the_device(int? soundOn, bool heard)
    {
        using var engine = new Engine();
        // A null case writes nothing, which leaves the key absent and exercises the default.
        if (soundOn is { } v) engine.Settings.SetInt(SoundSystem.SoundOnKey, v);
        var device = new Recorder();
        var sounds = engine.GetSystem<SoundSystem>();
        sounds.Output = device;
        Assert.Equal(heard, sounds.Play(TestSounds.Coin));
        Assert.Equal(heard ? [TestSounds.Coin] : [], device.Played);
    }

    [Fact]
    public void Muting_takes_effect_at_the_next_sound_and_no_device_is_fine()
    {
        using var engine = new Engine();
        var sounds = engine.GetSystem<SoundSystem>();
        // True means the request was accepted, not that a device received it.
        Assert.True(sounds.Play(TestSounds.Star)); // no device: silence
        // A new frame is needed here, because Star was already accepted in this one and a repeat
        // would be dropped before it reached the new device.
        engine.Step(1 / 60f);
        var device = new Recorder();
        sounds.Output = device;
        sounds.Play(TestSounds.Star);
        engine.Settings.SetInt(SoundSystem.SoundOnKey, 0);
        // A different sound is used after muting: Star would be held back as a repeat anyway and
        // prove nothing about the setting.
        sounds.Play(TestSounds.Success);
        Assert.Equal([TestSounds.Star], device.Played);
    }

    [Fact]
    public void A_sound_asked_for_again_in_the_same_frame_plays_once_and_again_in_the_next()
    {
        using var engine = new Engine();
        var device = new Recorder();
        var sounds = engine.GetSystem<SoundSystem>();
        sounds.Output = device;
        engine.Step(1 / 60f);
        Assert.True(sounds.Play(TestSounds.Recruit));
        Assert.False(sounds.Play(TestSounds.Recruit)); // ten recruits joining at once: one chime
        // The repeat check is per sound, so Coin still plays in the frame that dropped the second
        // Recruit.
        Assert.True(sounds.Play(TestSounds.Coin));
        engine.Step(1 / 60f);
        Assert.True(sounds.Play(TestSounds.Recruit));
        Assert.Equal([TestSounds.Recruit, TestSounds.Coin, TestSounds.Recruit], device.Played);
    }
}
