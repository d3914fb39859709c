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
