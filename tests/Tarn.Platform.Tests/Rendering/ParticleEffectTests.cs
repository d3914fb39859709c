/*
 * Checks the life of a particle effect: when it emits, when it counts as finished and what follows
 * from that. NewEffect builds effects with fixed timing, and the tests step the headless host to
 * moments on either side of those times. Playing lasts until the final particle is gone, not just
 * until the emission cycle ends, and both removal and IsPlaying depend on that.
 */
using Tarn.Platform;

namespace Tarn.Platform.Tests.Rendering;

public class ParticleEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The setup action runs after the defaults, so it can override them, and before activation, so
    /// an effect that plays on creation already starts with its values.
    /// </summary>
    private static ParticleEffect NewEffect(bool playOnCreate, Action<ParticleEffect>? setup = null)
    {
        var o = new SceneObject("effect");
        o.SetActive(false); // so the settings apply before creation
        var e = o.AddComponent<ParticleEffect>();
        e.PlayOnCreate = playOnCreate;
        e.BurstCount = 10;
        // Equal bounds take the chance out of the lifetime, so all ten particles of a burst die
        // together, 0.5 s after it. The cycle of 0.25 s is shorter on purpose, to leave a stretch
        // with live particles and no emission.
        e.LifetimeMin = e.LifetimeMax = 0.5f;
        e.Duration = 0.25f;
        e.Seed = 7;
        setup?.Invoke(e);
        o.SetActive(true);
        return e;
    }

    [Fact]
    public void A_burst_plays_until_its_last_particle_dies()
    {
        var e = NewEffect(playOnCreate: false);
        Assert.False(e.IsPlaying);
        e.Play();
        Assert.True(e.IsPlaying);
        _host.Step();
        Assert.Equal(10, e.ParticleCount);

        _host.StepSeconds(0.4f); // the cycle is over, the particles still fly
        Assert.True(e.IsPlaying);
        // About 0.6 s have now passed since the burst, beyond the lifetime of 0.5 s, so the effect
        // ends by itself. Its object stays because RemoveWhenDone is not set.
        _host.StepSeconds(0.2f);
        Assert.False(e.IsPlaying);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_clone_placed_after_creation_bursts_where_it_was_placed()
    {
        var template = _host.Engine.CreateTemplate("puff");
        var fx = template.AddComponent<ParticleEffect>();
        fx.BurstCount = 5;
        // Without speed or radius the particles stay exactly where they were emitted, so their
        // positions show where the burst happened.
        fx.SpeedMin = fx.SpeedMax = 0f;
        fx.ShapeRadius = 0f;
        var clone = _host.Engine.Clone(template).GetComponent<ParticleEffect>()!;
        // Moved after cloning but before the first step. The burst must therefore wait for the
        // step and not use the position the clone was created at.
        clone.Transform.Position = new System.Numerics.Vector3(4f, 2f, 0f);
        _host.Step();
        Assert.Equal(5, clone.ParticleCount);
        foreach (var p in clone.Particles) Assert.Equal(new System.Numerics.Vector3(4f, 2f, 0f), p.Position);
    }

    [Fact]
    public void Remove_when_done_destroys_the_object_after_playing_through()
    {
        var e = NewEffect(playOnCreate: true, x => x.RemoveWhenDone = true);
        var o = e.SceneObject;
        _host.StepSeconds(0.45f);
        Assert.False(o.IsDestroyed);
        _host.StepSeconds(0.2f);
        Assert.True(o.IsDestroyed);

        // One that never played stays.
        var idle = NewEffect(playOnCreate: false, x => x.RemoveWhenDone = true);
        // Longer than cycle and lifetime together, so an effect that only checked for having no
        // particles would have been removed by now.
        _host.StepSeconds(1f);
        Assert.False(idle.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Stop_reaches_the_children_and_clear_drops_live_particles()
    {
        var parent = NewEffect(playOnCreate: true, x => x.Looping = true);
        var child = NewEffect(playOnCreate: true, x => x.Looping = true);
        child.Transform.SetParent(parent.Transform);
        // Four cycles of 0.25 s, which only looping effects outlast.
        _host.StepSeconds(1f);
        Assert.True(parent.IsPlaying && child.IsPlaying, "looping effects keep playing");

        parent.Stop();
        Assert.False(child.IsPlaying);
        Assert.True(child.ParticleCount > 0, "stopping lets particles finish");
        // Clearing must work on effects that are already stopped, and reach the child's particles
        // too.
        parent.Stop(clear: true);
        Assert.Equal(0, child.ParticleCount);

        parent.Play();
        Assert.True(child.IsPlaying);
    }

    [Fact]
    public void Emission_rate_and_seed_are_repeatable()
    {
        // Both runs share one host, and the first effect still exists during the second. Equal
        // results therefore need random numbers that depend on the effect's own seed, not on a
        // shared sequence.
        float[] Run()
        {
            var e = NewEffect(playOnCreate: true, x =>
            {
                x.BurstCount = 0;
                x.EmissionRate = 60f;
                x.Duration = 1f;
                x.LifetimeMin = x.LifetimeMax = 5f;
            });
            _host.StepSeconds(0.5f);
            // 60 per second for 0.5 s gives 30. One either way is allowed for where the frames
            // fall.
            Assert.InRange(e.ParticleCount, 29, 31);
            var xs = new float[e.ParticleCount];
            for (int i = 0; i < xs.Length; i++) xs[i] = e.Particles[i].Position.X;
            return xs;
        }
        Assert.Equal(Run(), Run());
    }
}
