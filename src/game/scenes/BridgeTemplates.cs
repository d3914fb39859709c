using System.Numerics;
using BaseTemplate.Behaviours;
using Tarn.Platform;

/// <summary>
/// The bridge-end and plank templates and the bridge materials, built in code from the bridge tuning,
/// and the one call a level makes per bridge: <see cref="CreateBridge"/> with its two platforms.
/// </summary>
public sealed class BridgeTemplates
{
    private readonly Engine _engine;

    private BridgeTemplates(Engine engine, BridgeTuning tuning)
    {
        _engine = engine;
        Tuning = tuning;
        SlatMaterial = new Material("Bridge wood", new Color(0.72f, 0.5f, 0.3f));
        SlatRopeMaterial = new Material("Bridge rope", new Color(0.86f, 0.76f, 0.55f));
        SlatCanceledMaterial = new Material("Bridge cancelled", new Color(0.92f, 0.24f, 0.2f));
        CancelEffect = BuildCancelEffect();
        Plank = BuildPlank();
        Anchor = BuildAnchor();
    }

    public BridgeTuning Tuning { get; }

    public Material SlatMaterial { get; }

    public Material SlatRopeMaterial { get; }

    public Material SlatCanceledMaterial { get; }

    /// <summary>Bridge end: selection sphere, shaker child at the local origin, physic anchor, feedback sprite, plug effect.</summary>
    public BridgeAnchor Anchor { get; }

    /// <summary>Plank: plank mesh, two side-rope pieces of unit length along x, walkway collider.</summary>
    public Slat Plank { get; }

    public ParticleEffect CancelEffect { get; }

    public static BridgeTemplates Create(Engine engine, BridgeTuning? tuning = null)
    {
        var t = tuning ?? new BridgeTuning();
        t.Check("(bridge tuning)");
        return new BridgeTemplates(engine, t);
    }

    /// <summary>
    /// A bridge between two platforms, under parent (or at the scene root). Its ends are cloned onto
    /// the platforms when it is created, its rope is built over the next frames.
    /// </summary>
    public RodCreator CreateBridge(string name, Platform start, Platform end, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(start);
        ArgumentNullException.ThrowIfNull(end);
        _engine.BeginCreateBatch();
        try
        {
            var o = _engine.CreateObject(name, parent);
            var slats = o.AddComponent<SlatManager>();
            slats.SlatTemplate = Plank;
            slats.SlatStep = Tuning.SlatStep;
            slats.SlatMaterial = SlatMaterial;
            slats.SlatRopeMaterial = SlatRopeMaterial;
            slats.SlatCanceledMaterial = SlatCanceledMaterial;
            slats.CancelPositionParticleTemplate = CancelEffect;
            var rod = o.AddComponent<RodCreator>();
            rod.AnchorTemplate = Anchor;
            rod.StartPlatform = start;
            rod.EndPlatform = end;
            rod.StartAnchorDistance = Tuning.StartAnchorDistance;
            rod.EndAnchorDistance = Tuning.EndAnchorDistance;
            rod.ParticleOffset = Tuning.ParticleOffset;
            rod.AllowedOverflowLenght = Tuning.AllowedOverflowLenght;
            rod.RopeSlack = Tuning.RopeSlack;
            return rod;
        }
        finally
        {
            _engine.EndCreateBatch();
        }
    }

