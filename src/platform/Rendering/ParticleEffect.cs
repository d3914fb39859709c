using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// A burst or a looping spray of particles, simulated here as data (every frame, scaled time unless told
/// otherwise) so headless runs follow its state and the host only draws <see cref="Particles"/>.
///
/// Playing starts a cycle of <see cref="Duration"/> seconds: <see cref="BurstCount"/> particles at the
/// effect's next simulation step (so an effect cloned and then moved in the same frame bursts where it was
/// put, not where its template stood), then <see cref="EmissionRate"/> per second. A looping effect starts a new cycle when one ends; any
/// other effect is playing until its cycle has ended and its last particle has died. With
/// <see cref="RemoveWhenDone"/>, the effect destroys its object once it has played through (or was
/// stopped and its particles have died).
/// </summary>
public sealed class ParticleEffect : Component
{
    public float Duration = 1f;
    public bool Looping;
    public bool PlayOnCreate = true;
    public bool RemoveWhenDone;
    public bool UseUnscaledTime;

    public int BurstCount = 20;
    public float EmissionRate;
    public int MaxParticles = 256;

    public float LifetimeMin = 0.6f;
    public float LifetimeMax = 1f;
    public float SpeedMin = 1f;
    public float SpeedMax = 3f;
    public float StartSize = 0.15f;
    public float EndSize;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);

    /// <summary>Downward acceleration in units per second squared (9.81 for a real fall).</summary>
    public float Gravity;

    public ParticleShape Shape = ParticleShape.Sphere;
    public float ShapeRadius = 0.1f;

    /// <summary>Half-angle of the cone shape, in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>Seed of the effect's own random sequence; 0 takes the next one from the engine.</summary>
    public uint Seed;

    [CloneIgnore] private Particle[] _particles = Array.Empty<Particle>();
    [CloneIgnore] private int _count;
    [CloneIgnore] private float _time;
    [CloneIgnore] private float _emitCarry;
    [CloneIgnore] private bool _playing;
    [CloneIgnore] private bool _emitting;
    [CloneIgnore] private bool _played;
    [CloneIgnore] private bool _burstPending;
    [CloneIgnore] private uint _rng;
    [CloneIgnore] private RenderWorld? _world;

    /// <summary>True from <see cref="Play"/> until the effect has played through or is stopped.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Playing, or particles still in flight.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Plays this effect and the effects of its active children. A playing effect carries on.</summary>
    public void Play() => PlayTree(SceneObject);

    /// <summary>Stops emitting, here and in the children; live particles finish their flight unless cleared.</summary>
    public void Stop(bool clear = false) => StopTree(SceneObject, clear);

    /// <summary>Removes every live particle at once, and a burst not yet emitted.</summary>
    public void Clear()
    {
        _count = 0;
        _burstPending = false;
    }

    /// <summary>Makes room for count live particles now, so that emitting them later allocates nothing.</summary>
    public void Reserve(int count)
    {
        int n = Math.Min(Math.Max(count, 0), Math.Max(MaxParticles, 0));
        if (n > _particles.Length) Array.Resize(ref _particles, n);
    }

    /// <summary>Emits count particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (_rng == 0) _rng = Seed != 0 ? Seed : _world?.NextParticleSeed() ?? 0x9E3779B9u;
        int max = Math.Max(MaxParticles, 0);
        for (int i = 0; i < count && _count < max; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));
            _particles[_count++] = Spawn();
        }
    }

    private static void PlayTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var c in obj.ComponentList)
            if (c is ParticleEffect e && !e.IsDestroyed) e.PlaySelf();
        for (int i = 0; i < obj.Transform.ChildCount; i++) PlayTree(obj.Transform.GetChild(i).SceneObject);
    }

    private static void StopTree(SceneObject obj, bool clear)
    {
        foreach (var c in obj.ComponentList)
        {
            if (c is not ParticleEffect e || e.IsDestroyed) continue;
            e._playing = false;
            e._emitting = false;
            e._burstPending = false;
            if (clear) e._count = 0;
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) StopTree(obj.Transform.GetChild(i).SceneObject, clear);
    }

    private void PlaySelf()
    {
        if (_playing) return;
        _playing = true;
        _emitting = true;
        _played = true;
        _time = 0f;
        _emitCarry = 0f;
        _burstPending = BurstCount > 0;
    }

    protected override void OnCreate()
    {
        _world = Engine.GetSystem<RenderWorld>();
        _world.Add(this);
        // Room for the first burst now rather than on the frame it goes off.
        Reserve(BurstCount);
        if (PlayOnCreate) PlaySelf();
    }

    protected override void OnDestroy() => _world?.Remove(this);

    protected override void OnFrame() => Simulate(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            float k = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * k;
            p.Color = Color.Lerp(StartColor, EndColor, k);
        }

        if (_burstPending)
        {
            _burstPending = false;
            Emit(BurstCount);
        }

        if (_emitting)
        {
            float duration = MathF.Max(Duration, 1e-3f);
            float before = _time;
            _time += dt;
            if (EmissionRate > 0f)
            {
                // A single cycle emits only for the part of this frame that falls inside it.
                float active = Looping ? dt : MathF.Max(0f, MathF.Min(_time, duration) - before);
                _emitCarry += EmissionRate * active;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                Emit(n);
            }
            if (_time >= duration)
            {
                if (Looping)
                {
                    _time %= duration;
                    Emit(BurstCount);
                }
                else
                {
                    _emitting = false;
                }
            }
        }
        if (_playing && !_emitting && _count == 0 && !_burstPending) _playing = false;

        if (RemoveWhenDone && _played && !_playing && _count == 0)
        {
            _played = false;
            Destroy(SceneObject);
        }
    }

    private Particle Spawn()
    {
        var t = Transform;
        var rotation = t.Rotation;
        Vector3 offset, dir;
        switch (Shape)
        {
            case ParticleShape.Point:
                offset = Vector3.Zero;
                dir = RandomDirection(false);
                break;
            case ParticleShape.Hemisphere:
                dir = RandomDirection(true);
                offset = dir * ShapeRadius * NextFloat();
                break;
            case ParticleShape.Cone:
            {
                float angle = Math.Clamp(ConeAngle, 0f, 90f) * MathEx.Deg2Rad * MathF.Sqrt(NextFloat());
                float around = NextFloat() * MathF.Tau;
                var radial = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
                dir = radial * MathF.Sin(angle) + new Vector3(0f, MathF.Cos(angle), 0f);
                offset = radial * ShapeRadius * MathF.Sqrt(NextFloat());
                break;
            }
            default:
                dir = RandomDirection(false);
                offset = dir * ShapeRadius * NextFloat();
                break;
        }
        float life = Lerp(LifetimeMin, LifetimeMax, NextFloat());
        return new Particle
        {
            Position = t.Position + Vector3.Transform(offset * t.LossyScale, rotation),
            Velocity = Vector3.Transform(dir, rotation) * Lerp(SpeedMin, SpeedMax, NextFloat()),
            Age = 0f,
            Lifetime = MathF.Max(life, 1e-3f),
            Size = StartSize,
            Color = StartColor,
        };
    }

    private Vector3 RandomDirection(bool upperHalf)
    {
        float y = upperHalf ? NextFloat() : 2f * NextFloat() - 1f;
        float around = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - y * y));
        return new Vector3(r * MathF.Cos(around), y, r * MathF.Sin(around));
    }

    // xorshift32: the effect's own sequence, so effects never shift the game's shared random numbers.
    private float NextFloat()
    {
        uint x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
