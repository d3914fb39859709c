namespace Tarn.Platform;

/// <summary>A light the host shades the scene with.</summary>
public sealed class Light : Component
{
    public LightKind Kind = LightKind.Directional;
    public Color Color = Color.White;
    public float Intensity = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    public float Range = 10f;

    public bool CastShadows = true;

    [CloneIgnore] private RenderWorld? _world;

    protected override void OnCreate()
    {
        _world = Engine.GetSystem<RenderWorld>();
        _world.Add(this);
    }

    protected override void OnDestroy() => _world?.Remove(this);
}
