/*
 * Checks that ShakeObject moves its transform around a rest position and puts it back exactly.
 * Make hangs the shaken object under a parent, gives it a rest position and calls Init with an
 * envelope curve; the tests then call Shake and step the host past chosen moments. The caller
 * disposes the host that Make returns.
 */
using System.Numerics;
using BaseTemplate.Behaviours;
using Tarn.Platform;

namespace Game.Tests.Camera;

public class ShakeObjectTests
{
    private static (HeadlessHost Host, ShakeObject Shaker) Make(Vector3 rest, AnimationCurve? curve = null)
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("Anchor");
        var child = new SceneObject("Visual");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = rest;
        var shaker = child.AddComponent<ShakeObject>();
        // The first argument, 0.2, is the amount that bounds the offset. Without a curve of its
        // own, a test gets a constant envelope of 1, which is full strength throughout.
        shaker.Init(0.2f, 0.05f, curve ?? AnimationCurve.Constant(0f, 1f, 1f));
        return (host, shaker);
    }

    [Fact]
    public void A_restarted_shake_keeps_the_first_rest_position_and_ends_exactly_there()
    {
        var rest = new Vector3(0.5f, 0f, -0.25f);
        var (host, shaker) = Make(rest);
        using var _ = host;

        shaker.Shake(0.3f);
        host.StepSeconds(0.15f);
        Assert.NotEqual(rest, shaker.Transform.LocalPosition);
        // Restarted at 0.15 s while the object is displaced, so taking the rest position again
        // here would store a shifted one. After 0.2 s more the first shake's 0.3 s are over, but
        // the restarted one still runs.
        shaker.Shake(0.3f);
        host.StepSeconds(0.2f);
        Assert.True(shaker.IsShaking());
        host.StepSeconds(0.2f);

        Assert.False(shaker.IsShaking());
        Assert.Equal(rest, shaker.Transform.LocalPosition);
    }

    [Fact]
    public void Adding_duration_stretches_the_shake_from_its_start()
    {
        var (host, shaker) = Make(Vector3.Zero);
        using var _ = host;

        shaker.Shake(0.2f);
        shaker.AddDuration(0.1f);
        // The total is 0.2 + 0.1 = 0.3 s from the start: still shaking at 0.27 s, finished at 0.37
        // s.
        host.StepSeconds(0.27f);
        Assert.True(shaker.IsShaking());
        host.StepSeconds(0.1f);
        Assert.False(shaker.IsShaking());
    }

    [Fact]
    public void Frozen_axes_never_move_and_offsets_stay_inside_the_amount()
    {
        // An envelope of 3 would allow offsets up to 0.6 if it were applied as is; the bound below
        // holds the length to 0.2.
        var (host, shaker) = Make(Vector3.Zero, AnimationCurve.Constant(0f, 1f, 3f));
        using var _ = host;
        shaker._FreezeY = true;

        shaker.Shake(1f);
        float largest = 0f;
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            var p = shaker.Transform.LocalPosition;
            Assert.Equal(0f, p.Y);
            largest = MathF.Max(largest, p.Length());
        }
        Assert.InRange(largest, 0.05f, 0.2f + 1e-5f);
    }

    [Fact]
    public void A_negative_envelope_gives_no_offset_and_cancel_returns_to_rest()
    {
        var rest = new Vector3(1f, 2f, 3f);
        var (host, shaker) = Make(rest, AnimationCurve.Constant(0f, 1f, -2f));
        using var _ = host;

        shaker.Shake(1f);
        host.Step(10);
        Assert.Equal(rest, shaker.Transform.LocalPosition);

        // Init is called in the middle of the one-second shake, with no new Shake, so that
        // cancelling is tried under a full-strength envelope.
        shaker.Init(0.2f, 0.05f, AnimationCurve.Constant(0f, 1f, 1f));
        host.Step(5);
        shaker.CancelShake();
        Assert.False(shaker.IsShaking());
        Assert.Equal(rest, shaker.Transform.LocalPosition);
    }
}
