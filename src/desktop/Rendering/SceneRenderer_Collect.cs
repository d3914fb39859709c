using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tarn.Desktop;

public sealed partial class SceneRenderer
{
    private static readonly Vector4 ShadowColor = new(0.05f, 0.12f, 0.25f, 0.32f);
    private static readonly Vector4 FigureShadowColor = new(0.05f, 0.12f, 0.25f, 0.45f);
    private static readonly Vector4 WaterShadowColor = new(0.02f, 0.2f, 0.35f, 0.35f);

    private static readonly Vector4[] ConfettiColors =
    [
        Rgb(0xFF4D6D), Rgb(0xFFD23F), Rgb(0x3BCEAC), Rgb(0x3A86FF), Rgb(0xFF8C42), Rgb(0xB15EFF), Rgb(0xFF7AC6),
    ];

    private static readonly Vector4 DarkPart = Rgb(0x2B2233);
    private static readonly Vector4 WoodPart = Rgb(0x9A6A3E);
    private static readonly Vector4 GoldPart = Rgb(0xFFC83D);

    private readonly List<FigurePart> _parts = new();
    private readonly List<Aabb> _grounds = new();
    private readonly List<(Vector3 Centre, Vector3 Size)> _smallObjects = new();
    private readonly List<(Vector3 Centre, Vector3 Size)> _overWater = new();
    private readonly ConditionalWeakTable<Animator, ActionClock> _actions = new();
    private readonly ConditionalWeakTable<SceneObject, StrongBox<float>> _phases = new();
    private int _nextPhase;
    private float _seaLevel;
    private float _seaClarity = 2f;

    /// <summary>When an animator's one-shot "attack" trigger was taken, on its own clock.</summary>
    private sealed class ActionClock
    {
        public float StartedAt = float.NegativeInfinity;
    }

    private void Collect(RenderWorld world, Camera camera, in CameraView view, in SceneLighting lighting, bool backdrop, float time)
    {
        foreach (var b in _opaque.Values) b.Clear();
        foreach (var b in _transparent.Values) b.Clear();
        foreach (var b in _submerged.Values) b.Clear();
        foreach (var b in _litParticles.Values) b.Clear();
        _shadows.Clear();
        _puffs.Clear();
        _sparkles.Clear();
        _ripples.Clear();
        _sprites.Clear();
        _grounds.Clear();
        _smallObjects.Clear();
        _overWater.Clear();

        float lowest = float.PositiveInfinity;
        foreach (var r in world.Renderers)
        {
            if (!r.IsActiveAndEnabled || !camera.CullingMask.Contains(r.Layer)) continue;
            switch (r)
            {
                case MeshRenderer m:
                    // A mesh a figure stands in for is drawn as that figure, once, below.
                    if (FigureDrawings.Of(m, out _) == FigureDrawing.Mesh) AddMesh(m, view, ref lowest);
                    break;
                case FigureRenderer f:
                    // A figure shows while the renderer it takes its look from does.
                    if (f.LookSource is { } source && (!source.IsActiveAndEnabled || !camera.CullingMask.Contains(source.Layer))) break;
                    AddFigure(f, view);
                    break;
                case InstancedMeshRenderer instanced:
                    AddInstanced(instanced, view);
                    break;
                case SpriteRenderer sprite:
                    AddSprite(sprite, view);
                    break;
            }
        }

        foreach (var e in world.ParticleEffects)
            if (e.IsActiveAndEnabled && e.ParticleCount > 0) AddParticles(e, view);

        AddBlobShadows();
        // The sea lies a little below the lowest platform, so everything seems to float, unless the scene says where it is.
        var water = world.Water;
        _seaLevel = water?.Height ?? (float.IsFinite(lowest) ? lowest - 2.5f : -3f);
        _seaClarity = MathF.Max(water?.Clarity ?? 2f, 0.05f);
        if (backdrop) AddWater(view, lighting, _seaLevel, time);
    }

