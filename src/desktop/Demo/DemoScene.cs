/*
 * Builds a fixed 3D showcase in code. Load hands Build to the engine's scene system, and Build
 * then creates the camera, light, islands, bridges, figures, labels, coins and effects in one
 * pass. Things on the islands are placed relative to the Platforms array, whose indices 0 to 3 are
 * used directly, so moving a centre also moves what stands there and the bridge ends that point at
 * it. One seeded Random runs through both crowd loops, so the order of its draws decides the
 * layout. Later motion is left to components, such as DemoSpin on the coins.
 */
using System.Numerics;

namespace Tarn.Desktop;

/// <summary>
/// The --demo scene: a showcase of what the renderer draws, built from the engine's rendering data
/// only. Floating platforms, a plank bridge the crowd crosses, a recruit platform with a red crowd,
/// a bear, coins, a captive, the goal flag with confetti, and the crowd counts.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// The key under which Load registers the built scene.
    /// </summary>
    public const string Path = "demo/scene";

    public static readonly Color CrowdBlue = Color.FromBytes(0x2F, 0x7B, 0xFF);
    public static readonly Color EnemyRed = Color.FromBytes(0xF0, 0x3E, 0x4E);
    public static readonly Color Grass = Color.FromBytes(0x7C, 0xD9, 0x5A);
    public static readonly Color GoalGrass = Color.FromBytes(0xFF, 0xD1, 0x5C);
    public static readonly Color Earth = Color.FromBytes(0xB9, 0x7A, 0x4E);
    public static readonly Color Plank = Color.FromBytes(0xD8, 0x9A, 0x5B);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x2E);

    /// <summary>Centres of the four platforms: start, recruit, bear, goal.</summary>
    public static readonly Vector3[] Platforms = [new(-2.6f, 0, -3f), new(3f, 0, 3.2f), new(-3.2f, 0, 8.6f), new(2.2f, 0, 14f)];

    /// <summary>
    /// Sizes the island meshes and also sets how far out Edge puts the bridge ends, so the two stay
    /// matched when it changes.
    /// </summary>
    public const float PlatformDiameter = 5.2f;

    /// <summary>Registers the scene and loads it at the end of the current (or next) frame.</summary>
    public static void Load(Engine engine)
    {
        engine.Scenes.LoadBuilt(Path, Build);
    }

    /// <summary>
    /// Runs as the callback given to LoadBuilt. The order of Platforms matters here, because
    /// islands, bridges and facing directions are picked by index.
    /// </summary>
    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 52f;
        cam.FarClipPlane = 300f;
        camera.Transform.Position = new Vector3(0.2f, 17f, -12.5f);
        // Aiming depends on where the camera stands, so the position is set first.
        camera.Transform.LookAt(new Vector3(0f, 0f, 6.2f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        // The direction points mostly down, slanted towards +X and +Z, which is the way the light
        // object faces.
        sun.Transform.Rotation = MathEx.LookRotation(new Vector3(0.4f, -1f, 0.55f));

        var grass = new Material("Grass", Grass);
        var earth = new Material("Earth", Earth);
        Platform("Start", Platforms[0], grass, earth);
        Platform("Recruit", Platforms[1], new Material("Recruit", Color.FromBytes(0x5C, 0xC8, 0xF2)), earth);
        Platform("Bear", Platforms[2], grass, earth);
        Platform("Goal", Platforms[3], new Material("Goal", GoalGrass), earth);
        Trees(Platforms[0]);
        Trees(Platforms[2]);

        var plank = new Material("Plank", Plank);
        var rope = new Material("Rope", Color.FromBytes(0x8A, 0x5A, 0x36));
        // The arguments of Edge are swapped for the far end: Edge(0, 1) lies on island 0 facing 1,
        // and Edge(1, 0) on island 1 facing 0, so the bridge covers only the gap between them.
        Bridge(Edge(0, 1), Edge(1, 0), plank, rope);
        Bridge(Edge(1, 3), Edge(3, 1), plank, rope);
        // A bridge end being dragged toward the bear's platform.
        Bridge(Edge(0, 2), Platforms[0] + (Platforms[2] - Platforms[0]) * 0.62f + new Vector3(0, 0.6f, 0), plank, rope);

        // The fixed seed repeats the same crowd on each run. A figure uses three draws, two in
        // Scatter and one for its phase, so an added draw or a changed count here shifts the
        // figures that follow, the red ones included.
        var rng = new Random(7);
        var blue = new Material("Crowd", CrowdBlue);
        // The count matches the "24" written on the label below, which is plain text and must be
        // edited with it. The five runners on the bridge are not part of that number.
        for (int i = 0; i < 24; i++)
        {
            var at = Scatter(rng, Platforms[0], 1.7f);
            // Every fifth unit runs (0, 5, 10, 15 and 20); the others get no state. The random
            // phase keeps neighbours from moving in step.
            Figure(FigureKind.Biped, at, blue, Platforms[1], i % 5 == 0 ? "running" : null, (float)rng.NextDouble());
        }
        // Units on the bridge, running across.
        for (int i = 0; i < 5; i++)
        {
            // The fractions come to 0.15, 0.32, 0.49, 0.66 and 0.83 of the way across, so the
            // runners are evenly spaced and clear of both ends.
            var at = Vector3.Lerp(Edge(0, 1), Edge(1, 0), 0.15f + i * 0.17f) + new Vector3(0, 0.02f, 0);
            Figure(FigureKind.Biped, at, blue, Platforms[1], "running", i * 0.23f);
        }
        var red = new Material("Enemy", EnemyRed);
        // Nine matches the "9" on the enemy label. Units 0, 3 and 6 walk. The scatter centre is
        // about 0.57 off the island's middle, so with a radius of 1.3 a unit stands at most about
        // 1.87 out, inside the 2.6 rim.
        for (int i = 0; i < 9; i++)
            Figure(FigureKind.Biped, Scatter(rng, Platforms[1] + new Vector3(0.4f, 0, 0.4f), 1.3f), red, Platforms[0], i % 3 == 0 ? "walking" : null, (float)rng.NextDouble());

        var bear = Figure(FigureKind.Quadruped, Platforms[2] + new Vector3(0.3f, 0.2f, 0), new Material("Bear", Color.FromBytes(0x8B, 0x5A, 0x3C)), Platforms[0], "attack", 0f);
        bear.Transform.LocalScale = new Vector3(1.5f);
        // Figure adds a FigureRenderer to whatever it returns, so the lookup cannot come back null
        // here.
        bear.GetComponent<FigureRenderer>()!.Look = new FigureLook(Color.FromBytes(0xE8, 0xC3, 0x9E));

        var flag = Figure(FigureKind.Banner, Platforms[3] + new Vector3(0.9f, 0.2f, 0.8f), new Material("Flag", Color.FromBytes(0xFF, 0x3D, 0x6E)), Platforms[3] + new Vector3(-1.5f, 0, -5f), null, 0f);
        flag.Transform.LocalScale = new Vector3(2.6f);
        flag.GetComponent<FigureRenderer>()!.Look = new FigureLook(Color.White);
        Figure(FigureKind.BipedAtPost, Platforms[3] + new Vector3(-1.2f, 0.2f, 0.4f), new Material("Captive", Color.FromBytes(0xFF, 0x8F, 0x1F)), Platforms[1], null, 0.3f);
        Figure(FigureKind.Biped, Platforms[3] + new Vector3(0.2f, 0.2f, -0.9f), blue, Platforms[1], "dancing", 0.1f);

        // The counts over each crowd, as the game shows them.
        Label("Crowd count", Platforms[0] + new Vector3(0, 2.1f, 0), "24", Color.White, 0.9f);
        Label("Recruit", Platforms[1] + new Vector3(-1.4f, 1.6f, 1.3f), "x2", Color.FromBytes(0xFF, 0xF3, 0x6B), 1.1f);
        Label("Enemy count", Platforms[1] + new Vector3(0.4f, 1.9f, 0.4f), "9", Color.FromBytes(0xFF, 0xD6, 0xD9), 0.8f);

        var gold = new Material("Coin", Gold) { Emission = new Color(0.18f, 0.12f, 0.0f) };
        foreach (var offset in new[] { new Vector3(-0.8f, 0, -1f), new Vector3(0.5f, 0, -1.5f), new Vector3(1.4f, 0, 0.3f) })
            Coin(Platforms[1] + offset + new Vector3(0, 0.85f, 0), gold);
        foreach (var offset in new[] { new Vector3(-1.4f, 0, -0.6f), new Vector3(1.5f, 0, -1f) })
            Coin(Platforms[3] + offset + new Vector3(0, 0.85f, 0), gold);

        Effect("Confetti", Platforms[3] + new Vector3(0, 3.5f, 0.5f), ParticleLook.Confetti, e =>
        {
            e.Looping = true;
            e.Duration = 1f;
            e.BurstCount = 30;
            e.EmissionRate = 60f;
            // At 60 a second and at most 2.4 seconds of life, 144 emitted pieces can be alive.
            // Three overlapping bursts of 30 would bring that to 234, still under this cap; raise
            // it along with the rate or lifetime.
            e.MaxParticles = 240;
            e.Shape = ParticleShape.Hemisphere;
            e.ShapeRadius = 1.5f;
            e.SpeedMin = 1.5f;
            e.SpeedMax = 4f;
            e.Gravity = 3f;
            e.LifetimeMin = 1.6f;
            e.LifetimeMax = 2.4f;
            e.StartSize = 0.22f;
            e.EndSize = 0.18f;
            e.Seed = 11;
        });
        // Edge(0, 2) is about 19% of the way between the two centres, and 30% more puts the puff
        // near 49%. The dragged bridge ends at 62%, so the puff sits roughly 70% along it.
        Effect("Cancel puff", Edge(0, 2) + (Platforms[2] - Platforms[0]) * 0.3f + new Vector3(0, 0.8f, 0), ParticleLook.Soft, e =>
        {
            e.Looping = true;
            e.Duration = 1.2f;
            e.BurstCount = 14;
            e.StartSize = 0.3f;
            e.EndSize = 0.05f;
            e.SpeedMin = 0.6f;
            e.SpeedMax = 1.6f;
            e.StartColor = new Color(1f, 1f, 1f, 0.9f);
            e.EndColor = new Color(0.9f, 0.95f, 1f, 0f);
            e.Seed = 5;
        });
        Effect("Bait crumbs", Platforms[2] + new Vector3(-1.2f, 0.6f, 0.9f), ParticleLook.Chunks, e =>
        {
            e.Looping = true;
            e.Duration = 0.8f;
            e.BurstCount = 10;
            e.Shape = ParticleShape.Hemisphere;
            e.Gravity = 6f;
            e.SpeedMin = 1.5f;
            e.SpeedMax = 3f;
            e.StartSize = 0.12f;
            e.EndSize = 0.06f;
            e.StartColor = Color.FromBytes(0xE8, 0x4A, 0x5F);
            e.EndColor = Color.FromBytes(0xE8, 0x4A, 0x5F);
            e.Seed = 3;
        });
        Effect("Sparkles", Platforms[1] + new Vector3(0, 1.2f, -0.4f), ParticleLook.Sparkle, e =>
        {
            e.Looping = true;
            e.Duration = 1f;
            e.EmissionRate = 14f;
            e.BurstCount = 6;
            e.ShapeRadius = 1.8f;
            e.SpeedMin = 0.2f;
            e.SpeedMax = 0.6f;
            e.StartSize = 0.09f;
            e.EndSize = 0f;
            e.StartColor = new Color(1f, 0.97f, 0.7f);
            e.EndColor = new Color(1f, 0.9f, 0.5f, 0f);
            e.Seed = 9;
        });
    }

    /// <summary>
    /// Stacks three parts under one root at the island's centre. With meshes one unit tall and
    /// centred on their origin, the top spans 0 to -0.4, the rim -0.4 to -0.9 and the cone -0.9 to
    /// -2.9, so y = 0 is the ground and the parts meet without gaps. Changing one height means
    /// moving the parts below it.
    /// </summary>
    private static void Platform(string name, Vector3 at, Material top, Material earth)
    {
        var root = new SceneObject(name);
        root.Transform.Position = at;
        var surface = Child(root, "Top", MeshKind.Cylinder, top, new Vector3(0, -0.2f, 0), new Vector3(PlatformDiameter, 0.4f, PlatformDiameter));
        surface.GetComponent<MeshRenderer>()!.CastShadows = false;
        Child(root, "Rim", MeshKind.Cylinder, earth, new Vector3(0, -0.65f, 0), new Vector3(PlatformDiameter * 0.97f, 0.5f, PlatformDiameter * 0.97f));
        // The floating island's underside narrows to a point.
        var under = Child(root, "Under", MeshKind.Cone, earth, new Vector3(0, -1.9f, 0), new Vector3(PlatformDiameter * 0.9f, 2f, PlatformDiameter * 0.9f));
        // Half a turn about X points the cone downwards; the tree crowns use the same mesh
        // unturned.
        under.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
    }

    /// <summary>
    /// Puts two trees on an island. They stand about 2.10 and 2.22 from the centre, inside the 2.6
    /// rim but outside the 1.7 radius over which the blue crowd is scattered.
    /// </summary>
    private static void Trees(Vector3 platform)
    {
        var trunk = new Material("Trunk", Color.FromBytes(0x8A, 0x5A, 0x36));
        var dark = new Material("Leaves", Color.FromBytes(0x3F, 0xB0, 0x4A));
        foreach (var (dx, dz, s) in new[] { (-1.9f, 0.9f, 1f), (-1.3f, 1.8f, 0.8f) })
        {
            var root = new SceneObject("Tree");
            root.Transform.Position = platform + new Vector3(dx, 0, dz);
            // The factor s scales the offset as well as the size, so a smaller tree still touches
            // the ground: at 0.8 the trunk is 0.48 tall and centred at 0.24.
            Child(root, "Trunk", MeshKind.Cylinder, trunk, new Vector3(0, 0.3f * s, 0), new Vector3(0.18f, 0.6f, 0.18f) * s);
            Child(root, "Crown", MeshKind.Cone, dark, new Vector3(0, 1.05f * s, 0), new Vector3(0.9f, 1.2f, 0.9f) * s);
        }
    }

    /// <summary>
    /// Makes one mesh part under a parent. Position and scale are relative to that parent; rotation
    /// is left for the caller to set on the returned object. The material is shared, so parts given
    /// the same one change together.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, MeshKind kind, Material material, Vector3 position, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Kind = kind;
        r.SharedMaterial = material;
        return o;
    }

    /// <summary>The point on platform a's rim facing platform b.</summary>
    private static Vector3 Edge(int a, int b)
    {
        // The two indices must differ, since a zero vector has no direction to normalise.
        var dir = Vector3.Normalize(Platforms[b] - Platforms[a]);
        // Stops 0.35 short of the rim, 2.25 from the centre, so a bridge end overlaps the ground.
        // Edge(0, 1) gives about (-1.09, 0, -1.33).
        return Platforms[a] + dir * (PlatformDiameter * 0.5f - 0.35f);
    }

    /// <summary>Planks on a sagging rope between two points, with the two rope lines and the end posts.</summary>
    private static void Bridge(Vector3 from, Vector3 to, Material plank, Material rope)
    {
        var root = new SceneObject("Bridge");
        var span = to - from;
        // The two points need to be at least 0.42 apart, so that there is one plank interval to
        // divide by, and must not lie straight above each other, or there would be no sideways
        // direction.
        float length = span.Length();
        var dir = span / length;
        // Horizontal and at right angles to the bridge. Normalising matters for the dragged
        // bridge, whose raised end makes the cross product shorter than 1.
        var side = Vector3.Normalize(Vector3.Cross(MathEx.Up, dir));
        // Counts whole intervals, not planks. The first bridge is about 3.86 long, which gives 9
        // intervals and so 10 planks about 0.43 apart, with one exactly at each end.
        int planks = (int)(length / 0.42f);
        // The sag is a parabola: 4t(1 - t) is 0 at both ends and 1 in the middle, where the path
        // hangs 0.55 below the straight line. Planks and ropes both sample it, so they stay
        // together.
        Vector3 Along(float t) => Vector3.Lerp(from, to, t) - new Vector3(0, 0.55f * 4f * t * (1 - t), 0);
        for (int i = 0; i <= planks; i++)
        {
            float t = (float)i / planks;
            // The bridge's root sits at the origin, so local positions here are world positions.
            var p = Child(root, "Plank", MeshKind.Box, plank, Along(t), new Vector3(1.1f, 0.1f, 0.3f));
            // Estimates the path's direction from points just before and after the plank. Clamping
            // keeps them on the bridge, so the end planks use a one-sided difference.
            var slope = Along(MathF.Min(1f, t + 0.01f)) - Along(MathF.Max(0f, t - 0.01f));
            p.Transform.Rotation = MathEx.LookRotation(slope, MathEx.Up);
        }
        // Runs twice, with s at -1 and then 1, to build the left and right sides.
        for (int s = -1; s <= 1; s += 2)
        {
            const int Segments = 16;
            for (int i = 0; i < Segments; i++)
            {
                // The 0.55 offset is half the plank's 1.1 width, so the rope follows the plank
                // ends.
                var a = Along((float)i / Segments) + side * (0.55f * s) + new Vector3(0, 0.05f, 0);
                var b = Along((float)(i + 1) / Segments) + side * (0.55f * s) + new Vector3(0, 0.05f, 0);
                // The box is centred between the two points and turned so its Z axis runs along
                // them. The extra 0.02 of length makes neighbours overlap, hiding gaps where the
                // rope bends.
                var seg = Child(root, "Rope", MeshKind.Box, rope, (a + b) * 0.5f, new Vector3(0.06f, 0.06f, (b - a).Length() + 0.02f));
                seg.Transform.Rotation = MathEx.LookRotation(b - a, MathEx.Up);
            }
            foreach (var end in new[] { from, to })
                Child(root, "Post", MeshKind.Cylinder, rope, end + side * (0.6f * s) + new Vector3(0, 0.3f, 0), new Vector3(0.16f, 0.6f, 0.16f));
        }
    }

    /// <summary>
    /// Creates an animated figure at a point, turned towards lookAt. A null state leaves the
    /// animator's flags unset; otherwise the named flag is switched on. Callers adjust scale and
    /// look on the returned object.
    /// </summary>
    private static SceneObject Figure(FigureKind kind, Vector3 at, Material material, Vector3 lookAt, string? state, float phase)
    {
        var o = new SceneObject(kind switch { FigureKind.Quadruped => "Bear", FigureKind.BipedAtPost => "Captive", FigureKind.Banner => "Flag", _ => "Stickman" });
        o.Transform.Position = at;
        // Dropping the height difference keeps the figure upright when the target is higher or
        // lower.
        var flat = new Vector3(lookAt.X - at.X, 0, lookAt.Z - at.Z);
        // When the target is within 0.001 horizontally there is no usable direction, so the
        // rotation stays as it was.
        if (flat.LengthSquared() > 1e-6f) o.Transform.Rotation = MathEx.LookRotation(flat);
        var animator = o.AddComponent<Animator>();
        if (state is not null) animator.SetBool(state, true);
        var figure = o.AddComponent<FigureRenderer>();
        figure.Kind = kind;
        figure.SharedMaterial = material;
        figure.Animator = animator;
        figure.PhaseOffset = phase;
        figure.Height = kind == FigureKind.Biped || kind == FigureKind.BipedAtPost ? 0.85f : 1f;
        return o;
    }

    private static void Label(string name, Vector3 at, string text, Color color, float size)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var label = o.AddComponent<WorldLabel>();
        label.Text = text;
        label.Color = color;
        label.FontSize = size;
        label.FaceCamera = true;
        label.Outline = 0.07f;
        label.OutlineColor = new Color(0.08f, 0.1f, 0.2f, 0.85f);
    }

    /// <summary>
    /// The disc is a child of the spinning root, so its tilt stays separate from the motion.
    /// DemoSpin reads the root's height on its first frame and bobs 0.12 either side of it, so the
    /// position must be set before then.
    /// </summary>
    private static void Coin(Vector3 at, Material gold)
    {
        var root = new SceneObject("Coin");
        root.Transform.Position = at;
        root.AddComponent<DemoSpin>();
        var face = Child(root, "Face", MeshKind.Cylinder, gold, Vector3.Zero, new Vector3(0.6f, 0.08f, 0.6f));
        // A quarter turn about X stands the flat disc on its edge, so the spin about the vertical
        // shows face and edge in turn.
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
    }

    /// <summary>
    /// Creates a particle object and lets the caller's setUp change its settings; whatever setUp
    /// leaves alone keeps the component's defaults.
    /// </summary>
    private static void Effect(string name, Vector3 at, ParticleLook look, Action<ParticleEffect> setUp)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<ParticleStyle>().Look = look;
        // Set up while inactive: an effect plays on creation, which must use these settings.
        o.SetActive(false);
        var e = o.AddComponent<ParticleEffect>();
        setUp(e);
        o.SetActive(true);
    }

    private static Vector3 Scatter(Random rng, Vector3 centre, float radius)
    {
        // The square root spreads points evenly over the disc; a plain random radius would crowd
        // them near the centre. A draw of 0.25 with radius 1.7 gives 0.85, and the disc of that
        // radius holds a quarter of the area.
        float a = (float)(rng.NextDouble() * MathF.Tau), r = radius * MathF.Sqrt((float)rng.NextDouble());
        return centre + new Vector3(MathF.Cos(a) * r, 0.02f, MathF.Sin(a) * r);
    }
}
