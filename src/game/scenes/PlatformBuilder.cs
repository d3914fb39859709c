using System.Globalization;
using System.Numerics;
using Tarn.Platform;

/// <summary>
/// Builds the platforms of a level in the active scene, one kind per operation: the top, the trigger
/// volume that the kind reacts to, the count label facing the camera and the figures standing on it.
/// Also builds the player group with its formation. Every operation creates the whole hierarchy
/// before any creation call runs, so each component sees its children and fields set.
/// </summary>
public sealed class PlatformBuilder
{
    /// <summary>Rest scale of the count labels; their pulses dip it to 0.075 and back.</summary>
    public const float LabelRestScale = 0.1f;

    /// <summary>Text size of the count labels at their rest scale, in world units.</summary>
    public const float LabelFontSize = 0.6f;

    public const float DefaultRadius = 1.3f;

    /// <summary>Height of the count labels over their platform or crowd.</summary>
    public const float LabelHeight = CrowdTemplates.StickmanHeight + 0.95f;

    private readonly Engine _engine;

    public PlatformBuilder(Engine engine, CrowdTemplates templates)
    {
        _engine = engine;
        Templates = templates;
    }

    public CrowdTemplates Templates { get; }

    public CrowdPalette Palette => Templates.Palette;

    /// <summary>A neutral platform: the crowd can start on it, stand on it and leave it.</summary>
    public Platform Neutral(Vector3 position, float radius = DefaultRadius, string name = "Platform") =>
        Build(name, position, radius, trigger: false, Palette.Platform, root => root.AddComponent<Platform>());

    /// <summary>A "+N" platform that spawns N units into the crowd.</summary>
    public GatherPlatform Gather(Vector3 position, int unitCount, float radius = DefaultRadius, string name = "GatherPlatform") =>
        Build(name, position, radius, trigger: false, Palette.GatherTop, root =>
        {
            var p = root.AddComponent<GatherPlatform>();
            p.UnitCount = unitCount;
            p.CrowdUnitTemplate = Templates.CrowdUnit;
            p.UnitCountText = Label(root, radius * 0.85f);
            p.Particles = Effect(root, "JoinEffect", Palette.Crowd.Color, playOnCreate: false);
            p.ParticlesToRemove = Effect(root, "Glow", Palette.Crowd.Color, playOnCreate: true, looping: true);
            Waiting(p.ParticlesToRemove.SceneObject, unitCount);
            return p;
        });

    /// <summary>A platform of neutral units that join the crowd ("+N", N the units standing there).</summary>
    public GatherArmyPlatfom GatherArmy(Vector3 position, int neutralUnits, float radius = DefaultRadius, string name = "GatherArmyPlatform") =>
        Build(name, position, radius, trigger: false, Palette.ArmyTop, root =>
        {
            Stand(root, Templates.NeutralUnit.SceneObject, neutralUnits, 0.5f);
            var p = root.AddComponent<GatherArmyPlatfom>();
            p.UnitCountText = Label(root, radius * 0.85f);
            p.Particles = Effect(root, "JoinEffect", Palette.Crowd.Color, playOnCreate: false);
            p.ParticlesToRemove = Effect(root, "Glow", Palette.Neutral.Color, playOnCreate: true, looping: true);
            return p;
        });

    /// <summary>An "xN" platform that multiplies the crowd.</summary>
    public MultPlatform Mult(Vector3 position, int mult, float radius = DefaultRadius, string name = "MultPlatform") =>
        Build(name, position, radius, trigger: false, Palette.MultTop, root =>
        {
            var p = root.AddComponent<MultPlatform>();
            p.Mult = mult;
            p.CrowdUnitTemplate = Templates.CrowdUnit;
            p.UnitCountText = Label(root, radius * 0.85f);
            p.UnitCountText.Color = Palette.MultLabelColor;
            return p;
        });

    /// <summary>A platform held by enemies, with their count on its label.</summary>
    public OpponentPlatform Opponent(Vector3 position, int enemies, float radius = DefaultRadius, string name = "OpponentPlatform") =>
        Build(name, position, radius, trigger: true, Palette.EnemyTop, root =>
        {
            Stand(root, Templates.EnemyUnit.SceneObject, enemies, 0.5f);
            var p = root.AddComponent<OpponentPlatform>();
            p.UnitCountText = Label(root, radius * 0.85f);
            p.UnitCountText.Color = Palette.EnemyLabelColor;
            return p;
        });

