using System.Numerics;
using BaseTemplate.Rendering;
using Tarn.Platform;

/// <summary>
/// Builds a level's camera: the engine camera tagged main, the rig brain and the main camera singleton
/// on one object, and one rig camera with noise that the brain shows. The brain's camera change is
/// wired to the main camera, so its shakes reach the screen.
/// </summary>
public static class MainCameraSetup
{
    /// <summary>Tolerances of the level's framing check: the placements already keep the HUD's margins.</summary>
    public const float FocusWidthTolerance = 0.02f;

    public const float FocusHeightTolerance = 0.04f;

    /// <summary>
    /// A level's camera, framed for the window: the main camera and its rig camera as
    /// <see cref="Create(Engine, Vector3, Vector3, float, Transform?)"/> makes them, placed by a
    /// <see cref="CameraAutoSwitch"/> for the screen's shape and moved by a <see cref="CameraAutoFocus"/>
    /// between the fitted placement and a wider one until the layout's markers are on screen.
    /// </summary>
    public static MainCamera Create(Engine engine, LevelFile level) => Create(engine, level.Camera, LevelFraming.Markers(level));

    /// <summary>A framed camera looking as <paramref name="look"/> says, keeping <paramref name="markers"/> on screen.</summary>
    public static MainCamera Create(Engine engine, LevelCamera look, List<Vector3> markers)
    {
        float aspect = (float)engine.Screen.Width / Math.Max(1, engine.Screen.Height);
        var first = LevelFraming.Fit(look, markers, aspect);
        var main = Create(engine, first.Position, first.Target, first.FieldOfView);
        var rig = engine.Scenes.ActiveScene.GetRootObjects().First(o => o.GetComponent<RigCamera>() is not null);

        engine.BeginCreateBatch();
        try
        {
            var framing = engine.CreateObject("Camera Framing");
            var tall = engine.CreateObject("Tall Placement");
            var classic = engine.CreateObject("Classic Placement");
            var close = engine.CreateChild(framing, "Close");
            var wide = engine.CreateChild(framing, "Wide");
            var markerRoot = engine.CreateObject("Camera Markers");
            var points = new Transform[markers.Count];
            for (int i = 0; i < points.Length; i++)
            {
                var m = engine.CreateChild(markerRoot, "Marker " + i);
                m.Transform.Position = markers[i];
                points[i] = m.Transform;
            }
            var bounds = markerRoot.AddComponent<CameraBounds>();
            bounds._boundsObject = points;

            var autoSwitch = framing.AddComponent<CameraAutoSwitch>();
            autoSwitch._virtualCamera = framing.Transform;
            autoSwitch._cameraIphone11 = tall.Transform;
            autoSwitch._cameraIphone8 = classic.Transform;

            var focus = framing.AddComponent<CameraAutoFocus>();
            focus._bounds = bounds;
            focus._cam = main.GetComponent<Camera>();
            focus._camTransform = rig.Transform;
            focus._closeCamTransform = close.Transform;
            focus._largeCamTransform = wide.Transform;
            focus._keepValueBetweenLevels = look.KeepZoom;
            focus._cameraZoomAdvancement = 0f;
            focus._widthTolerance = FocusWidthTolerance;
            focus._heightTolerance = FocusHeightTolerance;

            var fit = framing.AddComponent<LevelCameraFraming>();
            fit.Camera = look;
            fit.Markers = markers;
            fit.AutoSwitch = autoSwitch;
            fit.AutoFocus = focus;
            fit.TallPlacement = tall.Transform;
            fit.ClassicPlacement = classic.Transform;
            fit.Wide = wide.Transform;
            fit.Fit();
            focus.ApplyPlacement();
        }
        finally
        {
            engine.EndCreateBatch();
        }
        return main;
    }

    public static MainCamera Create(Engine engine, Vector3 position, Vector3 lookAt, float fieldOfView = 50f, Transform? parent = null)
    {
        engine.BeginCreateBatch();
        MainCamera main;
        try
        {
            var cameraObject = engine.CreateObject("Main Camera", parent);
            cameraObject.Tag = Camera.MainCameraTag;
            cameraObject.Transform.SetPositionAndRotation(position, MathEx.LookRotation(lookAt - position, MathEx.Up));
            var camera = cameraObject.AddComponent<Camera>();
            camera.FieldOfView = fieldOfView;
            var brain = cameraObject.AddComponent<RigBrain>();
            main = cameraObject.AddComponent<MainCamera>();
            main.m_RigBrain = brain;
            main.m_DefaultShake = new MainCamera.ShakeProfileID { ID = "Default", Profile = new ShakeProfile() };
            main.m_AdditionalShakes.Add(new MainCamera.ShakeProfileID
            {
                ID = "Strong",
                Profile = new ShakeProfile { ShakeDuration = 0.6f, ShakeAmplitude = 0.6f, ShakeFrequency = 6f },
            });
            brain.ActiveCameraChanged += _ => main.SetActiveVirtualCamera();

            var rigObject = engine.CreateObject("CM_Main", parent);
            rigObject.Transform.SetPositionAndRotation(position, cameraObject.Transform.Rotation);
            var rig = rigObject.AddComponent<RigCamera>();
            rig.FieldOfView = fieldOfView;
            rigObject.AddComponent<RigNoise>();
        }
        finally
        {
            engine.EndCreateBatch();
        }
        return main;
    }
}
