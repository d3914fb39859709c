using System.Numerics;
using Tarn.Platform;

/// <summary>
/// The figures of a level as templates built in code: the crowd unit, the neutral recruit, the enemy
/// unit, the bear, the captive, the bait, the flag, the coin, the kill volume and the death effect.
/// Templates live outside the scene; the level builder and the platforms clone them.
/// </summary>
public sealed class CrowdTemplates
{
    /// <summary>
    /// Height of a stickman at scale 1: about a third of a platform's width, so that from the
    /// farthest level camera it still covers some 38 pixels of a 1080×1920 phone screen.
    /// </summary>
    public const float StickmanHeight = 0.85f;

    /// <summary>A bear stands nearly twice as tall as a stickman, and broader.</summary>
    public const float BearHeight = 1.5f;

    /// <summary>The layer of units and trigger volumes: presses and input rays go through them.</summary>
    public const string IgnoreRaycastLayer = "Ignore Raycast";

    private readonly Engine _engine;

    public CrowdTemplates(Engine engine, CrowdPalette? palette = null)
    {
        _engine = engine;
        Palette = palette ?? new CrowdPalette();
        DeathEffect = CreateDeathEffect("DeathEffect", Palette.Crowd.Color);
        EnemyDeathEffect = CreateDeathEffect("EnemyDeathEffect", Palette.Enemy.Color);
        CrowdUnit = CreateCrowdUnit("CrowdUnit", Palette.Crowd, gatherable: false);
        NeutralUnit = CreateCrowdUnit("NeutralUnit", Palette.Neutral, gatherable: true);
        EnemyUnit = CreateEnemyUnit();
        Bear = CreateBear();
        Captive = CreateCaptive();
        Bait = CreateBait();
        Flag = CreateFlag();
        Coin = CreateCoin();
    }

    public CrowdPalette Palette { get; }

    /// <summary>A unit of the player's crowd.</summary>
    public CrowdUnit CrowdUnit { get; }

    /// <summary>A grey unit standing on an army platform; it turns to the crowd's colour when it joins.</summary>
    public CrowdUnit NeutralUnit { get; }

    public OpponentUnit EnemyUnit { get; }

    public Bear Bear { get; }

    public StickmanControler Captive { get; }

    public SceneObject Bait { get; }

    public SceneObject Flag { get; }

    public Coin Coin { get; }

    public ParticleEffect DeathEffect { get; }

    public ParticleEffect EnemyDeathEffect { get; }

    /// <summary>
    /// Dresses the player's crowd: the crowd colour (shared by every unit and by recruits once they
    /// join) becomes the skin's, and every crowd unit, cloned from now on or joining, wears the look.
    /// Enemies, the captive and the bear keep theirs.
    /// </summary>
    public void Dress(FigureLook look, Color body)
    {
        Palette.Crowd.Color = body;
        if (CrowdUnit.GetComponent<FigureRenderer>() is { } unit) unit.Look = look;
        if (NeutralUnit.GetComponent<Gatherable>() is { } recruit) recruit.GatheredLook = look;
        DeathEffect.StartColor = body;
        DeathEffect.EndColor = body.WithAlpha(0f);
    }

    /// <summary>A trigger volume that kills the units entering it, placed in the active scene.</summary>
    public UnitKiller CreateKillVolume(Vector3 center, Vector3 size, string name = "KillVolume")
    {
        _engine.BeginCreateBatch();
        try
        {
            var o = _engine.CreateObject(name);
            o.Layer = Layer(IgnoreRaycastLayer);
            o.Transform.Position = center;
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = true;
            return o.AddComponent<UnitKiller>();
        }
        finally
        {
            _engine.EndCreateBatch();
        }
    }