    /// <summary>A platform guarded by a bear.</summary>
    public BearPlatform BearGuarded(Vector3 position, float radius = DefaultRadius, string name = "BearPlatform") =>
        Build(name, position, radius, trigger: true, Palette.BearTop, root =>
        {
            var bear = Clone(Templates.Bear.SceneObject, root, Vector3.Zero);
            Trees(root, radius);
            var p = root.AddComponent<BearPlatform>();
            p.Bear = bear.GetComponent<Bear>();
            return p;
        });

    /// <summary>A platform holding bait that lures a bear over a bridge.</summary>
    public BaitPlatform Bait(Vector3 position, float radius = DefaultRadius, string name = "BaitPlatform") =>
        Build(name, position, radius, trigger: false, Palette.BaitTop, root =>
        {
            var p = root.AddComponent<BaitPlatform>();
            p.Bait = Clone(Templates.Bait, root, Vector3.Zero);
            p.ParticulesEnd = Effect(root, "EatenEffect", Palette.Bait.Color, playOnCreate: false);
            return p;
        });

    /// <summary>The goal with a flag, and enemies standing on it if any.</summary>
    public SuccesPlatform Goal(Vector3 position, int enemies = 0, float radius = DefaultRadius, string name = "SuccesPlatform") =>
        Build(name, position, radius, trigger: false, Palette.GoalTop, root =>
        {
            Stand(root, Templates.EnemyUnit.SceneObject, enemies, 0.5f);
            var flag = Clone(Templates.Flag, root, new Vector3(0f, 0f, radius * 0.6f));
            var p = root.AddComponent<SuccesPlatform>();
            p.FlagAnchor = flag.Transform;
            p.UnitCountText = Label(root, radius * 0.85f);
            p.UnitCountText.Color = Palette.EnemyLabelColor;
            // A goal without enemies has nothing to count: no "0" over the flag.
            if (enemies <= 0) p.UnitCountText.SceneObject.SetActive(false);
            p.SuccesMaterial = Palette.Success;
            p.SuccesColorRenderers = [root.Transform.Find("Top")!.SceneObject.GetComponent<MeshRenderer>()!];
            return p;
        });

    /// <summary>The goal with a captive to free.</summary>
    public GirlSuccesPlatform CaptiveGoal(Vector3 position, float radius = DefaultRadius, string name = "GirlSuccesPlatform") =>
        Build(name, position, radius, trigger: false, Palette.CaptiveGoalTop, root =>
        {
            var captive = Clone(Templates.Captive.SceneObject, root, new Vector3(0f, 0f, radius * 0.5f));
            captive.Transform.LocalRotation = MathEx.FromEuler(0f, 180f, 0f);
            var standBy = _engine.CreateChild(root, "GirlAnchor");
            standBy.Transform.LocalPosition = new Vector3(0f, 0f, radius * 0.5f - 0.35f);
            var cage = _engine.CreateChild(root, "Cage");
            cage.Transform.LocalPosition = captive.Transform.LocalPosition;
            var cageAnimator = cage.AddComponent<Animator>();
            cageAnimator.Enabled = false;
            Bars(cage);
            cage.AddComponent<CaptiveCage>().Opener = cageAnimator;
            var p = root.AddComponent<GirlSuccesPlatform>();
            p.Girl = captive.GetComponent<StickmanControler>();
            p.GirlAnchor = standBy.Transform;
            p.EndAnimator = cageAnimator;
            p._endParticles = [Effect(root, "FreedEffect", Palette.Captive.Color, playOnCreate: false)];
            return p;
        });

    /// <summary>
    /// The player group on its start platform: a formation of at least slotCount slots (more rings are
    /// added if recruits ever outnumber them) and units standing in the first slots.
    /// </summary>
    public PlayerGroup PlayerGroup(Platform start, int units, int slotCount, float spacing = FormationSlots.DefaultSpacing)
    {
        _engine.BeginCreateBatch();
        try
        {
            var root = _engine.CreateObject("PlayerGroup");
            var formation = _engine.CreateObject("Formation", root.Transform);
            formation.Transform.Position = start.Transform.Position;
            // The crowd's home reads as such: a platform of plain kind gets the start's top.
            if (start.GetType() == typeof(Platform) && start.Transform.Find("Top")?.SceneObject.GetComponent<MeshRenderer>() is { } home)
                home.SharedMaterial = Palette.StartTop;
            var slots = FormationSlots.Create(formation.Transform, Math.Max(slotCount, units), spacing);
            // Behind the middle of the crowd: from the steep cameras height alone would not lift it off the
            // unit standing in the centre.
            var label = Label(formation, CountLabelSpots.CrowdDepth);
            label.Text = units.ToString(CultureInfo.InvariantCulture);
            for (int i = 0; i < units; i++)
            {
                var unit = _engine.Clone(Templates.CrowdUnit.SceneObject, root.Transform);
                unit.Name = "Unit_" + i;
                unit.Transform.Position = slots[i].Position;
            }
            var group = root.AddComponent<PlayerGroup>();
            group.PositionParent = formation;
            group.CurrentPlatform = start;
            group._unitPositions = slots;
            group.UnitCountText = label;
            group.ExtraSlotSpacing = spacing;
            return group;
        }
        finally
        {
            _engine.EndCreateBatch();
        }
    }

