/*
 * Checks an Animator's parameters and clock inside a headless host that is created and disposed
 * per test. Bools hold their value, triggers last until consumed or cleared by Rebind, and the
 * clock advances by frame time multiplied by Speed.
 */
using Tarn.Platform;

namespace Tarn.Platform.Tests.Rendering;

public class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Bools_and_triggers_are_kept_apart_and_triggers_are_taken_once()
    {
        var a = new SceneObject("unit").AddComponent<Animator>();
        Assert.False(a.GetBool("running"));
        a.SetBool("running", true);
        a.SetTrigger("attack");
        Assert.True(a.GetBool("running"));
        Assert.False(a.GetBool("attack"));
        Assert.True(a.IsTriggerSet("attack"));
        Assert.True(a.ConsumeTrigger("attack"));
        Assert.False(a.ConsumeTrigger("attack"));
        // A bool that is true is still no trigger, so consuming it by name fails.
        Assert.False(a.ConsumeTrigger("running"));

        a.SetTrigger("attack");
        // Rebind drops the pending trigger but leaves the bools as they were.
        a.Rebind();
        Assert.False(a.IsTriggerSet("attack"));
        Assert.True(a.GetBool("running"));

        // Clones carry the parameters.
        var clone = _host.Engine.Clone(a.SceneObject).GetComponent<Animator>()!;
        Assert.True(clone.GetBool("running"));
    }

    [Fact]
    public void The_clock_follows_speed_and_holds_while_disabled()
    {
        var a = new SceneObject("unit").AddComponent<Animator>();
        _host.Step(); // first frame
        float t0 = a.Time;
        a.Speed = 2f;
        // 0.5 s at speed 2 moves the clock by 1. The later checks expect that same 1, as neither
        // the disabled stretch nor the one at speed 0 may add to it.
        _host.StepSeconds(0.5f);
        Assert.Equal(1f, a.Time - t0, 3);
        a.SetBool("dancing", true);
        Assert.Equal(0f, a.TimeSinceChange);

        a.Enabled = false;
        _host.StepSeconds(0.5f);
        Assert.Equal(1f, a.Time - t0, 3);
        a.Enabled = true;
        a.Speed = 0f;
        _host.StepSeconds(0.5f);
        Assert.Equal(1f, a.Time - t0, 3);
    }
}
