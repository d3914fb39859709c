using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Rendering;
using Tarn.Platform;
using Tarn.Platform.UI;
using static ScreenStyle;

/// <summary>
/// The --demo camera scene: a stickman runs laps round a ring of platforms, speeding up and slowing
/// down, while a <see cref="CameraSwitcher"/> cycles between three rig cameras: one that chases him
/// at a distance that grows with his speed (<see cref="CameraSpeedBehavior"/>), one high above the
/// ring and one low at its side. A caption names the camera shown and the runner's speed.
/// </summary>
public static class CameraDemo
{
    public const string Path = "demo/camera";

    /// <summary>Seconds each rig camera is shown before the next.</summary>
    public const float SecondsPerCamera = 4f;

    public const float RingRadius = 7f;
    public const int RingPlatforms = 8;

    public static readonly string[] CameraNames = ["CHASE", "ABOVE", "SIDE"];

    /// <summary>Registers the scene and loads it at the end of the current (or next) frame.</summary>
    public static void Load(Engine engine)
    {
        engine.Scenes.LoadBuilt(Path, _ => Build(engine));
    }

    public static CameraSwitcher Build(Engine engine)
    {
        var managers = engine.CreateObject("Managers");
        managers.AddComponent<TarnLevelManager>().LevelingVars = new TarnLevelVariable();

        var main = MainCameraSetup.Create(engine, new Vector3(0f, 20f, -14f), Vector3.Zero, 45f);
        main.Init();
        // The level's own rig camera is not one of the demo's.
        foreach (var root in engine.Scenes.ActiveScene.GetRootObjects())
            if (root.GetComponent<RigCamera>() is not null) root.SetActive(false);
        var sun = engine.CreateObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.Rotation = MathEx.LookRotation(new Vector3(0.4f, -1f, 0.55f));

        var templates = new CrowdTemplates(engine);
        var builder = new PlatformBuilder(engine, templates);
        var bridges = BridgeTemplates.Create(engine);
        var ring = new Platform[RingPlatforms];
        for (int i = 0; i < RingPlatforms; i++)
        {
            float a = MathF.Tau * i / RingPlatforms;
            ring[i] = builder.Neutral(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * RingRadius, radius: 1.3f, name: "Ring " + i);
        }
        for (int i = 0; i < RingPlatforms; i += 2) bridges.CreateBridge("Link " + i, ring[i], ring[i + 1]);

        var unit = engine.Clone(templates.CrowdUnit);
        unit.Enabled = false; // a runner for the cameras, not a member of any crowd
        var runner = unit.SceneObject.AddComponent<Runner>();
        var look = engine.CreateChild(unit.SceneObject, "Look At");
        look.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);

        var chaseObject = engine.CreateObject("Chase Camera");
        chaseObject.Transform.Position = new Vector3(RingRadius, 3f, -6f);
        var chase = chaseObject.AddComponent<RigCamera>();
        chase.FieldOfView = 50f;
        var speed = chaseObject.AddComponent<CameraSpeedBehavior>();
        speed.follow_Object = unit.SceneObject;
        speed.lookAt_Object = look;
        speed.min_distance = 4f;
        speed.max_distance = 9f;
        speed.damping = 0.08f;
        speed.distanceCurve = new AnimationCurve(new CurveKey(0f, 0f), new CurveKey(1f, 1f));
        runner.Chase = speed;

        var above = Rig(engine, "Above Camera", new Vector3(0f, 34f, -4f), null, 50f);
        var side = Rig(engine, "Side Camera", new Vector3(-RingRadius - 9f, 3.5f, 0f), look.Transform, 45f);

        var switcher = managers.AddComponent<CameraSwitcher>();
        switcher._cameras = [chase, above, side];
        var cycle = managers.AddComponent<Cycle>();
        cycle.Switcher = switcher;
        cycle.Runner = runner;

        var canvas = Canvas.Create(engine, "Caption");
        var captionRect = Rect(canvas.Rect, "Caption", Top, new Vector2(0f, -120f), new Vector2(1000f, 110f));
        cycle.Caption = Text(captionRect, "", 72f);
        var hintRect = Rect(canvas.Rect, "Hint", Bottom, new Vector2(0f, 110f), new Vector2(1000f, 80f));
        Text(hintRect, "CAMERAS SWITCH EVERY " + (int)SecondsPerCamera + " S", 44f);
        return switcher;
    }

    private static RigCamera Rig(Engine engine, string name, Vector3 at, Transform? lookAt, float fov)
    {
        var o = engine.CreateObject(name);
        o.Transform.SetPositionAndRotation(at, MathEx.LookRotation(-at, MathEx.Up));
        var rig = o.AddComponent<RigCamera>();
        rig.LookAt = lookAt;
        rig.FieldOfView = fov;
        return rig;
    }

    /// <summary>Runs laps round the ring, his speed rising and falling, and tells the chase camera how fast he goes.</summary>
    public sealed class Runner : Component
    {
        public const float MinSpeed = 1.5f;
        public const float MaxSpeed = 6f;

        public CameraSpeedBehavior? Chase;
        private float _angle;

        public float Speed { get; private set; }

        protected override void OnFirstFrame() => GetComponent<StickmanControler>()?.SetRunning(true);

        protected override void OnFrame()
        {
            float t = Engine.Time.Time;
            float share = 0.5f + 0.5f * MathF.Sin(t * 0.6f);
            Speed = MinSpeed + (MaxSpeed - MinSpeed) * share;
            _angle += Speed / RingRadius * Engine.Time.DeltaTime;
            var at = new Vector3(MathF.Cos(_angle), 0f, MathF.Sin(_angle)) * RingRadius;
            var ahead = new Vector3(-MathF.Sin(_angle), 0f, MathF.Cos(_angle));
            Transform.SetPositionAndRotation(at, MathEx.LookRotation(ahead, MathEx.Up));
            GetComponent<StickmanControler>()?.SetAnimatorSpeed(0.6f + share);
            Chase?.UpdateSpeedFactor(share);
        }
    }

    /// <summary>Shows the next rig camera every few seconds and names it.</summary>
    public sealed class Cycle : Component
    {
        public CameraSwitcher? Switcher;
        public Runner? Runner;
        public Label? Caption;
        private float _shown;

        protected override void OnFrame()
        {
            if (Switcher is null || Switcher.Cameras.Count == 0) return;
            _shown += Engine.Time.DeltaTime;
            if (_shown >= SecondsPerCamera)
            {
                _shown = 0f;
                Switcher.SetCameraIndex((Switcher.CurrentCamIndex + 1) % Switcher.Cameras.Count);
            }
            if (Caption is not null)
            {
                int i = Switcher.CurrentCamIndex;
                // Whole metres per second are enough to read, and keep the caption from changing every frame.
                int speed = (int)MathF.Round(Runner?.Speed ?? 0f);
                string text = CameraNames[i % CameraNames.Length] + " CAMERA   " + speed + " M/S";
                if (Caption.Text != text) Caption.Text = text;
            }
        }
    }
}
