/*
 * Builds a small race arena entirely in code, with no scene file behind it. Load hands Build to
 * the scene system as a callback. Build creates managers, camera and light, then the floor and its
 * hazards, then the pooled templates, the two figures and the HUD. The object holding the demo
 * logic stays inactive throughout and is switched on last, once its references are filled in.
 * Small helpers make the repeated shapes, figures and blocks, and the rival's name is read from or
 * written to the engine's settings on the way.
 */
using System.Numerics;
using BaseTemplate.Inputs;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>
/// The --demo toolkit scene: a round arena where the player races a computer rival to a flag past
/// a turning bar, two sliding blocks and boulders handed out by a pooled spawner. It shows the
/// template toolkit at work in one place: pools and delayed recycling, the state machine, difficulty
/// profiles, the stick, swipe and tap controllers, the rotator and looping tweens, random names and
/// flags, and the frame-rate display.
/// </summary>
public static class ToolkitDemoScene
{
    public const string Path = "demo/toolkit";

    /// <summary>Where the rival's name is kept, so the same rival (and its saved difficulty) returns.</summary>
    public const string RivalNameKey = "toolkit_demo_rival";

    /// <summary>
    /// Shared by the floor, the player's runner and the rival, so the limit both figures are given
    /// follows the visible edge when this changes.
    /// </summary>
    public const float ArenaRadius = 5.6f;

    /// <summary>
    /// Relative to the target the camera sits 13.5 up and 11.1 back, which gives a downward view of
    /// about 51 degrees.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 13.5f, -10.5f);
    public static readonly Vector3 CameraTarget = new(0f, 0f, 0.6f);

    /// <summary>Registers the scene and loads it at the end of the current (or next) frame.</summary>
    public static void Load(Engine engine)
    {
        engine.Scenes.LoadBuilt(Path, _ => Build(engine));
    }