    /// <summary>Every instance of one renderer goes to one batch: one draw call for the lot.</summary>
    private void AddInstanced(InstancedMeshRenderer r, in CameraView view)
    {
        var items = r.Instances.Items;
        if (items.Length == 0) return;
        var mesh = MeshFor(r.Kind, r.Mesh);
        if (mesh is null) return;
        if (!view.SeesSphere(r.Bounds.Center, r.Bounds.Size.Length() * 0.5f))
        {
            _stats.Culled++;
            return;
        }
        var e = r.DrawnMaterial?.Emission ?? Color.Black;
        var emission = new Vector4(e.R, e.G, e.B, 0f);
        var batch = BatchOf(r.Submerged ? _submerged : _opaque, mesh);
        foreach (ref readonly var item in items)
            batch.Add(new InstanceData(item.Model, new Vector4(item.Color.R, item.Color.G, item.Color.B, item.Color.A), emission));
    }

    private void AddMesh(MeshRenderer r, in CameraView view, ref float lowest)
    {
        var mesh = MeshFor(r.Kind, r.Mesh);
        if (mesh is null) return;
        var world = r.Transform.LocalToWorldMatrix;
        var bounds = WorldBounds(r, world);
        var centre = bounds.Center;
        var size = bounds.Size;
        var material = r.DrawnMaterial;
        bool transparent = material?.IsTransparent == true;
        if (!transparent)
        {
            lowest = MathF.Min(lowest, bounds.Min.Y);
            // Wide, flat-topped solids are the ground that shadows fall on; small ones cast blobs.
            if (size.X * size.Z >= 1.5f && size.X >= 0.8f && size.Z >= 0.8f) _grounds.Add(bounds);
            else if (r.CastShadows && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < 1.5f) _smallObjects.Add((centre, size));
        }
        if (!view.SeesSphere(centre, size.Length() * 0.5f))
        {
            _stats.Culled++;
            return;
        }
        var color = material?.Color ?? Color.Gray;
        var emission = material?.Emission ?? Color.Black;
        var item = new InstanceData(world, new Vector4(color.R, color.G, color.B, transparent ? color.A : 1f), new Vector4(emission.R, emission.G, emission.B, 0f));
        BatchOf(transparent ? _transparent : _opaque, mesh).Add(item);
    }

