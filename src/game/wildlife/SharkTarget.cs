using System.Numerics;
using Tarn.Platform;

/// <summary>
/// A float the shark attacks: it bobs on the surface with its health bar over it, a world-space bar
/// that turns to the camera and empties as the shark strikes. Emptied, it sinks; once under,
/// <see cref="Sunk"/> says it can be replaced. A new one floats up from below.
/// </summary>
public sealed class SharkTarget : Component
{
    /// <summary>Seconds to float up when new, and to sink when emptied.</summary>
    public const float RiseTime = 1.2f;
    public const float SinkTime = 1.8f;

    public const float BarWidth = 1.2f;

    public float MaxHealth = 100f;
    public float SeaLevel;

    [CloneIgnore] private float _health = 100f;
    [CloneIgnore] private float _age;
    [CloneIgnore] private float _sinking = -1f;
    [CloneIgnore] private Transform? _bar;
    [CloneIgnore] private Transform? _fill;
    [CloneIgnore] private MeshRenderer? _fillRenderer;
    [CloneIgnore] private Vector2 _at;

    public float Health => _health;

    /// <summary>Still floating: not emptied.</summary>
    public bool IsAfloat => _health > 0f;

    /// <summary>Emptied and gone under.</summary>
    public bool Sunk => _sinking >= SinkTime;

    private static readonly Material Red = new("Float", new Color(0.93f, 0.25f, 0.2f));
    private static readonly Material White = new("Float band", new Color(0.97f, 0.96f, 0.92f));
    private static readonly Material BarBack = new("Health bar back", new Color(0.1f, 0.12f, 0.16f));
    private static readonly Material BarFill = new("Health bar", new Color(0.35f, 0.85f, 0.35f)) { Emission = new Color(0.1f, 0.1f, 0.1f) };

    public static SharkTarget Create(Engine engine, float seaLevel, Vector2 at, float health)
    {
        var o = engine.CreateObject("Float");
        var target = o.AddComponent<SharkTarget>();
        target.SeaLevel = seaLevel;
        target.MaxHealth = health;
        target._health = health;
        target._at = at;
        o.Transform.Position = new Vector3(at.X, seaLevel - 1f, at.Y);
        Part(engine, o, MeshKind.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.7f, 0.3f, 0.7f), Red);
        Part(engine, o, MeshKind.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.6f, 0.12f, 0.6f), White);
        Part(engine, o, MeshKind.Cone, new Vector3(0f, 0.55f, 0f), new Vector3(0.45f, 0.5f, 0.45f), Red);
        Part(engine, o, MeshKind.Sphere, new Vector3(0f, 0.86f, 0f), new Vector3(0.16f), White);

        var bar = engine.CreateChild(o, "HealthBar");
        bar.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
        Part(engine, bar, MeshKind.Box, Vector3.Zero, new Vector3(BarWidth + 0.1f, 0.22f, 0.04f), BarBack).CastShadows = false;
        var fill = Part(engine, bar, MeshKind.Box, new Vector3(0f, 0f, -0.03f), new Vector3(BarWidth, 0.14f, 0.04f), BarFill);
        fill.CastShadows = false;
        target._bar = bar.Transform;
        target._fill = fill.Transform;
        target._fillRenderer = fill;
        target.ShowHealth();
        return target;
    }

    private static MeshRenderer Part(Engine engine, SceneObject parent, MeshKind kind, Vector3 at, Vector3 size, Material material)
    {
        var o = engine.CreateChild(parent, material.Name);
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Kind = kind;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>Takes a strike: health drops by the damage, down to empty, when the float starts to sink.</summary>
    public void Hit(float damage)
    {
        if (!IsAfloat) return;
        _health = MathF.Max(0f, _health - MathF.Max(damage, 0f));
        if (_health <= 0f) _sinking = 0f;
        ShowHealth();
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime;
        _age += dt;
        if (_sinking >= 0f) _sinking += dt;
        float rise = MathF.Min(_age / RiseTime, 1f);
        float y = SeaLevel - 1f + (1f - (1f - rise) * (1f - rise));
        y += MathF.Sin(_age * 2.1f) * 0.05f;
        if (_sinking >= 0f) y -= 1.6f * MathF.Min(_sinking / SinkTime, 1f);
        Transform.Position = new Vector3(_at.X, y, _at.Y);
        // A gentle rock on the swell.
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.Sin(_age * 1.7f) * 0.08f, MathF.Cos(_age * 1.3f) * 0.08f);
        if (_bar is not null)
        {
            _bar.SceneObject.SetActive(IsAfloat);
            // The bar faces the camera, whatever the float's rocking.
            if (Engine.GetSystem<RenderWorld>().MainCamera is { } camera) _bar.Rotation = camera.Transform.Rotation;
        }
    }

    private void ShowHealth()
    {
        if (_fill is null || _fillRenderer is null) return;
        float f = MaxHealth > 0f ? _health / MaxHealth : 0f;
        _fill.LocalScale = new Vector3(BarWidth * MathF.Max(f, 0.001f), 0.14f, 0.04f);
        // The fill shrinks towards the bar's left end.
        _fill.LocalPosition = new Vector3(-BarWidth * (1f - f) * 0.5f, 0f, -0.03f);
        var healthy = new Color(0.35f, 0.85f, 0.35f);
        var low = new Color(0.95f, 0.3f, 0.2f);
        _fillRenderer.Material!.Color = Color.Lerp(low, healthy, f);
    }
}