    /// <summary>
    /// Assembles the scene and returns its controller; Load ignores that result, while a direct
    /// caller can use it to reach the wired parts.
    /// </summary>
    public static ToolkitDemo Build(Engine engine)
    {
        var managers = engine.CreateObject("Managers");
        managers.AddComponent<TarnLevelManager>().LevelingVars = new TarnLevelVariable();
        managers.AddComponent<PoolingManager>();

        MainCameraSetup.Create(engine, CameraPosition, CameraTarget, fieldOfView: 46f).Init();
        var sun = engine.CreateObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        // The vector is the direction the light travels: steeply down, slightly to the right and
        // away from the camera.
        sun.Transform.Rotation = MathEx.LookRotation(new Vector3(0.35f, -1f, 0.5f));

        var templates = new CrowdTemplates(engine);
        var palette = templates.Palette;
        var builder = new PlatformBuilder(engine, templates);
        builder.Neutral(Vector3.Zero, ArenaRadius, "Arena");

        var demoObject = engine.CreateObject("ToolkitDemo");
        // Kept inactive while it is being assembled, so its components do not run with empty
        // references. Goal, PlayerStart and RivalStart are read from the demo in this state, so
        // they must not depend on it having started.
        demoObject.SetActive(false);
        var demo = demoObject.AddComponent<ToolkitDemo>();

        // The start line, and the goal: a pulsing pad under the flag.
        Box(engine, "StartLine", new Vector3(0f, 0.02f, -3.55f), new Vector3(5.2f, 0.04f, 0.12f), new Material("Line", Color.White));
        var pad = Shape(engine, "GoalPad", MeshKind.Cylinder, demo.Goal + new Vector3(0f, 0.03f, 0f), new Vector3(1.3f, 0.05f, 1.3f), palette.GoalTop);
        var pulse = pad.AddComponent<PingPongScaleTweener>();
        // The starting size repeats the pad's own scale, so the pulse begins without a jump. Only
        // x and z grow, from 1.3 to 1.55; the thickness stays 0.05. The curve comes back to its
        // start, which keeps repeats seamless.
        pulse.Init(new Vector3(1.3f, 0.05f, 1.3f), new Vector3(1.55f, 0.05f, 1.55f), 0.6f, AnimationCurve.ThereAndBack());
        pulse.StartTween(-1);
        var flag = engine.Clone(templates.Flag);
        flag.Transform.Position = demo.Goal + new Vector3(0.35f, 0f, 0.3f);

        // The turning bar on its hub.
        var bar = Box(engine, "TurningBar", new Vector3(0f, 0.32f, 0.4f), new Vector3(6f, 0.26f, 0.26f), palette.Enemy);
        var barHazard = bar.AddComponent<DemoBar>();
        // Half of the bar's 6-unit length above. The two numbers are separate, so resizing the bar
        // means changing both, or hits will not match what is seen.
        barHazard.HalfLength = 3f;
        var spin = bar.AddComponent<AutoRotate>();
        spin.rotation = MathEx.Up;
        spin.speed = new Vector3(0f, 55f, 0f);
        // Shares the bar's x and z, so the bar turns about the middle of the hub.
        Shape(engine, "Hub", MeshKind.Cylinder, new Vector3(0f, 0.25f, 0.4f), new Vector3(0.6f, 0.5f, 0.6f), palette.PlatformSide);

        // Two blocks sliding across the lanes in opposite directions.
        SlidingBlock(engine, "BlockNear", new Vector3(-2.6f, 0.32f, -1.9f), new Vector3(2.6f, 0.32f, -1.9f), 1.7f, palette.Bear);
        // Starts on the right while the near block starts on the left. It covers 4.8 units in a
        // leg of 1.3, against 5.2 in 1.7, so it moves faster: about 3.7 against 3.1 units per unit
        // of time.
        SlidingBlock(engine, "BlockFar", new Vector3(2.4f, 0.32f, 2.5f), new Vector3(-2.4f, 0.32f, 2.5f), 1.3f, palette.Bear);

        // The spawner and its boulder pattern.
        var boulderTemplate = engine.CreateTemplate("Boulder");
        var boulderMesh = boulderTemplate.AddComponent<MeshRenderer>();
        boulderMesh.Kind = MeshKind.Sphere;
        boulderMesh.SharedMaterial = palette.Cage;
        boulderTemplate.Transform.LocalScale = new Vector3(0.8f);
        var boulder = boulderTemplate.AddComponent<DemoBoulder>();
        // Sits on the template so that copies taken from it carry their own delayed return to the
        // pool.
        boulderTemplate.AddComponent<DelayedPoolRecycle>();
        var spawnerObject = engine.CreateObject("Spawner");
        var spawner = spawnerObject.AddComponent<ObstacleSpawner>();
        spawner.Template = boulder;
        // At z 4.9 the round floor is only √(5.6² − 4.9²) ≈ 2.71 wide to each side, so lane
        // centres up to 2.3 still lie over it. Raising StartZ or the radius changes that margin.
        spawner.StartZ = 4.9f;
        spawner.LaneHalfWidth = 2.3f;
        spawner.TravelDistance = 10.4f;

        // The dust puff of a hit, pooled by the demo.
        var puffTemplate = engine.CreateTemplate("Puff");
        var puff = puffTemplate.AddComponent<ParticleEffect>();
        // The template must not burst by itself; the effect waits until it is played for a hit.
        puff.PlayOnCreate = false;
        puff.BurstCount = 18;
        puff.Duration = 0.25f;
        puff.LifetimeMin = 0.35f;
        // A particle emitted at the end of the 0.25 duration can live another 0.6, so a puff needs
        // up to 0.85 before it is recycled; a shorter delay would cut it off.
        puff.LifetimeMax = 0.6f;
        puff.SpeedMin = 1.2f;
        puff.SpeedMax = 2.6f;
        puff.StartSize = 0.2f;
        puff.Gravity = 1f;
        puff.StartColor = new Color(1f, 0.96f, 0.85f);
        // Same colour as the start with zero alpha, so the dust fades out without changing tint.
        puff.EndColor = new Color(1f, 0.96f, 0.85f, 0f);
        puffTemplate.AddComponent<DelayedPoolRecycle>();

        // The player: a stick by default, swipe and tap after a switch.
        var player = Stickman(engine, "Player", palette.Crowd, FigureRole.CrowdUnit, demo.PlayerStart);
        var runner = player.AddComponent<DemoRunner>();
        runner.ArenaRadius = ArenaRadius;
        // All three controllers live on the player and get the same world depth, so that setting
        // does not change with the control mode. The demo receives each of them below.
        var stick = player.AddComponent<JoyStickController>();
        stick.m_WorldDepth = 4f;
        stick.DeadZone = 0.04f;
        stick.MaxCenterOffset = 0.55f;
        var swipe = player.AddComponent<SwipeController>();
        swipe.m_WorldDepth = 4f;
        var tap = player.AddComponent<TapController>();
        tap.m_WorldDepth = 4f;

        // The rival, named once from the name list and kept.
        var settings = engine.Settings;
        string rivalName = settings.GetString(RivalNameKey, "");
        if (rivalName.Length == 0)
        {
            rivalName = RandomName.Instance.Get();
            // The fallback is stored like a drawn name, so later runs keep "Rival" even if the
            // name list has entries by then.
            if (rivalName.Length == 0) rivalName = "Rival";
            settings.SetString(RivalNameKey, rivalName);
        }
        // Created inactive because its name and radius are set only afterwards; it is switched on
        // near the end of the build.
        var rivalObject = Stickman(engine, "Rival", palette.Enemy, FigureRole.Enemy, demo.RivalStart, active: false);
        var rival = rivalObject.AddComponent<DemoRival>();
        rival.RivalName = rivalName;
        rival.ArenaRadius = ArenaRadius;

        // The HUD components go on the still inactive demo object, which leaves time to set the
        // Demo reference on the next line.
        var hud = BuildHud(engine, demoObject, rivalName, FlagFor(rivalName), stick);
        hud.Demo = demo;

        // The frame rate: the host's line of a development run, or the demo's own.
        if (engine.FindFirstComponent<FPSTracker>() is not { } fps) fps = engine.CreateObject("FPS").AddComponent<FPSTracker>();
        // Applies to a reused tracker too, so an existing frame-rate line also changes colour.
        fps.m_TextColor = ScreenStyle.Navy;

        (demo.Player, demo.Rival, demo.Spawner, demo.Stick, demo.Swipe, demo.Tap, demo.PuffTemplate) =
            (runner, rival, spawner, stick, swipe, tap, puff);
        // The rival is activated before the demo, so it is already live when the demo's own
        // components wake. Both calls must stay after the assignments above.
        rivalObject.SetActive(true);
        demoObject.SetActive(true);
        return demo;
    }

