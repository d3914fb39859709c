/*
 * Runs the camera components, and some that depend on the screen or the view, on a headless host
 * with a chosen screen size. Each test builds the few objects it needs in code, sets the
 * component's fields directly, steps the host and reads transforms or state back. Fields are
 * filled before the first step, so a component's first frame already sees them. The auto focus
 * tests share the Rig helper, which returns the focus component together with the marker and
 * camera it works on.
 */
using System.Numerics;
using BaseTemplate.Behaviours;
using BaseTemplate.Rendering;
using BaseTemplate.UI;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Camera;

public class CameraFramingTests
{
    private static Transform At(string name, Vector3 position, Quaternion? rotation = null)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        return o.Transform;
    }

    [Theory]
    [InlineData(450, 1000, 0f)] // a tall phone: its own placement
    [InlineData(500, 1000, 0.4224f)] // 9:18: about 42 % of the way
    [InlineData(900, 1600, 1f)] // 9:16: the 16:9 placement
    [InlineData(1920, 1080, 1f)] // landscape: past 9:16, still the 16:9 placement
    public void The_auto_switch_places_the_rig_camera_for_the_screens_aspect(int width, int height, float share)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var rig = At("Rig", Vector3.Zero);
        var s = new SceneObject("Switch").AddComponent<CameraAutoSwitch>();
        s._virtualCamera = rig;
        s._cameraIphone11 = At("Tall", new Vector3(0, 10, 0));
        s._cameraIphone8 = At("Classic", new Vector3(0, 20, 0));

        host.Step();

        // The two placements differ in height alone, 10 against 20, so the height reveals the
        // blend: a share of 0.4224 gives about 14.22.
        Assert.Equal(10f + 10f * share, rig.Position.Y, 2);
    }

    /// <summary>
    /// Bundles what the auto focus tests read or change after Rig has wired it up.
    /// </summary>
    private sealed class FocusRig
    {
        public required CameraAutoFocus Focus;
        public required Transform Marker;
        public required Transform Camera;
    }

    // A camera looking down +z from the origin; the close placement stands 2 back, the wide one 40 back.
    private static FocusRig Rig(Vector3 marker, bool keep = true, bool continuous = false)
    {
        var cameraObject = new SceneObject("Camera");
        var cam = cameraObject.AddComponent<Tarn.Platform.Camera>();
        cam.FieldOfView = 60f;
        var markerT = At("Marker", marker);
        var bounds = new SceneObject("Bounds").AddComponent<CameraBounds>();
        bounds._boundsObject = [markerT];
        var focus = new SceneObject("Focus").AddComponent<CameraAutoFocus>();
        focus._bounds = bounds;
        focus._cam = cam;
        focus._camTransform = cameraObject.Transform;
        focus._closeCamTransform = At("Close", new Vector3(0, 0, -2));
        focus._largeCamTransform = At("Wide", new Vector3(0, 0, -40));
        focus._keepValueBetweenLevels = keep;
        focus._continuousRecalculation = continuous;
        return new FocusRig { Focus = focus, Marker = markerT, Camera = cameraObject.Transform };
    }

    [Fact]
    public void Auto_focus_widens_by_its_speed_a_frame_until_the_marker_is_in_view_then_settles_and_stores_it()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        var rig = Rig(new Vector3(6, 0, 10));

        host.Step();
        // A fresh install starts close (the stored value, 0), not at the field's default of 1.
        Assert.Equal(0.05f, rig.Focus._cameraZoomAdvancement, 3);
        host.Step(60);

        Assert.True(rig.Focus.Done);
        Assert.True(rig.Focus.AreBoundsInVew());
        float settled = rig.Focus._cameraZoomAdvancement;
        Assert.InRange(settled, 0.1f, 0.6f);
        // One step less would leave the marker out: the camera stopped at the first placement that shows it.
        rig.Focus._cameraZoomAdvancement = settled - rig.Focus._speed;
        rig.Focus.ApplyPlacement();
        Assert.False(rig.Focus.AreBoundsInVew());
        // Compares with the local copy, since the field itself was stepped back just above.
        Assert.Equal(settled, host.Engine.Settings.GetFloat(CameraAutoFocus.c_LastZoomKey), 3);
    }

    [Fact]
    public void A_marker_behind_the_camera_is_out_of_view_and_widens_it()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        // The marker lies 3 behind the close placement at z -2. Keeping values is off and the
        // advancement is zeroed, so the check below starts from the close placement whatever the
        // field's default is.
        var rig = Rig(new Vector3(0, 0, -5), keep: false);
        rig.Focus._cameraZoomAdvancement = 0f;
        rig.Focus.ApplyPlacement();

        Assert.False(rig.Focus.AreBoundsInVew());
        host.Step(30);
        Assert.True(rig.Focus.Done);
        Assert.True(rig.Camera.Position.Z < -5f, "the camera should have backed past the marker");
    }

    [Fact]
    public void The_next_level_starts_from_the_stored_advancement_and_continuous_recalculation_also_narrows()
    {
        using var host = new HeadlessHost(width: 1000, height: 1000);
        // The stored value has to be in the settings before the first step, which is when the
        // focus component starts from it.
        host.Engine.Settings.SetFloat(CameraAutoFocus.c_LastZoomKey, 0.8f);
        var rig = Rig(new Vector3(0, 0, 10), continuous: true);

        host.Step();
        Assert.True(rig.Focus._cameraZoomAdvancement < 0.8f);
        host.Step(40);
        // With continuous recalculation the focus does not report itself done, even after it has
        // narrowed.
        Assert.False(rig.Focus.Done);
        Assert.True(rig.Focus._cameraZoomAdvancement < 0.1f, "a centred marker brings the camera back to its close placement");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void Switching_to_a_camera_that_is_not_in_the_list_logs_and_keeps_the_active_one(int index)
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A").AddComponent<RigCamera>();
        var b = new SceneObject("B").AddComponent<RigCamera>();
        var switcher = new SceneObject("Switcher").AddComponent<CameraSwitcher>();
        switcher._cameras = [a, b];
        switcher._currentCamIndex = 1;
        host.Step();
        // The first step applies the preset index 1, which leaves A inactive; both cameras were
        // created active.
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(b.SceneObject.ActiveSelf);

        switcher.SetCameraIndex(index);

        Assert.Equal(1, switcher.CurrentCamIndex);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Contains(host.Engine.Logger.Lines, l => l.Level == LogLevel.Error && l.Text == "CameraSwitch don't have a camera with index : " + index);
        // A valid index still works after the refused one, and switches the old camera off as well
        // as the new one on.
        switcher.SetCameraIndex(0);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(500, 1000, 0.5f / 0.5625f)]
    [InlineData(750, 1000, 0.55f / 0.5625f)] // wider than 0.55 counts as 0.55
    public void The_resolution_scaler_scales_once_with_the_aspect_capped_at_055(int width, int height, float factor)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var canvas = Canvas.Create(host.Engine);
        var element = canvas.Rect.CreateChild("Element");
        // Starting from a scale of 2 shows that the factor multiplies the existing scale rather
        // than replacing it: at 500 by 1000 the result is 2 × 0.889, about 1.78.
        element.LocalScale = new Vector3(2f);
        var scaler = element.SceneObject.AddComponent<ResolutionScaler>();
        scaler.referenceResolution = new Vector2(1920, 1080);

        host.Step();
        // Doubling the width after the first step changes the aspect, yet the expected scale stays
        // the same, which is what shows that scaling happens once.
        host.Engine.Screen.SetSize(width * 2, height);
        host.Step();

        Assert.Equal(2f * factor, element.LocalScale.X, 3);
    }

    [Fact]
    public void A_ui_element_following_a_world_point_at_the_screen_centre_sits_at_the_canvas_centre()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var cameraObject = new SceneObject("Main Camera") { Tag = Tarn.Platform.Camera.MainCameraTag };
        cameraObject.AddComponent<Tarn.Platform.Camera>();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var canvas = Canvas.Create(host.Engine);
        var element = canvas.Rect.CreateChild("Label");
        // Starts the label well off centre, so ending at zero proves that it was moved.
        element.AnchoredPosition = new Vector2(123, 456);
        element.SceneObject.AddComponent<UIFollowWorldPosition>().worldObjectToFollow = target;

        host.Step(2);
        Assert.Equal(0f, element.AnchoredPosition.X, 2);
        Assert.Equal(0f, element.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_touch_marker_starts_at_03_on_its_layer_shrinks_away_and_is_gone()
    {
        using var host = new HeadlessHost();
        var marker = new SceneObject("Touch");
        var child = new SceneObject("Child");
        child.Transform.SetParent(marker.Transform);
        var feedback = marker.AddComponent<TouchSphereFeedback>();

        feedback.Init(0.5f);

        Assert.Equal(host.Engine.Layers.NameToLayer("RecordLayer"), marker.Layer);
        // The layer is set on the marker itself and does not spread to its children.
        Assert.Equal(0, child.Layer);
        Assert.Equal(new Vector3(0.3f), marker.Transform.LocalScale);
        host.StepSeconds(0.25f);
        // Halfway through the 0.5 seconds the marker must be smaller than 0.3 but not yet gone; at
        // 0.65 seconds in total it must be destroyed.
        Assert.InRange(marker.Transform.LocalScale.X, 0.01f, 0.29f);
        host.StepSeconds(0.4f);
        Assert.True(marker.IsDestroyed);
    }

    [Fact]
    public void The_speed_camera_stands_farther_behind_the_faster_it_goes_and_eases_back_in_after_a_soft_restart()
    {
        using var host = new HeadlessHost();
        var follow = new SceneObject("Runner");
        var cameraObject = new SceneObject("Rig");
        cameraObject.Transform.Position = new Vector3(0, 0, -5);
        cameraObject.AddComponent<RigCamera>();
        var speed = cameraObject.AddComponent<CameraSpeedBehavior>();
        speed.follow_Object = follow;
        speed.lookAt_Object = follow;
        speed.min_distance = 4f;
        speed.max_distance = 10f;
        speed.damping = 1f;

        host.StepSeconds(0.2f);
        Assert.Same(follow.Transform, cameraObject.GetComponent<RigCamera>()!.LookAt);
        // The runner stands at the origin, so the rig's z is minus its distance: factor 0 gives
        // the minimum of 4 and factor 1 the maximum of 10.
        Assert.Equal(-4f, cameraObject.Transform.Position.Z, 3);
        speed.UpdateSpeedFactor(1f);
        host.StepSeconds(0.1f);
        Assert.Equal(-10f, cameraObject.Transform.Position.Z, 3);

        speed.UpdateSpeedFactor(0f);
        // The earlier change from 4 to 10 was complete within 0.1 seconds. The smooth transition
        // replaces that quick catch-up with a slow one, so it has to be started before the next
        // step.
        speed.PlaySmoothTransition();
        host.Step();
        // Starting from standing still: the first steps barely move.
        Assert.True(cameraObject.Transform.Position.Z < -9.9f);
        // Twelve seconds are enough for the transition to reach the minimum distance and clear its
        // own flag.
        host.StepSeconds(12f);
        Assert.False(speed.smoothTransition);
        Assert.Equal(-4f, cameraObject.Transform.Position.Z, 2);
    }
}
