using System.Numerics;
using Tarn.Platform;

/// <summary>
/// An enemy stickman. It watches the crowd while it is within a band of distances; once matched with a
/// player unit it runs at it on the flat, and both die on contact.
/// </summary>
public class OpponentUnit : Component
{
    public ParticleEffect? EndParticle;

    /// <summary>Outer bound of the watching band (the names run against their use).</summary>
    public float MinLookAtDistance = 3f;

    /// <summary>Inner bound of the watching band.</summary>
    public float MaxLookAtDistance = 1f;

    public float Speed = 5f;

    private bool _started;
    private CrowdUnit? _target;
    private StickmanControler? _stickman;
    [CloneIgnore] private bool _dead;

    public CrowdUnit? Target => _target;

    public bool Started => _started;

    protected override void OnCreate()
    {
        _stickman = GetComponent<StickmanControler>();
    }

    public void SetTarget(CrowdUnit cu)
    {
        _stickman?.SetRunning(true);
        _started = true;
        _target = cu;
    }

    protected override void OnFrame()
    {
        var group = PlayerGroup.Instance;
        float dt = Engine.Time.DeltaTime;
        var position = Transform.Position;

        if (group?.PositionParent is { } centre)
        {
            var toCrowd = centre.Transform.Position - position;
            float d = toCrowd.Length();
            if (d < MinLookAtDistance && d > MaxLookAtDistance)
            {
                toCrowd.Y = 0f;
                if (toCrowd.LengthSquared() > 1e-10f)
                    Transform.Rotation = MathEx.Slerp(Transform.Rotation, MathEx.LookRotation(toCrowd, MathEx.Up), 5f * dt);
            }
        }

        // A target that is already dying this frame counts as gone: running at it would cost this enemy
        // its life for nothing.
        if (_target is not null && !_target.IsDying)
        {
            var v = _target.Transform.Position - position;
            v.Y = 0f;
            float length = v.Length();
            if (length > 1e-6f) Transform.Position = position + v / length * (dt * Speed);
            if (length < 0.5f)
            {
                var target = _target;
                EndUnit();
                target.EndUnit();
            }
        }
        else if (_started)
        {
            _target = group?.GetClosestUnit(position, null);
        }
    }

    public void EndUnit()
    {
        if (_dead || IsDestroyed) return;
        _dead = true;
        if (EndParticle is not null) PooledEffects.Play(EndParticle, Transform.Position + new Vector3(0f, 0.1f, 0f));
        Destroy(SceneObject);
    }
}