    /// <summary>The rival's flag: the same one for the same name on every run.</summary>
    public static Sprite? FlagFor(string name)
    {
        var flags = RandomFlag.Flags;
        if (flags.Count == 0) return null;
        // An FNV-1a hash over the name's characters. It is written out because .NET's string hash
        // codes differ between processes, which would change the flag on each run. The
        // multiplication is meant to wrap at 32 bits. The name "a" hashes to 3826002220.
        uint hash = 2166136261;
        foreach (char c in name) hash = (hash ^ c) * 16777619;
        // The remainder is taken while still unsigned, so the index cannot be negative: 3826002220
        // with 7 flags gives index 5. Adding or removing flags can move a name to another one.
        return flags[(int)(hash % (uint)flags.Count)];
    }

    private static DemoHud BuildHud(Engine engine, SceneObject owner, string rivalName, Sprite? flag, JoyStickController stick)
    {
        var canvas = Canvas.Create(engine, "ToolkitHud");
        var root = canvas.Rect;
        var hud = owner.AddComponent<DemoHud>();

        // Below the frame-rate line of development runs.
        var top = ScreenStyle.Rect(root, "Top", ScreenStyle.Top, new Vector2(0f, -110f), new Vector2(1000f, 230f));
        // With the pivot on the top edge, the offset of 110 is measured to that edge, so the panel
        // covers 110 to 340 below the screen top and the clock at 400 stays clear.
        top.Pivot = new Vector2(0.5f, 1f);
        ScreenStyle.Panel(top, new Color(0.06f, 0.1f, 0.22f, 0.55f), 40f);
        var flagRect = ScreenStyle.Rect(top, "Flag", ScreenStyle.TopLeft, new Vector2(40f, -40f), new Vector2(180f, 120f));
        flagRect.Pivot = new Vector2(0f, 1f);
        // Six units larger than the flag on each side, and added before it so that the flag is
        // drawn on top and only a white border shows.
        ScreenStyle.Panel(ScreenStyle.Rect(flagRect, "FlagRim", ScreenStyle.Center, Vector2.Zero, new Vector2(192f, 132f)), Color.White, 10f);
        var flagImage = ScreenStyle.Rect(flagRect, "FlagImage", ScreenStyle.Center, Vector2.Zero, new Vector2(180f, 120f)).AddImage(Color.White, flag);
        var nameRect = ScreenStyle.Rect(top, "RivalName", ScreenStyle.TopLeft, new Vector2(250f, -30f), new Vector2(460f, 90f));
        nameRect.Pivot = new Vector2(0f, 1f);
        var nameLabel = ScreenStyle.Text(nameRect, rivalName, 72f);
        nameLabel.Alignment = TextAlign.Left;
        var profileRect = ScreenStyle.Rect(top, "Profile", ScreenStyle.TopLeft, new Vector2(250f, -125f), new Vector2(300f, 70f));
        profileRect.Pivot = new Vector2(0f, 1f);
        ScreenStyle.Panel(profileRect, ScreenStyle.Purple, 35f);
        var profileLabel = ScreenStyle.Text(ScreenStyle.Stretched(profileRect, "Text"), "", 46f, outline: false);
        var scoreRect = ScreenStyle.Rect(top, "Score", ScreenStyle.TopRight, new Vector2(-40f, -25f), new Vector2(260f, 110f));
        scoreRect.Pivot = new Vector2(1f, 1f);
        var scoreLabel = ScreenStyle.Text(scoreRect, "0 – 0", 92f);
        // Begins at 135, exactly where the score box ends (25 + 110). Changing the score's height
        // means moving this too.
        var roundRect = ScreenStyle.Rect(top, "Round", ScreenStyle.TopRight, new Vector2(-40f, -135f), new Vector2(260f, 60f));
        roundRect.Pivot = new Vector2(1f, 1f);
        var roundLabel = ScreenStyle.Text(roundRect, "Round 1", 44f);

        var clockRect = ScreenStyle.Rect(root, "Clock", ScreenStyle.Top, new Vector2(0f, -400f), new Vector2(300f, 80f));
        var clockLabel = ScreenStyle.Text(clockRect, "", 60f);
        var bannerRect = ScreenStyle.Rect(root, "Banner", ScreenStyle.Center, new Vector2(0f, 380f), new Vector2(1000f, 200f));
        var bannerLabel = ScreenStyle.Text(bannerRect, "", 140f, ScreenStyle.Yellow);

        var modeRect = ScreenStyle.Rect(root, "Mode", ScreenStyle.Bottom, new Vector2(0f, 70f), new Vector2(1000f, 90f));
        ScreenStyle.Panel(modeRect, new Color(0.06f, 0.1f, 0.22f, 0.55f), 45f);
        var modeLabel = ScreenStyle.Text(ScreenStyle.Stretched(modeRect, "Text"), "", 44f, outline: false);

        // The stick: a ring where the finger went down and a knob toward it.
        var stickGroupRect = ScreenStyle.Stretched(root, "Stick");
        // The group stretches over the whole screen, so it must not block touches, or it would
        // swallow the ones meant for the controllers and buttons beneath.
        var stickGroup = stickGroupRect.AddGroup(0f, blocksTouches: false);
        var stickBase = ScreenStyle.Rect(stickGroupRect, "Base", Vector2.Zero, Vector2.Zero, new Vector2(260f, 260f));
        stickBase.AddImage(new Color(1f, 1f, 1f, 0.85f), Sprite.Ring(0.14f));
        var fill = ScreenStyle.Rect(stickBase, "Fill", ScreenStyle.Center, Vector2.Zero, new Vector2(230f, 230f));
        fill.AddImage(new Color(0.06f, 0.1f, 0.22f, 0.25f), Sprite.Circle());
        // A child of the base, so it moves along with the ring and its own position is only the
        // offset from the ring's centre.
        var knob = ScreenStyle.Rect(stickBase, "Knob", ScreenStyle.Center, Vector2.Zero, new Vector2(120f, 120f));
        knob.AddImage(Color.White, Sprite.Circle());
        var view = owner.AddComponent<StickView>();
        (view.Stick, view.Base, view.Knob, view.Group) = (stick, stickBase, knob, stickGroup);

        (hud.RivalLabel, hud.ProfileLabel, hud.ScoreLabel, hud.RoundLabel, hud.ClockLabel, hud.BannerLabel, hud.ModeLabel, hud.FlagImage) =
            (nameLabel, profileLabel, scoreLabel, roundLabel, clockLabel, bannerLabel, modeLabel, flagImage);
        return hud;
    }

