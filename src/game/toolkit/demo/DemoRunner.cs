using System.Numerics;
using BaseTemplate.Inputs;
using Tarn.Platform;

/// <summary>
/// The player's figure in the toolkit demo. With the stick it walks where the stick points; with
/// swipe and tap it runs forward by itself, a swipe steers it sideways and a tap makes it dash.
/// </summary>
public sealed class DemoRunner : Component, IJoyStickController, ISwipeController, ITapController
{
    public float Speed = 2.8f;
    public float AutoRunSpeed = 1.6f;
    public float SwipeFactor = 1.6f;
    public float DashSpeed = 7f;
    public float DashTime = 0.22f;
    public float Radius = 0.25f;
    public float ArenaRadius = 5.2f;

    private Vector2 _stick;
    private float _dash;
    private float _stun;
    private Animator? _animator;

    /// <summary>Steering by swipe and tap instead of the stick.</summary>
    public bool SwipeMode { get; set; }

    /// <summary>Moves are taken only while a round runs.</summary>
    public bool CanMove { get; set; }

    public bool IsStunned => _stun > 0f;

    /// <summary>Dazed, or just back on its feet: hazards do not knock it again yet.</summary>
    public bool IsProtected => _stun > -GraceTime;

    private const float GraceTime = 0.5f;

    public bool IsDashing => _dash > 0f;

    protected override void OnCreate() => _animator = GetComponent<Animator>();

    public void OnStartStick(Vector2 _StickCenter) => _stick = Vector2.Zero;

    public void OnMoveStick(Vector2 _CenterOffset) => _stick = _CenterOffset;

    public void OnEndStick(Vector2 _LastPos) => _stick = Vector2.Zero;

    public void OnStartSwipe(float _StartPos) { }

    public void OnMoveSwipe(float _Offset)
    {
        if (!SwipeMode || !CanMove || IsStunned) return;
        Place(Transform.Position + new Vector3(_Offset * SwipeFactor, 0f, 0f));
    }

    public void OnEndSwipe(float _EndPos) { }

    public void OnTap(Vector2 _Pos)
    {
        if (SwipeMode && CanMove && !IsStunned) _dash = DashTime;
    }

    /// <summary>Knocked back toward the start and dazed for a moment.</summary>
    public void Knock(float distance, float daze)
    {
        _stun = daze;
        _dash = 0f;
        Place(Transform.Position - new Vector3(0f, 0f, distance));
    }

    public void ResetTo(Vector3 position)
    {
        Transform.Position = position;
        Transform.Rotation = Quaternion.Identity;
        _stick = Vector2.Zero;
        _dash = 0f;
        _stun = -GraceTime;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        Vector3 velocity = Vector3.Zero;
        if (_stun > -GraceTime) _stun -= dt;
        if (_stun <= 0f && CanMove)
        {
            if (SwipeMode)
            {
                velocity = new Vector3(0f, 0f, AutoRunSpeed);
                if (_dash > 0f)
                {
                    _dash -= dt;
                    velocity.Z = DashSpeed;
                }
            }
            else
            {
                // Screen right is the arena's +x, screen up its +z (the camera looks down the arena).
                velocity = new Vector3(_stick.X, 0f, _stick.Y) * Speed;
            }
        }
        if (velocity.LengthSquared() > 1e-4f)
        {
            Place(Transform.Position + velocity * dt);
            Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(velocity));
        }
        _animator?.SetBool("running", velocity.LengthSquared() > 1e-4f);
    }

    private void Place(Vector3 p)
    {
        var flat = new Vector2(p.X, p.Z);
        float max = ArenaRadius - Radius;
        if (flat.Length() > max) flat = Vector2.Normalize(flat) * max;
        Transform.Position = new Vector3(flat.X, p.Y, flat.Y);
    }
}
