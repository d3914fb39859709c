using System.Numerics;
using Tarn.Platform;

/// <summary>
/// Drives a stickman's model: the animator bools "running", "walking" and "dancing" that the renderer
/// poses the limbs from, and the ragdoll of rigid bodies it can turn into when thrown by a push.
/// </summary>
public class StickmanControler : Component
{
    public const string RunningParameter = "running";
    public const string WalkingParameter = "walking";
    public const string DancingParameter = "dancing";

    /// <summary>The push of the ragdoll test key: along world +z, 12 per body.</summary>
    public static readonly Vector3 TestPush = new(0f, 0f, 12f);

    protected ForceMode ForceMode = ForceMode.Impulse;
    protected bool ActiveColliders = true;
    protected bool SpawnParticleOnEnd = true;
    protected ParticleEffect? EndParticle;
    protected Animator? _animator;
    protected Renderer? _renderer;
    protected RigidBody[] _bodies = [];

    public Renderer? Renderer => _renderer;

    /// <summary>Set-up of a template built in code (the fields are the model's own settings).</summary>
    public void Configure(bool activeColliders, bool spawnParticleOnEnd, ParticleEffect? endParticle, ForceMode forceMode = ForceMode.Impulse)
    {
        ActiveColliders = activeColliders;
        SpawnParticleOnEnd = spawnParticleOnEnd;
        EndParticle = endParticle;
        ForceMode = forceMode;
    }

    /// <summary>The ragdoll bodies found on creation.</summary>
    public IReadOnlyList<RigidBody> Bodies => _bodies;

    public Animator? Animator => _animator;

    protected override void OnCreate()
    {
        var bodies = new List<RigidBody>();
        GetComponentsInChildren(bodies);
        _bodies = bodies.ToArray();
        if (!ActiveColliders) SetColliderEnabled(false);
        _animator = GetComponent<Animator>();
        _renderer = GetComponentInChildren<Renderer>();
    }

    protected override void OnFrame()
    {
        // A test key for the ragdoll; players of a release build never throw their stickmen.
        if ((Engine.IsEditor || Engine.IsDevelopmentBuild) && Engine.Input.GetKeyDown(Key.A)) SwitchToRagdoll(TestPush);
    }

    public void SetRunning(bool state) => SetAnimatorBool(RunningParameter, state);

    public void SetWalking(bool state) => SetAnimatorBool(WalkingParameter, state);

    public void SetDancing(bool state) => SetAnimatorBool(DancingParameter, state);

    public void SetAnimatorBool(string animName, bool state) => _animator?.SetBool(animName, state);

    public void SetAnimatorSpeed(float speed)
    {
        if (_animator is not null) _animator.Speed = speed;
    }

    public void SwitchToRagdoll(Vector3 pushForce)
    {
        if (_animator is not null) _animator.Enabled = false;
        SetColliderEnabled(true);
        foreach (var body in _bodies)
        {
            if (body is null) continue;
            body.IsKinematic = false;
            body.MaxDepenetrationVelocity = 0.001f;
            body.AddForce(pushForce, ForceMode);
        }
        if (SpawnParticleOnEnd) EndParticle?.Play();
    }

    protected void SetColliderEnabled(bool status)
    {
        foreach (var body in _bodies)
        {
            var collider = body?.GetComponent<Collider>();
            if (collider is not null) collider.Enabled = status;
        }
    }
}