    private static SceneObject Stickman(Engine engine, string name, Material look, FigureRole role, Vector3 position, bool active = true)
    {
        var o = engine.CreateObject(name);
        // Set before any component is added, so an inactive figure is never briefly live while
        // half built.
        o.SetActive(active);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(1.35f);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Kind = MeshKind.Capsule;
        renderer.SharedMaterial = look;
        var animator = o.AddComponent<Animator>();
        animator.CycleLength = 0.5f;
        animator.SetBool("running", false);
        var figure = o.AddComponent<Figure>();
        figure.Kind = role;
        figure.Height = CrowdTemplates.StickmanHeight;
        figure.ColorSource = renderer;
        figure.Animator = animator;
        // Comes last because the figure needs its role, height, colour source and animator in
        // place before it is presented.
        figure.Present();
        return o;
    }

    private static void SlidingBlock(Engine engine, string name, Vector3 from, Vector3 to, float legTime, Material look)
    {
        var block = Box(engine, name, from, new Vector3(1.1f, 0.64f, 0.9f), look);
        // Half of the box's x and z sizes, 1.1 and 0.9; the second component stands for z. Keep it
        // in step with the size above.
        block.AddComponent<DemoBlock>().HalfSize = new Vector2(0.55f, 0.45f);
        var move = block.AddComponent<PingPongTranslate>();
        // The block has no parent, so the world position passed in serves as a local one. The
        // first end of the slide is where the box was placed.
        move.targetLocalPosition = to;
        move.firstMovementDuration = legTime;
        move.secondMovementDuration = legTime;
    }

    private static SceneObject Box(Engine engine, string name, Vector3 position, Vector3 size, Material look) =>
        Shape(engine, name, MeshKind.Box, position, size, look);

    private static SceneObject Shape(Engine engine, string name, MeshKind kind, Vector3 position, Vector3 size, Material look)
    {
        var o = engine.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = size;
        var mesh = o.AddComponent<MeshRenderer>();
        mesh.Kind = kind;
        mesh.SharedMaterial = look;
        return o;
    }
}
