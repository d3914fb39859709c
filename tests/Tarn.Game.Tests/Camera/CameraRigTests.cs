/*
 * Checks how a RigBrain drives the camera object it sits on. Among the active rig cameras it
 * follows the one with the highest priority, blends over BlendTime when the choice changes, and
 * carries over the movement of the rig's RigNoise. Each test creates its host first, builds rigs
 * through MakeRig, and reads the camera only after stepping the host.
 */
using System.Numerics;
using Tarn.Platform;

namespace Game.Tests.Camera;

public class CameraRigTests
{
    [Fact]
    public void The_brain_shows_the_live_rig_camera_of_highest_priority_and_blends_between_them()
    {
        using var host = new HeadlessHost();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Tarn.Platform.Camera>();
        var brain = cameraObject.AddComponent<RigBrain>();
        brain.BlendTime = 0.5f;
        var target = new SceneObject("Target");
        var wide = MakeRig("Wide", new Vector3(0, 10, -10), 10, target.Transform);
        var close = MakeRig("Close", new Vector3(0, 4, -4), 20, target.Transform);
        // With priority 20 against 10 this rig would win at once, so it starts inactive to let the
        // wide one be chosen first.
        close.SceneObject.SetActive(false);

        host.Step();
        Assert.Same(wide, brain.ActiveRigCamera);
        Assert.Equal(wide.Transform.Position, cameraObject.Transform.Position);
        var look = Vector3.Normalize(target.Transform.Position - wide.Transform.Position);
        Assert.True(Vector3.Dot(cameraObject.Transform.Forward, look) > 0.9999f);

        close.SceneObject.SetActive(true);
        host.Step();
        Assert.Same(close, brain.ActiveRigCamera);
        Assert.True(brain.IsBlending);
        // One frame into a 0.5 s blend from height 10 to 4, the camera has barely left the wide
        // rig; a cut would already put it at 4.
        Assert.InRange(cameraObject.Transform.Position.Y, 9f, 10f);
        // 0.6 s outlasts the 0.5 s blend, so the position must match exactly, not nearly.
        host.StepSeconds(0.6f);
        Assert.Equal(close.Transform.Position, cameraObject.Transform.Position);

        close.SceneObject.SetActive(false);
        host.StepSeconds(0.6f);
        Assert.Same(wide, brain.ActiveRigCamera);
        Assert.Equal(wide.Transform.Position, cameraObject.Transform.Position);
    }

    [Fact]
    public void Noise_moves_the_camera_only_while_its_gains_are_up()
    {
        using var host = new HeadlessHost();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<RigBrain>();
        var rig = MakeRig("Rig", new Vector3(1, 2, 3), 10, null);
        var noise = rig.SceneObject.AddComponent<RigNoise>();

        host.Step(5);
        Assert.Equal(rig.Transform.Position, cameraObject.Transform.Position);

        noise.AmplitudeGain = 1f;
        noise.FrequencyGain = 3f;
        // The largest offset over 60 frames is kept because any single frame may catch the noise
        // close to zero.
        float largest = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            largest = MathF.Max(largest, Vector3.Distance(rig.Transform.Position, cameraObject.Transform.Position));
        }
        // Each axis swings at most PositionAmplitude × gain.
        Assert.InRange(largest, 0.02f, 0.1f * MathF.Sqrt(3f) + 1e-4f);

        // FrequencyGain stays at 3, so zero amplitude alone must bring the camera back to the rig
        // within one frame.
        noise.AmplitudeGain = 0f;
        host.Step();
        Assert.Equal(rig.Transform.Position, cameraObject.Transform.Position);
    }

    private static RigCamera MakeRig(string name, Vector3 position, int priority, Transform? lookAt)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var rig = o.AddComponent<RigCamera>();
        rig.Priority = priority;
        rig.LookAt = lookAt;
        return rig;
    }
}
