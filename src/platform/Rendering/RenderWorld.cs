using System.Runtime.InteropServices;

namespace Tarn.Platform;

/// <summary>
/// Everything the desktop host draws: the live cameras, renderers, labels, lights and particle effects of
/// the loaded scenes (they join on creation and leave on destruction; the host skips inactive or disabled
/// ones, see <see cref="Camera.Sees"/>), and the main camera. Renderers are also kept by kind, so a host
/// can batch mesh renderers by <see cref="MeshRenderer.Kind"/> and material colour without type tests.
/// Nothing here draws; headless runs simply never look. The spans are valid until the next creation or
/// destruction.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();
    private readonly List<MeshRenderer> _meshRenderers = new();
    private readonly List<SpriteRenderer> _spriteRenderers = new();
    private readonly List<WorldLabel> _labels = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleEffect> _effects = new();
    private readonly List<WaterSurface> _water = new();
    private readonly List<Camera> _scratch = new();
    private Camera? _main;
    private uint _nextSeed = 0x2545F491;

    public ReadOnlySpan<Camera> Cameras => CollectionsMarshal.AsSpan(_cameras);

    public ReadOnlySpan<Renderer> Renderers => CollectionsMarshal.AsSpan(_renderers);

    public ReadOnlySpan<MeshRenderer> MeshRenderers => CollectionsMarshal.AsSpan(_meshRenderers);

    public ReadOnlySpan<SpriteRenderer> SpriteRenderers => CollectionsMarshal.AsSpan(_spriteRenderers);

    public ReadOnlySpan<WorldLabel> Labels => CollectionsMarshal.AsSpan(_labels);

    public ReadOnlySpan<Light> Lights => CollectionsMarshal.AsSpan(_lights);

    public ReadOnlySpan<ParticleEffect> ParticleEffects => CollectionsMarshal.AsSpan(_effects);

    /// <summary>The first enabled water surface on an active object, or none.</summary>
    public WaterSurface? Water
    {
        get
        {
            foreach (var w in _water)
                if (w.IsActiveAndEnabled) return w;
            return null;
        }
    }

    /// <summary>Set by a host that can answer <see cref="Camera.RenderOnDemand"/> at once.</summary>
    public ICameraRenderer? OnDemandRenderer { get; set; }

    /// <summary>
    /// The first enabled camera on an active object tagged "MainCamera", in hierarchy order of the loaded
    /// scenes. Cached; looked up again once the cached one is destroyed, disabled or retagged.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            if (_main is { } cached && IsMainCandidate(cached)) return cached;
            _main = null;
            Camera? first = null;
            int candidates = 0;
            foreach (var c in _cameras)
            {
                if (!IsMainCandidate(c)) continue;
                first ??= c;
                candidates++;
            }
            if (candidates > 1)
            {
                // Registration order is creation order; only the hierarchy can say which comes first.
                Engine.FindAllComponents(_scratch);
                foreach (var c in _scratch)
                {
                    if (!IsMainCandidate(c)) continue;
                    first = c;
                    break;
                }
                _scratch.Clear();
            }
            _main = first;
            return first;
        }
    }

    /// <summary>The enabled cameras on active objects, lowest depth first (equal depths in creation order).</summary>
    public void GetCamerasInRenderOrder(List<Camera> results)
    {
        results.Clear();
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            int i = results.Count;
            while (i > 0 && results[i - 1].Depth > c.Depth) i--;
            results.Insert(i, c);
        }
    }

    private static bool IsMainCandidate(Camera c) => c.IsActiveAndEnabled && c.SceneObject.Tag == Camera.MainCameraTag;

    internal uint NextParticleSeed()
    {
        _nextSeed = _nextSeed * 747796405u + 2891336453u;
        return _nextSeed | 1u;
    }

    internal void Add(Camera c) => _cameras.Add(c);

    internal void Remove(Camera c)
    {
        _cameras.Remove(c);
        if (ReferenceEquals(_main, c)) _main = null;
    }

    internal void Add(Renderer r)
    {
        _renderers.Add(r);
        if (r is MeshRenderer m) _meshRenderers.Add(m);
        else if (r is SpriteRenderer s) _spriteRenderers.Add(s);
    }

    internal void Remove(Renderer r)
    {
        _renderers.RemoveSame(r);
        if (r is MeshRenderer m) _meshRenderers.RemoveSame(m);
        else if (r is SpriteRenderer s) _spriteRenderers.RemoveSame(s);
    }

    internal void Add(WorldLabel l) => _labels.Add(l);

    internal void Remove(WorldLabel l) => _labels.RemoveSame(l);

    internal void Add(Light l) => _lights.Add(l);

    internal void Remove(Light l) => _lights.Remove(l);

    internal void Add(ParticleEffect e) => _effects.Add(e);

    internal void Remove(ParticleEffect e) => _effects.RemoveSame(e);

    internal void Add(WaterSurface w) => _water.Add(w);

    internal void Remove(WaterSurface w) => _water.RemoveSame(w);
}