    /// <summary>A coin standing at a point of the level.</summary>
    public Coin Coin(Vector3 position) => _engine.Clone(Templates.Coin, position, Quaternion.Identity);

    private T Build<T>(string name, Vector3 position, float radius, bool trigger, Material topMaterial, Func<SceneObject, T> kind) where T : Platform
    {
        _engine.BeginCreateBatch();
        try
        {
            var root = _engine.CreateObject(name);
            root.Transform.Position = position;
            // A floating island: the kind's coloured top, a band of earth, an underside narrowing to a point.
            var top = _engine.CreateChild(root, "Top");
            top.Transform.LocalPosition = new Vector3(0f, -0.15f, 0f);
            top.Transform.LocalScale = new Vector3(radius * 2f, 0.3f, radius * 2f);
            var mesh = top.AddComponent<MeshRenderer>();
            mesh.Kind = MeshKind.Cylinder;
            mesh.SharedMaterial = topMaterial;
            var band = _engine.CreateChild(root, "Rim");
            band.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            band.Transform.LocalScale = new Vector3(radius * 1.94f, 0.4f, radius * 1.94f);
            var bandMesh = band.AddComponent<MeshRenderer>();
            bandMesh.Kind = MeshKind.Cylinder;
            bandMesh.SharedMaterial = Palette.PlatformSide;
            var side = _engine.CreateChild(root, "Base");
            side.Transform.LocalPosition = new Vector3(0f, -1.3f, 0f);
            side.Transform.LocalScale = new Vector3(radius * 1.8f, 1.2f, radius * 1.8f);
            var sideMesh = side.AddComponent<MeshRenderer>();
            sideMesh.Kind = MeshKind.Cone;
            sideMesh.SharedMaterial = Palette.PlatformUnder;
            sideMesh.Transform.LocalRotation = MathEx.FromEuler(180f, 0f, 0f);
            if (trigger)
            {
                // The volume covers the top: a unit is caught as it steps onto the platform.
                root.Layer = Math.Max(_engine.Layers.NameToLayer(CrowdTemplates.IgnoreRaycastLayer), 0);
                var volume = root.AddComponent<BoxCollider>();
                volume.IsTrigger = true;
                volume.Size = new Vector3(radius * 2f, 1.2f, radius * 2f);
                volume.Center = new Vector3(0f, 0.6f, 0f);
            }
            var platform = kind(root);
            platform.Radius = radius;
            return platform;
        }
        finally
        {
            _engine.EndCreateBatch();
        }
    }

    /// <param name="depth">How far toward the far side the label sits: a platform's label floats over its
    /// back rim, the crowd's just behind its middle, so the two stay apart while the crowd stands there.</param>
    private WorldLabel Label(SceneObject root, float depth)
    {
        var o = _engine.CreateChild(root, "Label");
        // Well above head height: from the steep level cameras a lower label covers the figures it counts.
        o.Transform.LocalPosition = new Vector3(0f, LabelHeight, depth);
        o.Transform.LocalScale = new Vector3(LabelRestScale);
        var label = o.AddComponent<WorldLabel>();
        // The font size is before the transform's scale: at the rest scale a line is LabelFontSize tall.
        label.FontSize = LabelFontSize / LabelRestScale;
        label.Color = Palette.LabelColor;
        label.Outline = 0.07f;
        label.OutlineColor = Color.Black;
        label.FaceCamera = true;
        return label;
    }

