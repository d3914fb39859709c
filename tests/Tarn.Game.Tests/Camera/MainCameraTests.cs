/*
 * Checks how MainCamera turns shake profiles into the gains of the live rig's RigNoise. The nested
 * Rig assembles a camera object with brain and MainCamera plus one rig camera with noise, and
 * connects the brain's change event so that MainCamera learns which rig is live. The tests then
 * start shakes by ID or by default and read the gains as the host is stepped. The last test leaves
 * out the rig to see the shake state on its own.
 */
using BaseTemplate.Rendering;
using Tarn.Platform;

namespace Game.Tests.Camera;

public class MainCameraTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly MainCamera Main;
        public readonly RigNoise Noise;

        /// <summary>
        /// Extra profiles are added after the default and before Init, in the order given; that
        /// order decides which holder of a repeated ID wins.
        /// </summary>
        public Rig(params (string Id, ShakeProfile Profile)[] extra)
        {
            var cameraObject = new SceneObject("Main Camera") { Tag = Tarn.Platform.Camera.MainCameraTag };
            cameraObject.AddComponent<Tarn.Platform.Camera>();
            var brain = cameraObject.AddComponent<RigBrain>();
            Main = cameraObject.AddComponent<MainCamera>();
            Main.m_RigBrain = brain;
            Main.m_DefaultShake = new MainCamera.ShakeProfileID { ID = "Default", Profile = new ShakeProfile() };
            foreach (var (id, profile) in extra) Main.m_AdditionalShakes.Add(new MainCamera.ShakeProfileID { ID = id, Profile = profile });
            var rigObject = new SceneObject("Rig");
            rigObject.AddComponent<RigCamera>();
            Noise = rigObject.AddComponent<RigNoise>();
            // Subscribed before the first step, because that step is where the brain picks its
            // rig; a later handler would miss the change and VirtualCamera would stay unset.
            brain.ActiveCameraChanged += _ => Main.SetActiveVirtualCamera();
            Main.Init();
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_fading_profile_lowers_both_gains_to_zero_over_its_duration()
    {
        using var rig = new Rig();
        Assert.NotNull(rig.Main.VirtualCamera);

        rig.Main.Shake();
        rig.Host.StepSeconds(0.5f);
        // Half of a one-second linear fade is over: amplitude has gone from 0.1 to about 0.05 and
        // frequency from 3 to about 1.5. The range leaves room for a frame either way.
        Assert.InRange(rig.Noise.AmplitudeGain, 0.048f, 0.053f);
        Assert.InRange(rig.Noise.FrequencyGain, 1.45f, 1.56f);

        // Starts at 30 because the 0.5 s above already took 30 frames at 60 per second. The limit
        // of 200 ends the loop if the shake never stops.
        int frames = 30;
        while (rig.Main.IsShaking && frames < 200)
        {
            rig.Host.Step();
            frames++;
        }
        Assert.InRange(frames, 60, 62);
        Assert.Equal(0f, rig.Noise.AmplitudeGain);
        Assert.Equal(0f, rig.Noise.FrequencyGain);
    }

    [Fact]
    public void A_profile_that_does_not_fade_holds_its_gains_then_drops_them_at_once()
    {
        using var rig = new Rig(("Strong", new ShakeProfile { ShakeDuration = 0.5f, ShakeAmplitude = 0.4f, ShakeFrequency = 6f, IsFadingOut = false }));

        rig.Main.Shake("Strong");
        // 0.45 s lies just inside the 0.5 s duration, so the gains must still be at full value;
        // the next 0.1 s passes the end.
        rig.Host.StepSeconds(0.45f);
        Assert.Equal(0.4f, rig.Noise.AmplitudeGain);
        Assert.Equal(6f, rig.Noise.FrequencyGain);
        rig.Host.StepSeconds(0.1f);
        Assert.False(rig.Main.IsShaking);
        Assert.Equal(0f, rig.Noise.AmplitudeGain);
    }

    [Fact]
    public void A_duplicate_profile_name_is_reported_and_the_first_holder_wins()
    {
        var weak = new ShakeProfile { ShakeAmplitude = 0.2f, IsFadingOut = false };
        var other = new ShakeProfile { ShakeAmplitude = 0.9f, IsFadingOut = false };
        // The first entry repeats the ID of the default profile and the third repeats the second,
        // which gives two warnings. Had a later holder won, the amplitudes below would read 0.9
        // instead of 0.2 and 0.1.
        using var rig = new Rig(("Default", other), ("Weak", weak), ("Weak", other));

        Assert.Equal(
            [
                "The Shake Profile \"Default\" can't be added because the profile list already contains this ID",
                "The Shake Profile \"Weak\" can't be added because the profile list already contains this ID",
            ],
            rig.Host.Engine.Logger.TextsAt(LogLevel.Warning));
        // No frame is run between the call and the assertion: Shake itself must set the gains, and
        // the next Shake must replace them at once.
        rig.Main.Shake("Weak");
        Assert.Equal(0.2f, rig.Noise.AmplitudeGain);
        rig.Main.Shake();
        Assert.Equal(0.1f, rig.Noise.AmplitudeGain);
    }

    [Fact]
    public void Without_a_rig_camera_a_shake_changes_only_its_own_state()
    {
        using var host = new HeadlessHost();
        var main = new SceneObject("Main Camera").AddComponent<MainCamera>();
        main.m_DefaultShake = new MainCamera.ShakeProfileID { ID = "Default", Profile = new ShakeProfile() };
        main.Init();

        main.Shake();
        // An unknown ID only logs a warning; the default shake started before it must keep
        // running.
        main.Shake("Missing");
        host.Step(3);

        Assert.True(main.IsShaking);
        Assert.Null(main.VirtualCamera);
        Assert.Contains("MainCamera : no shake profile \"Missing\"", host.Engine.Logger.TextsAt(LogLevel.Warning));
    }
}
