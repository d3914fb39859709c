using System.Numerics;
using Tarn.Platform;

/// <summary>
/// A shark that circles its target just under the surface, its fin cutting the water, then closes in,
/// strikes (the target loses <see cref="Damage"/> health), swims off and circles again. Runs on game
/// time. Drawn as one submerged instance of the fish mesh, so its body is seen through the water and
/// its fin above it.
/// </summary>
public sealed class Shark : Component
{
    /// <summary>The shark strikes once its nose comes this close to the target.</summary>
    public const float StrikeReach = 0.6f;

    /// <summary>Closing in and swimming off go this much faster than circling.</summary>
    public const float Dash = 1.7f;

    public SharkTarget? Target;
    public float Radius = 4f;
    public float Speed = 2.4f;
    public float Damage = 25f;
    public float CircleTime = 4f;
    public float Length = 2.2f;

    /// <summary>Height of the sea's surface and how deep the shark's body swims under it.</summary>
    public float SeaLevel;
    public float Depth = 0.3f;

    public Color BodyColor = new(0.36f, 0.42f, 0.5f);

    [CloneIgnore] private float _angle;
    [CloneIgnore] private float _stateTime;
    [CloneIgnore] private Vector3 _heading = Vector3.UnitX;
    [CloneIgnore] private Vector3 _centre;
    [CloneIgnore] private InstancedMeshRenderer? _renderer;

    public SharkState State { get; private set; }

    public int Strikes { get; private set; }

    public static Shark Create(Engine engine, WildlifeSettings settings, float seaLevel, Vector3 centre)
    {
        var o = engine.CreateObject("Shark");
        var renderer = o.AddComponent<InstancedMeshRenderer>();
        renderer.Kind = MeshKind.Custom;
        renderer.Mesh = FishMesh.Shared;
        renderer.Submerged = true;
        var shark = o.AddComponent<Shark>();
        shark._renderer = renderer;
        shark.Radius = settings.SharkRadius;
        shark.Speed = settings.SharkSpeed;
        shark.Damage = settings.SharkDamage;
        shark.CircleTime = settings.SharkCircleTime;
        shark.SeaLevel = seaLevel;
        shark._centre = centre;
        o.Transform.Position = new Vector3(centre.X + shark.Radius, seaLevel - shark.Depth, centre.Z);
        shark._heading = Vector3.UnitZ;
        shark.WriteInstance();
        return shark;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;
        dt = MathF.Min(dt, 0.05f);
        _stateTime += dt;
        var p = Transform.Position;
        bool hunting = Target is { IsActiveAndEnabled: true, IsAfloat: true };
        if (Target is { IsActiveAndEnabled: true } t) _centre = t.Transform.Position;
        var flat = new Vector3(p.X - _centre.X, 0f, p.Z - _centre.Z);
        float distance = flat.Length();
        Vector3 wanted;
        float speed = Speed;
        switch (State)
        {
            case SharkState.Closing when hunting:
                wanted = -flat;
                speed *= Dash;
                if (distance - Length * 0.5f <= StrikeReach)
                {
                    Target!.Hit(Damage);
                    Strikes++;
                    Enter(SharkState.Leaving);
                }
                break;
            case SharkState.Leaving:
                // Straight on past the target, then round onto the circle again.
                wanted = _heading;
                speed *= Dash;
                if (distance >= Radius)
                {
                    _angle = MathF.Atan2(flat.Z, flat.X);
                    Enter(SharkState.Circling);
                }
                break;
            default:
                if (State != SharkState.Circling) Enter(SharkState.Circling);
                // Aim at a point a little ahead on the circle, so the shark turns smoothly onto it.
                _angle += Speed / Radius * dt;
                var onCircle = _centre + new Vector3(MathF.Cos(_angle + 0.35f), 0f, MathF.Sin(_angle + 0.35f)) * Radius;
                wanted = onCircle - p;
                wanted.Y = 0f;
                if (hunting && _stateTime >= CircleTime) Enter(SharkState.Closing);
                break;
        }
        if (wanted.LengthSquared() > 1e-6f)
        {
            var target = Vector3.Normalize(wanted);
            // Turns at a rate a body of its length can make.
            float turn = MathF.Min(1f, dt * (State == SharkState.Closing ? 6f : 3f));
            _heading = Vector3.Normalize(Vector3.Lerp(_heading, target, turn) + new Vector3(1e-5f, 0f, 0f));
        }
        p += _heading * (speed * dt);
        // A strike lifts the shark's head out of the water for a moment.
        float lunge = State == SharkState.Leaving ? MathF.Max(0f, MathF.Sin(MathF.Min(_stateTime / 0.6f, 1f) * MathF.PI)) * 0.35f : 0f;
        p.Y = SeaLevel - Depth + lunge;
        Transform.Position = p;
        WriteInstance();
    }

    private void Enter(SharkState state)
    {
        State = state;
        _stateTime = 0f;
    }

    private void WriteInstance()
    {
        if (_renderer is null) return;
        var f = _heading;
        var right = Vector3.Normalize(Vector3.Cross(MathEx.Up, f));
        var up = Vector3.Cross(f, right);
        // Swims with a slow sway of its body.
        float sway = MathF.Sin(Engine.Time.Time * 3f) * 0.08f;
        f = Vector3.Normalize(f + right * sway);
        right = Vector3.Normalize(Vector3.Cross(MathEx.Up, f));
        var x = right * Length;
        var y = up * Length;
        var z = f * Length;
        var at = Transform.Position;
        _renderer.Instances.Resize(1)[0] = new MeshInstance(new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, at.X, at.Y, at.Z, 1f), BodyColor);
        _renderer.Bounds = new Aabb(at - new Vector3(Length), at + new Vector3(Length));
    }
}