    private static Aabb WorldBounds(MeshRenderer r, in Matrix4x4 world)
    {
        var local = r.Kind switch
        {
            MeshKind.Custom when r.Mesh is { } m => m.Bounds,
            MeshKind.Capsule => new Aabb(new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f)),
            MeshKind.Plane => new Aabb(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f)),
            MeshKind.Quad => new Aabb(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f)),
            _ => new Aabb(new Vector3(-0.5f), new Vector3(0.5f)),
        };
        return Transform(local, world);
    }

    private static Aabb Transform(in Aabb box, in Matrix4x4 m)
    {
        // Centre and extents: the extents go through the absolute values of the matrix.
        var c = Vector3.Transform(box.Center, m);
        var e = box.Size * 0.5f;
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Aabb(c - ext, c + ext);
    }

    /// <summary>A figure, posed from its animator, or, once its ragdoll has taken over, each part at its bone.</summary>
    private void AddFigure(FigureRenderer f, in CameraView view)
    {
        var material = f.BodyMaterial;
        var body = Vec(material?.Color ?? Color.White);
        var emission = material?.Emission is { } e ? new Vector4(e.R, e.G, e.B, 0f) : Vector4.Zero;
        if (f.IsRagdoll)
        {
            AddRagdoll(f, body, emission, view);
            return;
        }
        var accent = f.Look.AccentFromBody switch
        {
            null => Vec(f.Look.AccentColor),
            0f => body,
            float lift => Vector4.Lerp(body, Vector4.One, lift) with { W = 1f },
        };
        var animator = f.Animator is { Enabled: true } a ? a : null;
        float phase = f.PhaseOffset is { } offset ? offset * 3f : PhaseOf(f.SceneObject);
        AddPosed(f.Kind, f.Transform, f.Height, f.Girth, body, accent, emission, animator, phase, view, f.Look);
    }

    /// <summary>A fixed offset into the cycles per figure, in the order figures are first seen, so a crowd never moves in lockstep.</summary>
    private float PhaseOf(SceneObject o)
    {
        if (!_phases.TryGetValue(o, out var phase))
        {
            phase = new StrongBox<float>(_nextPhase++ * 0.618034f % 1f * 3f);
            _phases.Add(o, phase);
        }
        return phase.Value;
    }

    private void AddRagdoll(FigureRenderer figure, Vector4 color, Vector4 emission, in CameraView view)
    {
        float reach = figure.Height * MathF.Max(figure.Transform.LossyScale.Y, 1e-3f) * 2f;
        if (!view.SeesSphere(figure.Transform.Position, reach))
        {
            _stats.Culled++;
            return;
        }
        FigurePose.Ragdoll(figure.Height, figure.Bones, _parts);
        foreach (var part in _parts)
            BatchOf(_opaque, _figureShapes[part.Shape]).Add(new InstanceData(part.Local, color, emission));
    }

    private void AddPosed(FigureKind kind, Transform t, float height, float girth, Vector4 body, Vector4 accent, Vector4 emission, Animator? animator, float phase, in CameraView view, in FigureLook look = default)
    {
        height = MathF.Max(height, 1e-3f);
        float scale = height * MathF.Max(t.LossyScale.X, MathF.Max(t.LossyScale.Y, t.LossyScale.Z));
        var foot = t.Position;
        // The shadow stays even when the figure itself is just off screen: it may still show.
        float shadow = kind switch { FigureKind.Quadruped => 1.25f, FigureKind.Banner => 0.3f, _ => 0.5f } * scale * MathF.Sqrt(girth);
        _shadows.Add(new InstanceData(Flat(foot + new Vector3(0, 0.02f, 0), shadow), FigureShadowColor));
        if (!view.SeesSphere(foot + new Vector3(0, scale * 0.5f, 0), scale))
        {
            _stats.Culled++;
            return;
        }

        float actionTime = -1f;
        if (kind == FigureKind.Quadruped && animator is not null)
        {
            var clock = _actions.GetOrCreateValue(animator);
            if (animator.ConsumeTrigger("attack")) clock.StartedAt = animator.Time;
            float since = animator.Time - clock.StartedAt;
            if (since >= 0f && since < FigurePose.AttackLength) actionTime = since;
        }
        FigurePose.Build(kind, PoseInput.From(animator, phase, actionTime), _parts, look.Accessory, look.Finish);
        // The emission's fourth channel is the body's shine, which only the body's own parts take.
        var bodyEmission = emission with { W = Shine(look.Finish) };
        var stripe = Vec(look.StripeColor);
        var worn = Vec(look.AccessoryColor);
        var trim = Vec(look.AccessoryTrim);

        var root = Matrix4x4.CreateScale(height * girth, height, height * girth) * t.LocalToWorldMatrix;
        foreach (var part in _parts)
        {
            var color = part.Color switch
            {
                PartColor.Accent => accent,
                PartColor.Dark => DarkPart,
                PartColor.Wood => WoodPart,
                PartColor.Gold => GoldPart,
                PartColor.Stripe => stripe,
                PartColor.Accessory => worn,
                PartColor.Trim => trim,
                _ => body,
            };
            // Worn things have a light sheen of their own; the body's shine follows its finish.
            var glow = part.Color switch
            {
                PartColor.Body => bodyEmission,
                PartColor.Accessory or PartColor.Trim => emission with { W = 0.45f },
                _ => emission,
            };
            BatchOf(_opaque, _figureShapes[part.Shape]).Add(new InstanceData(part.Local * root, color, glow));
        }
    }

    private void AddParticles(ParticleEffect effect, in CameraView view)
    {
        // An effect without a look of its own: falling particles are bits flying off, floating ones puffs.
        var look = effect.SceneObject.GetComponent<ParticleStyle>()?.Look ?? (effect.Gravity > 0.5f ? ParticleLook.Chunks : ParticleLook.Soft);
        var particles = effect.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float size = MathF.Max(p.Size, 0f);
            if (size <= 0f || p.Color.A <= 0f) continue;
            var color = new Vector4(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
            switch (look)
            {
                case ParticleLook.Confetti:
                {
                    // Each piece tumbles on its own axis at its own rate; its colour is fixed by its slot.
                    float spin = p.Age * (6f + (i % 5)) + i;
                    var axis = Vector3.Normalize(new Vector3(MathF.Sin(i * 1.7f), 0.6f, MathF.Cos(i * 2.3f)));
                    var m = Matrix4x4.CreateScale(size, size * 0.6f, size * 0.08f) * Matrix4x4.CreateFromAxisAngle(axis, spin) * Matrix4x4.CreateTranslation(p.Position);
                    var c = ConfettiColors[i % ConfettiColors.Length];
                    BatchOf(_litParticles, _box).Add(new InstanceData(m, c with { W = color.W }, new Vector4(0.15f, 0.15f, 0.15f, 0f)));
                    break;
                }
                case ParticleLook.Chunks:
                {
                    var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(i, p.Age * 4f, i * 0.5f) * Matrix4x4.CreateTranslation(p.Position);
                    BatchOf(_litParticles, _box).Add(new InstanceData(m, color));
                    break;
                }
                case ParticleLook.Sparkle:
                    _sparkles.Add(new InstanceData(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(p.Position), color));
                    break;
                default:
                    _puffs.Add(new InstanceData(Billboard(p.Position, size * 2f, view), color));
                    break;
            }
        }
    }

    /// <summary>
    /// A flat picture in the world, drawn as a soft marker in its colour: a ring for markers of reach
    /// or limits, a round patch for anything else. The game's world pictures are all of these kinds.
    /// </summary>
    private void AddSprite(SpriteRenderer sprite, in CameraView view)
    {
        var color = sprite.Color;
        if (color.A <= 0.003f || sprite.Texture is not null) return;
        var world = sprite.Transform.LocalToWorldMatrix;
        float size = MathF.Max(sprite.Size.X, sprite.Size.Y) * MathF.Max(sprite.Transform.LossyScale.X, sprite.Transform.LossyScale.Y);
        if (!view.SeesSphere(world.Translation, size))
        {
            _stats.Culled++;
            return;
        }
        // The disc lies in xz facing +y; a picture lies in xy facing -z.
        var local = Matrix4x4.CreateScale(sprite.Size.X, 1f, sprite.Size.Y) * Matrix4x4.CreateRotationX(-MathF.PI / 2f);
        var m = sprite.Billboard ? Billboard(world.Translation, size, view) : local * world;
        var c = new Vector4(color.R, color.G, color.B, color.A);
        if (IsRing(sprite.SpriteName)) _sprites.Add(new InstanceData(m, c));
        else _puffs.Add(new InstanceData(m, c));
    }

    private static bool IsRing(string? name) =>
        name is not null && (name.Contains("limit", StringComparison.OrdinalIgnoreCase) || name.Contains("ring", StringComparison.OrdinalIgnoreCase));

    /// <summary>Blobs under small solids (coins, bait) that hover over or rest on a platform.</summary>
    private void AddBlobShadows()
    {
        foreach (var (centre, size) in _smallObjects)
        {
            float bottom = centre.Y - size.Y * 0.5f;
            float best = float.NegativeInfinity;
            foreach (var g in _grounds)
            {
                if (centre.X < g.Min.X || centre.X > g.Max.X || centre.Z < g.Min.Z || centre.Z > g.Max.Z) continue;
                float top = g.Max.Y;
                if (top <= bottom + 0.05f && bottom - top < 4f && top > best) best = top;
            }
            if (float.IsNegativeInfinity(best))
            {
                // Nothing under it but the sea (a plank of a bridge): its shadow falls on the water.
                _overWater.Add((centre, size));
                continue;
            }
            float gap = bottom - best;
            float radius = MathF.Max(size.X, size.Z) * (1.1f + 0.15f * gap);
            var c = ShadowColor with { W = ShadowColor.W / (1f + 0.5f * gap) };
            _shadows.Add(new InstanceData(Flat(new Vector3(centre.X, best + 0.015f, centre.Z), radius), c));
        }
    }

    private void AddWater(in CameraView view, in SceneLighting lighting, float level, float time)
    {
        // Ripples on a grid that stays put in the world while the camera moves; each drifts, swells and fades in its own cycle.
        var look = view.Position + view.Forward * MathF.Max(5f, (view.Position.Y - level) / MathF.Max(-view.Forward.Y, 0.3f));
        const float Cell = 3.2f;
        const int Reach = 10;
        int cx = (int)MathF.Floor(look.X / Cell), cz = (int)MathF.Floor(look.Z / Cell);
        for (int iz = -Reach; iz <= Reach; iz++)
            for (int ix = -Reach; ix <= Reach; ix++)
            {
                int gx = cx + ix, gz = cz + iz;
                uint hash = (uint)(gx * 73856093) ^ (uint)(gz * 19349663);
                hash ^= hash >> 13;
                hash *= 0x5BD1E995;
                float r1 = (hash & 0xFFFF) / 65535f, r2 = (hash >> 16) / 65535f;
                float cycle = 3f + 2f * r1;
                float phase = (time / cycle + r2) % 1f;
                float alpha = MathF.Sin(phase * MathF.PI);
                var at = new Vector3((gx + r1) * Cell + phase * 0.6f, level, (gz + r2) * Cell);
                if (!view.SeesSphere(at, 1.2f)) continue;
                float len = 0.9f + 0.8f * r2;
                var m = Matrix4x4.CreateScale(len * (0.7f + 0.3f * phase), 1f, 0.12f + 0.05f * r1) * Matrix4x4.CreateTranslation(at);
                _ripples.Add(new InstanceData(m, new Vector4(1f, 1f, 1f, 0.5f * alpha * alpha)));
            }

        AddClouds(view, level, time);

        // Each platform's shadow on the water, offset along the sun.
        var sun = lighting.SunDirection;
        float down = MathF.Max(-sun.Y, 0.2f);
        foreach (var g in _grounds)
        {
            float h = g.Min.Y - level;
            var at = new Vector3(g.Center.X, level + 0.02f, g.Center.Z) + new Vector3(sun.X, 0, sun.Z) / down * h;
            var s = g.Size;
            var shadow = Matrix4x4.CreateScale(s.X * 1.1f, 1f, s.Z * 1.1f) * Matrix4x4.CreateTranslation(at);
            _shadows.Add(new InstanceData(shadow, WaterShadowColor));
        }
        // Planks and ropes over the gaps: fainter and softer, the sea being far below them.
        var faint = WaterShadowColor with { W = WaterShadowColor.W * 0.3f };
        foreach (var (centre, size) in _overWater)
        {
            if (centre.Y - level <= 0f) continue;
            var at = BridgeShadowOnWater(centre, level, sun);
            var shadow = Matrix4x4.CreateScale(size.X * 1.6f + 0.3f, 1f, size.Z * 1.6f + 0.3f) * Matrix4x4.CreateTranslation(at);
            _shadows.Add(new InstanceData(shadow, faint));
        }
    }

    /// <summary>The farthest a bridge's shadow on the sea lies from under the bridge, in world units.</summary>
    public const float MaxBridgeShadowOffset = 0.5f;

    /// <summary>
    /// Where a plank's or rope's shadow falls on the sea. Cast along the sun from that height, it
    /// would land a whole gap away and read as a second, ghostly bridge; held close under the bridge
    /// it reads as its shadow.
    /// </summary>
    public static Vector3 BridgeShadowOnWater(Vector3 centre, float seaLevel, Vector3 sunDirection)
    {
        float down = MathF.Max(-sunDirection.Y, 0.2f);
        var offset = new Vector2(sunDirection.X, sunDirection.Z) / down * MathF.Max(0f, centre.Y - seaLevel);
        float length = offset.Length();
        if (length > MaxBridgeShadowOffset) offset *= MaxBridgeShadowOffset / length;
        return new Vector3(centre.X + offset.X, seaLevel + 0.02f, centre.Z + offset.Y);
    }

    /// <summary>
    /// Wisps of cloud drifting between the sea and the platforms: a few soft flat puffs per cloud, on a
    /// coarse world grid so they stay put as the camera moves, each slowly crossing its own cell.
    /// </summary>
    private void AddClouds(in CameraView view, float sea, float time)
    {
        const float Cell = 14f;
        const int Reach = 3;
        float height = sea + 1.1f;
        var look = view.Position + view.Forward * MathF.Max(5f, (view.Position.Y - height) / MathF.Max(-view.Forward.Y, 0.3f));
        int cx = (int)MathF.Floor(look.X / Cell), cz = (int)MathF.Floor(look.Z / Cell);
        for (int iz = -Reach; iz <= Reach; iz++)
            for (int ix = -Reach; ix <= Reach; ix++)
            {
                int gx = cx + ix, gz = cz + iz;
                uint hash = (uint)(gx * 83492791) ^ (uint)(gz * 2971215073);
                hash ^= hash >> 15;
                hash *= 0x2C1B3C6D;
                hash ^= hash >> 12;
                if (hash % 3 != 0) continue; // one cell in three holds a cloud
                float r1 = ((hash >> 4) & 0xFF) / 255f, r2 = ((hash >> 12) & 0xFF) / 255f, r3 = ((hash >> 20) & 0xFF) / 255f;
                // Drifts across its cell and wraps, fading in and out at the cell's edges.
                float drift = (time * 0.15f / Cell + r1) % 1f;
                float fade = MathF.Sin(drift * MathF.PI);
                var centre = new Vector3((gx + drift) * Cell, height + r3 * 0.6f, (gz + 0.2f + 0.6f * r2) * Cell);
                float size = 4f + 3f * r3;
                if (!view.SeesSphere(centre, size * 1.5f)) continue;
                for (int k = 0; k < 4; k++)
                {
                    float a = k * 1.9f + r2 * 6f;
                    var offset = new Vector3(MathF.Cos(a) * size * 0.35f * (k == 0 ? 0f : 1f), 0.05f * k, MathF.Sin(a) * size * 0.2f * (k == 0 ? 0f : 1f));
                    float d = size * (k == 0 ? 1f : 0.65f);
                    var m = Matrix4x4.CreateScale(d * 1.3f, 1f, d * 0.8f) * Matrix4x4.CreateTranslation(centre + offset);
                    _ripples.Add(new InstanceData(m, new Vector4(1f, 1f, 1f, 0.32f * fade)));
                }
            }
    }

    private static Matrix4x4 Flat(Vector3 at, float diameter) => Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(at);

    /// <summary>The disc (in its xz plane) turned to face the camera.</summary>
    private static Matrix4x4 Billboard(Vector3 at, float diameter, in CameraView view)
    {
        var x = view.Right * diameter;
        var y = -view.Forward * diameter;
        var z = view.Up * diameter;
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, at.X, at.Y, at.Z, 1);
    }

    private static float Shine(FigureFinish finish) => finish switch
    {
        FigureFinish.Glossy => 0.6f,
        FigureFinish.Metallic => 1f,
        _ => 0f,
    };

    private static Vector4 Vec(Color c) => new(c.R, c.G, c.B, c.A);

    private static Vector4 Rgb(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
