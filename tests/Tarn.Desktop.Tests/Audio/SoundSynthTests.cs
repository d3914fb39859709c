/*
 * Renders the sounds listed in Sounds.All and checks their samples for length, finite values, peak
 * and near-zero ends, then that no two sounds are alike and that a second render gives the same
 * samples.
 */
namespace Tarn.Desktop.Tests.Audio;

public class SoundSynthTests
{
    public static TheoryData<SoundId> GameSounds => new(Sounds.All);

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void Every_sound_is_short_audible_clickless_and_below_full_scale(SoundId sound)
    {
        var s = SoundSynth.Render(sound);
        float seconds = (float)s.Length / SoundSynth.SampleRate;
        Assert.InRange(seconds, 0.05f, 2f);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, SoundSynth.Peak + 1e-4f);
        // A first or last sample away from zero would be a jump from or to silence, which is heard
        // as a click.
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{sound} starts at {s[0]}, ends at {s[^1]}");
    }

    [Fact]
    public void The_sounds_differ_and_repeat_exactly()
    {
        var all = Sounds.All.Select(g => SoundSynth.Render(g)).ToList();
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].AsSpan().SequenceEqual(all[j]), $"{Sounds.All[i]} and {Sounds.All[j]} are the same");
        // This holds only while Plug is the first entry of Sounds.All.
        Assert.Equal(all[0], SoundSynth.Render(Sounds.Plug));
    }
}
