using System.Runtime.CompilerServices;
using System.Numerics;
using Tarn.Platform;

/// <summary>
/// The fish of a level's sea: runs its <see cref="ShoalSimulation"/> every frame on game time (so it
/// stops when the game's time scale is 0) and hands the fish to the host as one instanced, submerged
/// mesh: a single draw call for the whole shoal. Build it with <see cref="Create"/>.
/// </summary>
public sealed class Shoal : Component
{
    /// <summary>How far the shoal's sea reaches past the area it is made for, on every side.</summary>
    public const float Margin = 4f;

    /// <summary>The smallest sea a shoal gets (width, length), however small its level.</summary>
    public static readonly Vector2 MinimumSize = new(18f, 22f);

    /// <summary>The shark the fish flee, if the sea holds one.</summary>
    public Shark? Shark;

    [CloneIgnore] private ShoalSimulation? _simulation;
    [CloneIgnore] private InstancedMeshRenderer? _renderer;
    [CloneIgnore] private Color[] _colors = [];
    [CloneIgnore] private float _length;

    public ShoalSimulation Simulation => _simulation ?? throw new InvalidOperationException("The shoal was not made with Shoal.Create");

    public InstancedMeshRenderer Renderer => _renderer ?? throw new InvalidOperationException("The shoal was not made with Shoal.Create");

    /// <summary>
    /// A shoal over the sea floor of the seed, in the box of the horizontal plane from min to max
    /// (widened by <see cref="Margin"/>) under the water surface, keeping out of the shadows.
    /// </summary>
    public static Shoal Create(Engine engine, WildlifeSettings settings, int seed, Vector2 min, Vector2 max, float seaLevel,
        ReadOnlySpan<(Vector2 Centre, float Radius)> shadows = default)
    {
        var o = engine.CreateObject("Shoal");
        var renderer = o.AddComponent<InstancedMeshRenderer>();
        renderer.Kind = MeshKind.Custom;
        renderer.Mesh = FishMesh.Small;
        renderer.Submerged = true;
        renderer.CastShadows = false;
        var shoal = o.AddComponent<Shoal>();
        // The shoal heads for places over the area it is made for, where the camera looks.
        var goals = (min - new Vector2(1f), max + new Vector2(1f));
        min -= new Vector2(Margin);
        max += new Vector2(Margin);
        // A small level still gives its fish room to spread: crammed, they would pile up and cost more.
        var centre = (min + max) * 0.5f;
        var half = Vector2.Max((max - min) * 0.5f, MinimumSize * 0.5f);
        (min, max) = (centre - half, centre + half);
        var floor = new SeaFloor(seed, seaLevel, settings.SwimDepth + 0.9f, settings.SwimDepth + 0.9f - settings.SurfaceGap - 0.35f, min, max);
        shoal._simulation = new ShoalSimulation(settings, min, max, floor, seed, goals, shadows);
        shoal._renderer = renderer;
        shoal._length = settings.FishLength;
        float reach = ShoalSimulation.LeapHeight + settings.FishLength;
        renderer.Bounds = new Aabb(new Vector3(min.X, seaLevel - settings.SwimDepth - reach, min.Y), new Vector3(max.X, seaLevel + reach, max.Y));
        // Each fish keeps a shade of its own: a shoal of one flat colour reads as a stain.
        shoal._colors = new Color[settings.FishCount];
        var random = new SharedRandom(seed ^ 0x5F3759DF);
        for (int i = 0; i < shoal._colors.Length; i++)
        {
            float k = random.Value;
            shoal._colors[i] = new Color(0.16f + 0.1f * k, 0.22f + 0.08f * k, 0.3f + 0.06f * k);
        }
        shoal.WriteInstances();
        return shoal;
    }

    protected override void OnFrame()
    {
        if (_simulation is null) return;
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;
        _simulation.Threat = Shark is { IsActiveAndEnabled: true } shark ? shark.Transform.Position : null;
        _simulation.Step(dt);
        WriteInstances();
    }

    /// <summary>Each fish as a world matrix: along its velocity, pitched along a leap, its tail beating.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void WriteInstances()
    {
        var sim = _simulation!;
        var items = _renderer!.Instances.Resize(sim.Count);
        var positions = sim.Positions;
        var velocities = sim.Velocities;
        float time = sim.Time;
        for (int i = 0; i < items.Length; i++)
        {
            var v = velocities[i];
            var forward = new Vector3(v.X, v.Y + sim.LiftRateOf(i), v.Z);
            float len = forward.Length();
            forward = len > 1e-4f ? forward / len : Vector3.UnitZ;
            // The tail beats faster the faster the fish swims; it shows as the body swinging its
            // heading by a small angle b, turned with cos b ≈ 1 - b²/2 and sin b ≈ b.
            float b = MathF.Sin(time * (6f + 3f * len) + i * 1.7f) * 0.18f;
            float flat = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
            var side = flat > 1e-4f ? new Vector3(forward.Z / flat, 0f, -forward.X / flat) : Vector3.UnitX;
            forward = forward * (1f - 0.5f * b * b) + side * (b * flat);
            var right = new Vector3(forward.Z, 0f, -forward.X);
            float rl = right.Length();
            right = rl > 1e-4f ? right / rl : Vector3.UnitX;
            var up = Vector3.Cross(forward, right);
            var x = right * _length;
            var y = up * _length;
            var z = forward * _length;
            var at = positions[i] + new Vector3(0f, sim.LiftOf(i), 0f);
            items[i] = new MeshInstance(new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, at.X, at.Y, at.Z, 1f), _colors[i]);
        }
    }
}