    private void Stand(SceneObject root, SceneObject template, int count, float spacing, Vector3 offset = default)
    {
        if (count <= 0) return;
        var positions = new List<Vector3>();
        // From one spacing out: the centre is where a bridge end rests.
        FormationSlots.Layout(positions, count, spacing, spacing);
        for (int i = 0; i < count; i++)
        {
            var figure = Clone(template, root, offset + positions[i]);
            figure.Name = template.Name + "_" + i;
            figure.Transform.LocalRotation = MathEx.FromEuler(0f, 180f, 0f);
        }
    }

    /// <summary>Two small pines on the side rims, clear of the bear and of bridges from the front or back: the bear's platform is its wood, even once the bear has left.</summary>
    private void Trees(SceneObject root, float radius)
    {
        foreach (var (angle, size) in new[] { (160f, 0.9f), (25f, 0.75f) })
        {
            float a = angle * MathEx.Deg2Rad;
            var tree = _engine.CreateChild(root, "Tree");
            tree.Transform.LocalPosition = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (radius * 0.72f);
            var trunk = _engine.CreateChild(tree, "Trunk");
            trunk.Transform.LocalPosition = new Vector3(0f, 0.2f * size, 0f);
            trunk.Transform.LocalScale = new Vector3(0.14f, 0.4f, 0.14f) * size;
            var t = trunk.AddComponent<MeshRenderer>();
            t.Kind = MeshKind.Cylinder;
            t.SharedMaterial = Palette.Trunk;
            var crown = _engine.CreateChild(tree, "Crown");
            crown.Transform.LocalPosition = new Vector3(0f, 0.85f * size, 0f);
            crown.Transform.LocalScale = new Vector3(0.7f, 1f, 0.7f) * size;
            var c = crown.AddComponent<MeshRenderer>();
            c.Kind = MeshKind.Cone;
            c.SharedMaterial = Palette.Leaves;
        }
    }

    /// <summary>A ring of bars around the captive, open at the top so the steep cameras still see her: she reads as held at a glance.</summary>
    private void Bars(SceneObject cage)
    {
        const int Count = 8;
        const float Ring = 0.42f, Height = 0.95f;
        for (int i = 0; i < Count; i++)
        {
            float a = MathF.Tau * i / Count;
            var bar = _engine.CreateChild(cage, "Bar_" + i);
            bar.Transform.LocalPosition = new Vector3(MathF.Cos(a) * Ring, Height * 0.5f, MathF.Sin(a) * Ring);
            bar.Transform.LocalScale = new Vector3(0.07f, Height, 0.07f);
            var r = bar.AddComponent<MeshRenderer>();
            r.Kind = MeshKind.Cylinder;
            r.SharedMaterial = Palette.Cage;
            r.CastShadows = false;
        }
    }

    /// <summary>
    /// Figures in the crowd's colour showing the recruits a "+N" platform gives: plain figures, not
    /// units, under the glow that is switched off as the real recruits join.
    /// </summary>
    private void Waiting(SceneObject glow, int count)
    {
        if (count <= 0) return;
        var positions = new List<Vector3>();
        FormationSlots.Layout(positions, count, 0f, 0.5f);
        for (int i = 0; i < count; i++)
        {
            var o = _engine.CreateChild(glow, "Recruit_" + i);
            // The glow sits above the top: the figures stand on it.
            o.Transform.LocalPosition = positions[i] - glow.Transform.LocalPosition;
            o.Transform.LocalRotation = MathEx.FromEuler(0f, 180f, 0f);
            var look = o.AddComponent<MeshRenderer>();
            look.Kind = MeshKind.Capsule;
            look.SharedMaterial = Palette.Crowd;
            var figure = o.AddComponent<Figure>();
            figure.Kind = FigureRole.CrowdUnit;
            figure.Height = CrowdTemplates.StickmanHeight;
            figure.ColorSource = look;
            figure.Present();
        }
    }

    private SceneObject Clone(SceneObject template, SceneObject parent, Vector3 localPosition)
    {
        var clone = _engine.Clone(template, parent.Transform);
        clone.Transform.LocalPosition = localPosition;
        return clone;
    }

    private ParticleEffect Effect(SceneObject root, string name, Color color, bool playOnCreate, bool looping = false)
    {
        var o = _engine.CreateChild(root, name);
        o.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var fx = o.AddComponent<ParticleEffect>();
        fx.PlayOnCreate = playOnCreate;
        fx.Looping = looping;
        fx.BurstCount = looping ? 0 : 24;
        fx.EmissionRate = looping ? 6f : 0f;
        fx.StartColor = color;
        fx.EndColor = color.WithAlpha(0f);
        fx.Shape = ParticleShape.Cone;
        return fx;
    }
}