    private CrowdUnit CreateCrowdUnit(string name, Material look, bool gatherable)
    {
        var root = CreateStickman(name, look, FigureRole.CrowdUnit);
        var renderer = root.GetComponent<MeshRenderer>()!;
        var unit = root.AddComponent<CrowdUnit>();
        unit.StdMaterial = Palette.Crowd;
        unit.CancelMaterial = Palette.CrowdCancel;
        unit.MainRenderer = renderer;
        unit.EndParticle = DeathEffect;
        // The collider that kill volumes, enemy and bear platforms and coins detect.
        root.Layer = Layer(IgnoreRaycastLayer);
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.14f;
        body.Height = StickmanHeight;
        body.Center = new Vector3(0f, StickmanHeight / 2f, 0f);
        if (gatherable)
        {
            var g = root.AddComponent<Gatherable>();
            g.MainMesh = renderer;
            g.GatheredMaterial = Palette.Crowd;
        }
        return unit;
    }

    private OpponentUnit CreateEnemyUnit()
    {
        var root = CreateStickman("EnemyUnit", Palette.Enemy, FigureRole.Enemy);
        var enemy = root.AddComponent<OpponentUnit>();
        enemy.EndParticle = EnemyDeathEffect;
        return enemy;
    }

    private StickmanControler CreateCaptive()
    {
        var root = CreateStickman("Captive", Palette.Captive, FigureRole.Captive);
        return root.GetComponent<StickmanControler>()!;
    }

    private Bear CreateBear()
    {
        var root = _engine.CreateTemplate("Bear");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Kind = MeshKind.Capsule;
        renderer.SharedMaterial = Palette.Bear;
        var animator = root.AddComponent<Animator>();
        animator.CycleLength = 0.9f;
        animator.SetBool("walking", false);
        var figure = root.AddComponent<Figure>();
        figure.Kind = FigureRole.Bear;
        figure.Height = BearHeight;
        figure.Girth = 2.2f;
        figure.ColorSource = renderer;
        figure.Animator = animator;
        figure.Present();
        return root.AddComponent<Bear>();
    }

    private SceneObject CreateBait()
    {
        var root = _engine.CreateTemplate("Bait");
        var figure = root.AddComponent<Figure>();
        figure.Kind = FigureRole.Bait;
        figure.Height = 0.55f;
        var mesh = Part(root, "Honey", MeshKind.Sphere, Palette.Bait, new Vector3(0f, 0.28f, 0f), new Vector3(0.55f));
        figure.ColorSource = mesh;
        return root;
    }

    private SceneObject CreateFlag()
    {
        var root = _engine.CreateTemplate("Flag");
        var figure = root.AddComponent<Figure>();
        figure.Kind = FigureRole.Flag;
        figure.Height = 1.4f;
        Part(root, "Pole", MeshKind.Cylinder, Palette.Pole, new Vector3(0f, 0.7f, 0f), new Vector3(0.06f, 1.4f, 0.06f));
        figure.ColorSource = Part(root, "Cloth", MeshKind.Box, Palette.Flag, new Vector3(0.25f, 1.2f, 0f), new Vector3(0.5f, 0.32f, 0.03f));
        figure.Present();
        return root;
    }

    private Coin CreateCoin()
    {
        var root = _engine.CreateTemplate("Coin");
        root.Layer = Layer(IgnoreRaycastLayer);
        var figure = root.AddComponent<Figure>();
        figure.Kind = FigureRole.Coin;
        figure.Height = 0.4f;
        figure.ColorSource = Part(root, "Disc", MeshKind.Cylinder, Palette.Coin, new Vector3(0f, 0.3f, 0f), new Vector3(0.36f, 0.05f, 0.36f), MathEx.FromEuler(90f, 0f, 0f));
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.3f;
        trigger.Center = new Vector3(0f, 0.3f, 0f);
        trigger.IsTrigger = true;
        var fxObject = _engine.CreateChild(root, "FX");
        fxObject.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var fx = fxObject.AddComponent<ParticleEffect>();
        fx.PlayOnCreate = false;
        fx.RemoveWhenDone = true;
        fx.BurstCount = 14;
        fx.Duration = 0.3f;
        fx.StartColor = Palette.Coin.Color;
        fx.EndColor = Palette.Coin.Color.WithAlpha(0f);
        var coin = root.AddComponent<Coin>();
        coin.FX = fx;
        return coin;
    }