    /// <summary>The surface the finger is projected onto while dragging: a thin box on the layer "InputRaycast".</summary>
    public static SceneObject CreateInputSurface(Engine engine, Vector3 center, Vector2 size, Transform? parent = null)
    {
        var o = engine.CreateObject("InputSurface", parent);
        o.Layer = BridgeContext.InputRaycast(engine);
        o.Transform.Position = center;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size.X, 0.02f, size.Y);
        return o;
    }

    private ParticleEffect BuildCancelEffect()
    {
        var root = _engine.CreateTemplate("BridgeCancelEffect");
        var fx = root.AddComponent<ParticleEffect>();
        fx.PlayOnCreate = true;
        fx.RemoveWhenDone = true;
        fx.Duration = 0.3f;
        fx.BurstCount = 18;
        fx.StartColor = SlatCanceledMaterial.Color;
        fx.EndColor = SlatCanceledMaterial.Color.WithAlpha(0f);
        fx.SpeedMin = 1.5f;
        fx.SpeedMax = 3f;
        fx.Gravity = 4f;
        return fx;
    }

    private Slat BuildPlank()
    {
        var t = Tuning;
        var root = _engine.CreateTemplate("Slat");
        var slat = root.AddComponent<Slat>();

        // The plank's local x runs along the rope, z across it (see SlatManager's turn).
        var plank = _engine.CreateChild(root, "Plank");
        plank.Transform.LocalScale = new Vector3(t.PlankDepth, t.PlankThickness, t.PlankWidth);
        var plankRenderer = plank.AddComponent<MeshRenderer>();
        plankRenderer.Kind = MeshKind.Box;

        var left = BuildRopePiece(root, "LeftRope", new Vector3(0f, t.SideRopeHeight, t.SideRopeOffset));
        var right = BuildRopePiece(root, "RightRope", new Vector3(0f, t.SideRopeHeight, -t.SideRopeOffset));

        var walkway = _engine.CreateChild(root, "Walkway");
        walkway.Layer = BridgeContext.BridgeCollision(_engine);
        var box = walkway.AddComponent<BoxCollider>();
        // A wall from the plank's underside up; each plank sets its length along the rope and its
        // height (see Slat), this is the first plank's, which sits at the end.
        float height = t.PlankThickness + t.WalkwayRise;
        box.Size = new Vector3(t.PlankDepth, height, t.WalkwayWidth);
        box.Center = new Vector3(0f, height * 0.5f - t.PlankThickness * 0.5f, 0f);

        slat.LeftRope = left.SceneObject;
        slat.RightRope = right.SceneObject;
        slat.PathCollider = box;
        slat.WalkwayRise = t.WalkwayRise;
        slat.PlankThickness = t.PlankThickness;
        slat._renderers = [left.Renderer, right.Renderer];
        slat._rendererMain = plankRenderer;
        return slat;
    }

    private (SceneObject SceneObject, Renderer Renderer) BuildRopePiece(SceneObject root, string name, Vector3 localPosition)
    {
        var piece = _engine.CreateChild(root, name);
        piece.Transform.LocalPosition = localPosition;
        // A unit of rope from the piece's origin along +x: scaling x by a distance makes it that long.
        var mesh = _engine.CreateChild(piece, "Mesh");
        mesh.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        mesh.Transform.LocalScale = new Vector3(1f, Tuning.SideRopeThickness, Tuning.SideRopeThickness);
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.Kind = MeshKind.Box;
        return (piece, renderer);
    }

    private BridgeAnchor BuildAnchor()
    {
        var t = Tuning;
        var root = _engine.CreateTemplate("BridgeAnchor");
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        var anchor = root.AddComponent<BridgeAnchor>();
        // Aiming turns +z toward the rope; this turn makes +x run along the bridge, where the
        // physic anchor and the limit marker sit.
        anchor.AngleCorrection = new Vector3(0f, -90f, 0f);

        var visual = _engine.CreateChild(root, "Visual");
        var shaker = visual.AddComponent<ShakeObject>();
        shaker.Init(t.ShakeAmount, t.ShakeFrequency, AnimationCurve.Linear(0f, 1f, 1f, 0.3f));
        shaker._FreezeY = true;
        var post = _engine.CreateChild(visual, "Post");
        post.Transform.LocalPosition = new Vector3(0f, t.AnchorPostHeight * 0.5f, 0f);
        post.Transform.LocalScale = new Vector3(t.AnchorPostDiameter, t.AnchorPostHeight, t.AnchorPostDiameter);
        var postRenderer = post.AddComponent<MeshRenderer>();
        postRenderer.Kind = MeshKind.Cylinder;
        var cap = _engine.CreateChild(visual, "Cap");
        cap.Transform.LocalPosition = new Vector3(0f, t.AnchorPostHeight, 0f);
        cap.Transform.LocalScale = new Vector3(t.AnchorPostDiameter * 1.4f, t.AnchorPostDiameter * 1.4f, t.AnchorPostDiameter * 1.4f);
        var capRenderer = cap.AddComponent<MeshRenderer>();
        capRenderer.Kind = MeshKind.Sphere;

        // Where the rope's end particle was generated: inset toward the other end.
        var physic = _engine.CreateChild(root, "PhysicAnchor");
        physic.Transform.LocalPosition = new Vector3(t.StartAnchorDistance, 0f, 0f);

        var feedback = _engine.CreateChild(root, "Feedback");
        feedback.Transform.LocalRotation = MathEx.FromEuler(90f, 0f, 0f);
        var sprite = feedback.AddComponent<SpriteRenderer>();
        sprite.SpriteName = "bridge_limit";
        sprite.Size = new Vector2(0.8f, 0.8f);

        var plug = _engine.CreateChild(root, "PlugEffect");
        var fx = plug.AddComponent<ParticleEffect>();
        fx.PlayOnCreate = false;
        fx.Duration = 0.25f;
        fx.BurstCount = 14;
        fx.StartColor = SlatRopeMaterial.Color;

        anchor.Renderers = [postRenderer, capRenderer];
        anchor.FeedbackSprite = sprite;
        anchor.FeedbackAlphaCurve = AnimationCurve.Linear(t.FeedbackFadeStart, 0f, t.FeedbackFadeEnd, 1f);
        anchor.Shaker = shaker;
        anchor.PhysicAnchor = physic;
        anchor.PlugBridge = fx;
        return anchor;
    }
}
