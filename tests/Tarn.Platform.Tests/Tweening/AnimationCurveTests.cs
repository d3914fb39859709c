using Tarn.Platform;

namespace Tarn.Platform.Tests.Tweening;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.125f, 0.15625f)] // flat Hermite at a quarter of the rise: 3s² - 2s³ with s = 0.25
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(-3f, 0f)]
    [InlineData(7f, 0f)]
    public void There_and_back_rises_to_1_at_half_time_and_returns(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.ThereAndBack().Evaluate(t), 5);
    }

    [Theory]
    // Hermite with the left key's out tangent and the right key's in tangent, both scaled by the
    // segment's length: at s = 0.5 the value is (v0 + v1)/2 + dt (m0 - m1) / 8.
    [InlineData(0f, 0f, 2f, 1f, 1f, 0f, 0.5f, 0.75f)]
    [InlineData(0f, 0f, 1f, 2f, 2f, 0f, 1f, 1.25f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 4f, 0.5f, 0f)]
    [InlineData(1f, 3f, 0f, 3f, 3f, 0f, 2f, 3f)]
    public void Values_between_keys_follow_the_tangents(float t0, float v0, float out0, float t1, float v1, float in1, float at, float expected)
    {
        var curve = new AnimationCurve(new CurveKey(t0, v0, 0f, out0), new CurveKey(t1, v1, in1, 0f));
        Assert.Equal(expected, curve.Evaluate(at), 5);
    }

    [Fact]
    public void Ends_are_held_and_odd_curves_have_plain_values()
    {
        var line = AnimationCurve.Linear(1f, 5f, 3f, 9f);
        Assert.Equal(5f, line.Evaluate(0f));
        Assert.Equal(7f, line.Evaluate(2f), 5);
        Assert.Equal(9f, line.Evaluate(4f));
        Assert.Equal(5f, line.Evaluate(float.NaN));

        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        Assert.Equal(2f, new AnimationCurve(new CurveKey(1f, 2f)).Evaluate(-1f));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));

        // An infinite tangent holds the value until the next key.
        var stepped = new AnimationCurve(new CurveKey(0f, 1f, 0f, float.PositiveInfinity), new CurveKey(1f, 2f));
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(2f, stepped.Evaluate(1f));
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_long_curves_find_their_segment()
    {
        // Given out of order and added later: a sawtooth over 12 keys, straight lines between them.
        var keys = new List<CurveKey>();
        for (int i = 11; i >= 1; i--)
        {
            float slope = i % 2 == 0 ? -1f : 1f;
            keys.Add(new CurveKey(i, i % 2, slope, -slope));
        }
        var curve = new AnimationCurve(keys.ToArray());
        curve.AddKey(new CurveKey(0f, 0f, 1f, 1f));
        curve.AddKey(new CurveKey(11f, 1f, 1f, 0f)); // replaces the key at 11

        Assert.Equal(12, curve.KeyCount);
        for (int i = 1; i < curve.KeyCount; i++) Assert.True(curve[i - 1].Time < curve[i].Time);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.75f, curve.Evaluate(7.25f), 5);
        Assert.Equal(0.25f, curve.Evaluate(4.25f), 5);
        Assert.Equal(0.75f, curve.Evaluate(10.75f), 5);
        Assert.Equal(1f, curve.Evaluate(11f));
    }
}