    private ParticleEffect CreateDeathEffect(string name, Color color)
    {
        var root = _engine.CreateTemplate(name);
        var fx = root.AddComponent<ParticleEffect>();
        fx.PlayOnCreate = true;
        fx.RemoveWhenDone = true;
        fx.BurstCount = 16;
        fx.Duration = 0.2f;
        fx.LifetimeMin = 0.3f;
        fx.LifetimeMax = 0.6f;
        fx.Gravity = 6f;
        fx.StartColor = color;
        fx.EndColor = color.WithAlpha(0f);
        fx.Shape = ParticleShape.Hemisphere;
        return fx;
    }

    /// <summary>
    /// A stickman: the colour renderer (the host draws the posed figure in its place, in its
    /// material's colour, which the blinks and the gathered colour change), the animator, the
    /// controller (ragdoll colliders off until thrown) and six kinematic ragdoll parts.
    /// </summary>
    private SceneObject CreateStickman(string name, Material look, FigureRole kind)
    {
        var root = _engine.CreateTemplate(name);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Kind = MeshKind.Capsule;
        renderer.SharedMaterial = look;
        var animator = root.AddComponent<Animator>();
        animator.CycleLength = 0.5f;
        // Declared here, so clones carry them and a unit's first run adds nothing to its animator.
        animator.SetBool("running", false);
        animator.SetBool("walking", false);
        animator.SetBool("dancing", false);
        var stickman = root.AddComponent<StickmanControler>();
        stickman.Configure(activeColliders: false, spawnParticleOnEnd: false, endParticle: null);
        var figure = root.AddComponent<Figure>();
        figure.Kind = kind;
        figure.Height = StickmanHeight;
        figure.ColorSource = renderer;
        figure.Animator = animator;

        float h = StickmanHeight;
        var bones = new Transform[6];
        bones[(int)FigureBone.Torso] = Bone(root, "Torso", new Vector3(0f, h * 0.55f, 0f), 0.09f, h * 0.35f, 1.5f);
        bones[(int)FigureBone.Head] = Bone(root, "Head", new Vector3(0f, h * 0.88f, 0f), 0.08f, 0f, 0.5f);
        bones[(int)FigureBone.ArmLeft] = Bone(root, "ArmLeft", new Vector3(-0.11f, h * 0.58f, 0f), 0.03f, h * 0.3f, 0.3f);
        bones[(int)FigureBone.ArmRight] = Bone(root, "ArmRight", new Vector3(0.11f, h * 0.58f, 0f), 0.03f, h * 0.3f, 0.3f);
        bones[(int)FigureBone.LegLeft] = Bone(root, "LegLeft", new Vector3(-0.05f, h * 0.2f, 0f), 0.035f, h * 0.4f, 0.5f);
        bones[(int)FigureBone.LegRight] = Bone(root, "LegRight", new Vector3(0.05f, h * 0.2f, 0f), 0.035f, h * 0.4f, 0.5f);
        figure.Bones = bones;
        figure.Present();
        return root;
    }

    private Transform Bone(SceneObject root, string name, Vector3 localPosition, float radius, float length, float mass)
    {
        var bone = _engine.CreateChild(root, name);
        bone.Transform.LocalPosition = localPosition;
        var body = bone.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.Mass = mass;
        if (length <= 0f)
        {
            bone.AddComponent<SphereCollider>().Radius = radius;
        }
        else
        {
            var capsule = bone.AddComponent<CapsuleCollider>();
            capsule.Radius = radius;
            capsule.Height = length;
        }
        return bone.Transform;
    }

    private MeshRenderer Part(SceneObject root, string name, MeshKind kind, Material material, Vector3 localPosition, Vector3 scale, Quaternion? rotation = null)
    {
        var part = _engine.CreateChild(root, name);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = scale;
        if (rotation is { } r) part.Transform.LocalRotation = r;
        var mesh = part.AddComponent<MeshRenderer>();
        mesh.Kind = kind;
        mesh.SharedMaterial = material;
        return mesh;
    }

    private int Layer(string name)
    {
        int layer = _engine.Layers.NameToLayer(name);
        return layer >= 0 ? layer : 0;
    }
}
