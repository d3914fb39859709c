using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// Draws the scene's rendering data through the main camera: the sky gradient, the water under the
/// floating platforms, every mesh and figure lit by the sun, soft shadows, and particles. Everything
/// that repeats is drawn instanced: one call per mesh and pass, whatever the number of objects. Needs
/// an open window.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    private readonly SceneShader _shader = new();
    private readonly BackdropShader _backdrop = new();
    private readonly Dictionary<MeshKind, GpuMesh> _builtIn = new();
    private readonly Dictionary<FigureShape, GpuMesh> _figureShapes = new();
    private readonly ConditionalWeakTable<Tarn.Platform.Mesh, GpuMesh?> _custom = new();
    private readonly List<GpuMesh> _customOwned = new();
    private readonly GpuMesh _disc;
    private readonly GpuMesh _softDisc;
    private readonly GpuMesh _box;
    private readonly GpuMesh _ball;

    // One batch per mesh and pass; the passes draw in this order.
    private readonly Dictionary<GpuMesh, InstanceBatch> _opaque = new();
    private readonly Dictionary<GpuMesh, InstanceBatch> _transparent = new();
    private readonly Dictionary<GpuMesh, InstanceBatch> _submerged = new();
    private readonly InstanceBatch _shadows;
    private readonly InstanceBatch _puffs;
    private readonly Dictionary<GpuMesh, InstanceBatch> _litParticles = new();
    private readonly InstanceBatch _sparkles;
    private readonly InstanceBatch _ripples;
    private readonly InstanceBatch _sprites;

    private FrameStats _stats;

    private readonly EngineLog? _log;

    /// <param name="log">Where meshes that cannot be drawn are reported, once each.</param>
    public SceneRenderer(EngineLog? log = null)
    {
        _log = log;
        _builtIn[MeshKind.Box] = _box = new GpuMesh(ShapeMeshes.Box());
        _builtIn[MeshKind.Cylinder] = new GpuMesh(ShapeMeshes.Cylinder());
        _builtIn[MeshKind.Sphere] = new GpuMesh(ShapeMeshes.Sphere());
        _builtIn[MeshKind.Capsule] = new GpuMesh(ShapeMeshes.Capsule());
        _builtIn[MeshKind.Plane] = new GpuMesh(ShapeMeshes.Plane());
        _builtIn[MeshKind.Quad] = new GpuMesh(ShapeMeshes.Quad());
        _builtIn[MeshKind.Cone] = new GpuMesh(ShapeMeshes.Cone());
        _figureShapes[FigureShape.Limb] = new GpuMesh(ShapeMeshes.Limb());
        _figureShapes[FigureShape.Ball] = _ball = new GpuMesh(ShapeMeshes.Ball());
        _figureShapes[FigureShape.Box] = _box;
        _disc = new GpuMesh(ShapeMeshes.Disc());
        // Soft discs fade out before their rim, so ten sides look as round as twenty: the software
        // renderer shades every vertex of every instance, and the sea holds hundreds of them.
        _softDisc = new GpuMesh(ShapeMeshes.Disc(10));
        _shadows = new InstanceBatch(_softDisc);
        _puffs = new InstanceBatch(_softDisc);
        _sparkles = new InstanceBatch(_ball);
        _ripples = new InstanceBatch(_softDisc);
        _sprites = new InstanceBatch(_disc);
    }

    /// <summary>What the last frame drew.</summary>
    public FrameStats LastFrame => _stats;

    /// <summary>Milliseconds the last frame spent gathering what to draw (the processor's share, before the graphics library's).</summary>
    public double LastCollectMs { get; private set; }

    /// <summary>While set, the main camera's frames are written into it as they are drawn (--dump-frame).</summary>
    public FrameDump? Recording { get; set; }

    private FrameDump? _recording;

    /// <summary>The camera the last frame was drawn through, for projecting world points (labels).</summary>
    public Camera? LastCamera { get; private set; }

    /// <summary>
    /// Draws the frame of the engine's main camera into the window. False when there is no camera to
    /// draw through; the caller then clears the window itself.
    /// </summary>
    public bool Draw(Engine engine)
    {
        _stats = default;
        var world = engine.GetSystem<RenderWorld>();
        var camera = world.MainCamera ?? FirstCamera(world);
        LastCamera = camera;
        if (camera is null) return false;

        var lighting = SceneLighting.From(world.Lights);
        var view = new CameraView(camera);
        if (camera.ClearMode == CameraClearMode.SolidColor)
        {
            Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
        }
        bool backdrop = camera.ClearMode == CameraClearMode.Skybox;
        long collecting = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(world, camera, view, lighting, backdrop, engine.Time.Time);
        LastCollectMs = System.Diagnostics.Stopwatch.GetElapsedTime(collecting).TotalMilliseconds;
        // The backdrop goes in behind the solids (Submit); until then the window shows the horizon's colour.
        if (backdrop) Raylib.ClearBackground(SceneLighting.Horizon.ToRaylib());
        // Without its own program the backdrop is drawn first, with the library's, which sits at the near end.
        if (backdrop && !_backdrop.Valid) DrawBackdrop(view);
        _recording = Recording;
        _recording?.Begin(view, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _shader.Recording = _recording;
        try { Submit(view, lighting, engine.Time.UnscaledTime, backdrop && _backdrop.Valid); }
        finally
        {
            _recording = null;
            _shader.Recording = null;
        }
        return true;
    }

    /// <summary>
    /// Draws every active camera that renders into a texture (a preview in the UI) into its texture,
    /// before the frame's main draw. Such a camera clears to its background colour, alpha included,
    /// and draws no sky or sea.
    /// </summary>
    public void DrawTargets(Engine engine, RenderTargets targets)
    {
        var world = engine.GetSystem<RenderWorld>();
        foreach (var camera in world.Cameras)
            if (camera.IsActiveAndEnabled && camera.TargetTexture is not null) DrawInto(engine, camera, targets);
    }

    /// <summary>Draws one camera into its target texture; the texture then holds the picture on the graphics card.</summary>
    public void DrawInto(Engine engine, Camera camera, RenderTargets targets)
    {
        var target = targets.Get(camera.TargetTexture!);
        var world = engine.GetSystem<RenderWorld>();
        var kept = _stats;
        _stats = default;
        Raylib.BeginTextureMode(target);
        try
        {
            Raylib.ClearBackground(camera.BackgroundColor.ToRaylib());
            var lighting = SceneLighting.From(world.Lights);
            var view = new CameraView(camera);
            Collect(world, camera, view, lighting, backdrop: false, engine.Time.Time);
            Submit(view, lighting, engine.Time.UnscaledTime);
        }
        finally
        {
            Raylib.EndTextureMode();
            _stats = kept;
        }
    }

    /// <summary>
    /// The sky and the sea, drawn flat behind everything: a sky gradient above the horizon and the water
    /// below it, light toward the horizon and deeper near the viewer. A full-screen pass of plain colour
    /// is the cheapest thing a software renderer can draw; the waves on it are small instanced ripples.
    /// Drawn after the solids and before anything blended, at the far end of the depth range, it fills
    /// only the pixels the solids left: the same picture as drawing it first, for less.
    /// </summary>
    private void DrawBackdrop(in CameraView view)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        // The backdrop covers what is left of the window, so nothing shows through it: blending it would only cost time.
        Rlgl.DisableColorBlend();
        bool own = _backdrop.Valid;
        if (own)
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Raylib.BeginShaderMode(_backdrop.Shader);
        }
        float horizon = HorizonRow(view, h);
        int sky = (int)Math.Clamp(horizon, 0, h);
        if (sky > 0) Raylib.DrawRectangleGradientV(0, 0, w, sky, SceneLighting.SkyTop.ToRaylib(), SceneLighting.Horizon.ToRaylib());
        if (sky < h)
        {
            // The far water takes the haze; the colour the top row shows depends on how far the horizon is.
            float k = Math.Clamp((sky - horizon) / (h * 0.6f), 0f, 1f);
            var far = Tarn.Platform.Color.Lerp(SceneLighting.WaterFar, SceneLighting.Water, k);
            Raylib.DrawRectangleGradientV(0, sky, w, h - sky, far.ToRaylib(), SceneLighting.WaterNear.ToRaylib());
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (own)
        {
            Raylib.EndShaderMode();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>The window row (from the top) of the horizon: where the view's flat forward direction meets the sky.</summary>
    private float HorizonRow(in CameraView view, int height)
    {
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        if (flat.LengthSquared() < 1e-8f) return view.Forward.Y < 0 ? -height : 2 * height;
        var far = view.Position + Vector3.Normalize(flat) * 10000f;
        if (!view.TryProject(far, out var screen, out _)) return -height;
        float rowsFromBottom = screen.Y / view.PixelHeight * height;
        return height - rowsFromBottom;
    }

    private static Camera? FirstCamera(RenderWorld world)
    {
        foreach (var c in world.Cameras)
            if (c.IsActiveAndEnabled && c.TargetTexture is null) return c;
        return null;
    }

    private void Submit(in CameraView view, in SceneLighting lighting, float time, bool backdrop = false)
    {
        Rlgl.DrawRenderBatchActive(); // the sky goes first
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The engine's space is left-handed and its faces wind clockwise seen from the front; the
        // projection keeps that winding on screen, where the library's default front is counter-clockwise.
        Rlgl.SetCullFace(0);
        _shader.Begin();
        _shader.SetFrame(view.ViewProjection, view.Position, time, lighting);
        _shader.SetSea(_seaLevel, _seaClarity, SceneLighting.ToVector(SceneLighting.WaterNear));

        // Solids first: the water behind them is then rejected by the depth test before it is shaded.
        _shader.SetMode(ShadeMode.Lit);
        foreach (var b in _opaque.Values) Draw(b);
        if (backdrop)
        {
            _shader.End();
            DrawBackdrop(view);
            _shader.Begin();
        }

        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _recording?.StartBlending();
        // What swims in the sea goes under the ripples and the shadows on the surface.
        _shader.SetMode(ShadeMode.Submerged);
        foreach (var b in _submerged.Values) Draw(b);
        Rlgl.DisableBackfaceCulling();
        _shader.SetMode(ShadeMode.Soft);
        Draw(_ripples);
        Draw(_shadows);
        _shader.SetMode(ShadeMode.Ring);
        Draw(_sprites);
        _shader.SetMode(ShadeMode.Lit);
        foreach (var b in _transparent.Values) Draw(b);
        foreach (var b in _litParticles.Values) Draw(b);
        _shader.SetMode(ShadeMode.Soft);
        Draw(_puffs);
        _shader.SetMode(ShadeMode.Unlit);
        Draw(_sparkles);

        _shader.End();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    private void Draw(InstanceBatch batch)
    {
        if (batch.Count == 0) return;
        _recording?.Add(batch.Mesh, batch.Items);
        _stats.DrawCalls++;
        _stats.Instances += batch.Count;
        _stats.Triangles += batch.Mesh.Draw(batch.Items);
    }

    private GpuMesh? MeshFor(MeshKind kind, Tarn.Platform.Mesh? custom)
    {
        if (kind != MeshKind.Custom) return _builtIn.GetValueOrDefault(kind);
        if (custom is not { } mesh) return null;
        if (_custom.TryGetValue(mesh, out var gpu)) return gpu;
        MeshData? data = null;
        try
        {
            data = MeshData.FromMesh(mesh);
            if (data is null) _log?.Warning($"Mesh \"{mesh.Name}\" has more vertices than the renderer takes; it is not drawn");
        }
        catch (ArgumentException e)
        {
            // Remembered as none below, so a broken mesh is reported once and never drawn.
            _log?.Error(e.Message + "; it is not drawn");
        }
        gpu = data is null ? null : new GpuMesh(data);
        if (gpu is not null) _customOwned.Add(gpu);
        _custom.Add(mesh, gpu);
        return gpu;
    }

    private static InstanceBatch BatchOf(Dictionary<GpuMesh, InstanceBatch> pass, GpuMesh mesh)
    {
        if (!pass.TryGetValue(mesh, out var b)) pass[mesh] = b = new InstanceBatch(mesh);
        return b;
    }

    public void Dispose()
    {
        _shader.Dispose();
        _backdrop.Dispose();
        foreach (var m in _builtIn.Values) m.Dispose();
        foreach (var (shape, m) in _figureShapes)
            if (shape != FigureShape.Box) m.Dispose();
        foreach (var m in _customOwned) m.Dispose();
        _disc.Dispose();
        _softDisc.Dispose();
    }
}
