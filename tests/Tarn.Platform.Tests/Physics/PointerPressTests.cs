/*
 * Follows a mouse or touch press from simulated input through the main camera to the component
 * that receives OnPointerDown. The constructor sets up a camera at the origin, tests place boxes
 * along +z, and input queued on the host takes effect at the next Step. Counters on the targets
 * then show who got the press. The cases cover depth order, claims by a UI system, layers,
 * triggers with and without listeners, and handlers that throw.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Physics;

public class PointerPressTests : PhysicsFixture
{
    private sealed class PressLog : Component
    {
        public int Presses;

        /// <summary>
        /// Counts deliveries, so a press sent twice shows up as well as one that is missing.
        /// </summary>
        protected override void OnPointerDown() => Presses++;
    }

    /// <summary>Stands in for the UI: takes every press that lands in the left half of the screen.</summary>
    private sealed class LeftHalfUi : EngineSystem
    {
        /// <summary>
        /// The claim has to be in place before the same frame's press is handed to colliders, hence
        /// an order below zero.
        /// </summary>
        public override int Order => -10;

        protected internal override void AfterInput()
        {
            var input = Engine.Input;
            // The claim is made in the frame where the button goes down and the pointer is left of
            // the middle. Presses on the right stay unclaimed.
            if (input.GetMouseButtonDown(0) && input.MousePosition.X < Engine.Screen.Width / 2f) input.PressClaimedByUi = true;
        }
    }

    private readonly Camera _camera;

    /// <summary>
    /// The base class field has already built the host when this body runs, so scene objects can be
    /// created here.
    /// </summary>
    public PointerPressTests()
    {
        // A camera at the origin looking along +z; the screen centre looks straight ahead.
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        _camera = cam.AddComponent<Camera>();
        Host.Step();
    }

    private Vector2 Centre => new(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);

    /// <summary>
    /// Collider and listener sit on the same object, so the box that is hit leads straight to the
    /// counter.
    /// </summary>
    private PressLog Target(string name, Vector3 at, int layer = 0)
    {
        var box = Box(name, at, Vector3.One, layer: layer);
        return box.SceneObject.AddComponent<PressLog>();
    }

    private void Click(Vector2 at)
    {
        // The move comes before the press so that both land in one frame. The release gets a frame
        // of its own, which lets the next Click count as a new press and not as a held button.
        Host.Input.MoveMouse(at);
        Host.Input.PressMouse();
        Host.Step();
        Host.Input.ReleaseMouse();
        Host.Step();
    }

    [Fact]
    public void The_nearest_collider_under_the_pointer_gets_the_press_once()
    {
        // The centre ray meets near at z = 4.5 and far at 8.5. The aside box starts at x = 0.7, so
        // the ray passes it.
        var near = Target("near", new Vector3(0f, 0f, 5f));
        var far = Target("far", new Vector3(0f, 0f, 9f));
        var aside = Target("aside", new Vector3(1.2f, 0f, 5f));

        Host.Input.MoveMouse(Centre);
        Host.Input.PressMouse();
        Host.Step(3); // held: one press
        Host.Input.ReleaseMouse();
        Host.Step();
        Assert.Equal((1, 0, 0), (near.Presses, far.Presses, aside.Presses));

        // Through the camera: the point right of centre where the aside box projects.
        var screen = _camera.WorldToScreenPoint(new Vector3(1.2f, 0f, 4.5f));
        Assert.InRange(screen.X, 0f, Engine.Screen.Width); // the box must be on screen for this test
        Click(new Vector2(screen.X, screen.Y));
        Assert.Equal(1, aside.Presses);
    }

    [Fact]
    public void A_touch_that_begins_presses_and_a_moving_finger_does_not()
    {
        var target = Target("target", new Vector3(0f, 0f, 5f));
        Host.Input.SetTouch(0, Centre + new Vector2(0f, 400f)); // above the box
        Host.Step();
        Host.Input.SetTouch(0, Centre); // slides onto it: not a press
        Host.Step();
        Host.Input.EndTouch(0);
        Host.Step();
        Assert.Equal(0, target.Presses);

        // A different finger number shows that presses are not tied to finger 0. Here the touch
        // begins on the box, which is what counts.
        Host.Input.SetTouch(3, Centre);
        Host.Step();
        Host.Input.EndTouch(3);
        Host.Step();
        Assert.Equal(1, target.Presses);
    }

    [Fact]
    public void The_ui_takes_the_press_first()
    {
        // Asking for the system is what brings it into the engine; without this line the left
        // click would reach its box.
        Engine.GetSystem<LeftHalfUi>();
        // Both boxes are placed by unprojecting the screen points clicked below at depth 5, so
        // they lie under the pointer whatever the camera's field of view is.
        var left = Target("left", _camera.ScreenToWorldPoint(new Vector3(Engine.Screen.Width * 0.25f, Centre.Y, 5f)));
        var right = Target("right", _camera.ScreenToWorldPoint(new Vector3(Engine.Screen.Width * 0.75f, Centre.Y, 5f)));
        Click(new Vector2(Engine.Screen.Width * 0.25f, Centre.Y));
        Click(new Vector2(Engine.Screen.Width * 0.75f, Centre.Y));
        Assert.Equal((0, 1), (left.Presses, right.Presses));
    }

    [Fact]
    public void Nothing_is_pressed_without_a_main_camera_or_through_ignore_raycast()
    {
        var hidden = Target("hidden", new Vector3(0f, 0f, 3f), layer: 2);
        var behind = Target("behind", new Vector3(0f, 0f, 8f));
        Click(Centre);
        // The hidden box, from z = 2.5 to 3.5, covers the other one, yet its layer 2 lets the
        // press through to what is behind.
        Assert.Equal((0, 1), (hidden.Presses, behind.Presses));

        // The camera keeps working but no longer carries the main camera tag, so there is no ray
        // to cast and the count stays at 1.
        _camera.SceneObject.Tag = "Untagged";
        Click(Centre);
        Assert.Equal(1, behind.Presses);
    }

    [Fact]
    public void Quiet_trigger_volumes_let_presses_through_but_solids_stop_them()
    {
        // A platform's trigger volume in front of the bridge end sitting in it.
        Box("platform volume", new Vector3(0f, 0f, 4f), new Vector3(3f, 3f, 3f), trigger: true);
        // The volume spans z = 2.5 to 5.5 and the anchor's front is at 4.5, so the ray enters the
        // trigger first and has to go on through it.
        var anchor = Target("anchor", new Vector3(0f, 0f, 5f));
        Click(Centre);
        Assert.Equal(1, anchor.Presses);

        // A volume that listens takes the press itself.
        var listening = Box("button volume", new Vector3(0f, 0f, 3f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        // The listener alone makes this trigger stop the press. It begins at z = 2.75, behind the
        // quiet volume's face at 2.5 and ahead of the anchor.
        var button = listening.SceneObject.AddComponent<PressLog>();
        Click(Centre);
        Assert.Equal((1, 1), (anchor.Presses, button.Presses));

        // A solid wall with no listener still blocks.
        Box("wall", new Vector3(0f, 0f, 1.5f), Vector3.One);
        // The wall spans z = 1 to 2, in front of everything else. It is solid, so the press ends
        // there even though no one hears it.
        Click(Centre);
        Assert.Equal((1, 1), (anchor.Presses, button.Presses));
    }

    [Fact]
    public void A_press_handler_that_throws_is_reported_and_the_frame_goes_on()
    {
        // Has the engine log handler exceptions instead of passing them on, which would end the
        // test inside Step.
        Engine.RethrowExceptions = false;
        var box = Box("bad", new Vector3(0f, 0f, 5f), Vector3.One);
        box.SceneObject.AddComponent<Thrower>();
        var log = box.SceneObject.AddComponent<PressLog>();
        Click(Centre);
        // The second handler on the same object must still be called although the first one
        // throws.
        Assert.Equal(1, log.Presses);
        Assert.Contains(Engine.Logger.Lines, l => l.Text.Contains("pointer press"));
    }

    private sealed class Thrower : Component
    {
        protected override void OnPointerDown() => throw new InvalidOperationException("boom");
    }
}
