namespace Tarn.Platform;

/// <summary>
/// Base of what the host draws on an object. <see cref="SharedMaterial"/> is the material as assigned,
/// shared with every other holder; reading <see cref="Material"/> gives this renderer its own copy on
/// first use, so changes through it show on this renderer only.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _sharedMaterial;
    private Material? _ownMaterial;

    // Cloning copies _ownMaterial (the clone looks the same) but not its owner, so a clone that wants
    // its own copy makes a new one instead of changing the original's.
    [CloneIgnore] private Renderer? _ownMaterialOwner;
    [CloneIgnore] private RenderWorld? _world;

    public bool CastShadows = true;

    /// <summary>The figure the host draws in this renderer's place, if one stands in for it (see <see cref="FigureRenderer.StandIn"/>).</summary>
    public FigureRenderer? DrawnAs { get; internal set; }

    public bool ReceiveShadows = true;

    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value;
            _ownMaterial = null;
            _ownMaterialOwner = null;
        }
    }

    /// <summary>This renderer's own copy of its material (made on first read); setting it is setting <see cref="SharedMaterial"/>.</summary>
    public Material? Material
    {
        get
        {
            if (_ownMaterial is not null && ReferenceEquals(_ownMaterialOwner, this)) return _ownMaterial;
            var source = _ownMaterial ?? _sharedMaterial;
            if (source is null) return null;
            _ownMaterial = new Material(source) { Name = source.Name + " (Instance)" };
            _ownMaterialOwner = this;
            return _ownMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>The material the host draws with: the own copy if one was made, else the shared one.</summary>
    public Material? DrawnMaterial => _ownMaterial ?? _sharedMaterial;

    protected sealed override void OnCreate()
    {
        _world = Engine.GetSystem<RenderWorld>();
        _world.Add(this);
    }

    protected sealed override void OnDestroy() => _world?.Remove(this);
}
