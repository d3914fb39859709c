/*
 * Feeds simulated mouse input to the input controllers and checks which callbacks they send, in
 * what order and with what values. WithCamera builds the host and its camera, and Make puts a
 * controller next to a Listener that records its calls. Input is set on the host first and takes
 * effect at the next Step, so one step stands for one frame of a gesture. Most gesture tests use
 * the PIXEL input type, which keeps the expected numbers equal to mouse coordinates.
 */
using System.Numerics;
using BaseTemplate.Inputs;
using Tarn.Platform;

namespace Game.Tests.Toolkit;

public sealed class InputControllerTests
{
    /// <summary>
    /// Implements all five listener interfaces, so the same recorder fits whichever controller Make
    /// creates.
    /// </summary>
    private sealed class Listener : Component, IDirectionController, IJoyStickController, IPositionController, ISwipeController, ITapController
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Holds the vector sent with a move or a tap; a swipe's single number is stored as X with
        /// Y at 0.
        /// </summary>
        public readonly List<Vector2> Moves = new();

        public void OnStartDirection() => Calls.Add("start");
        public void OnMoveDirection(Vector2 _Offset) { Calls.Add("move"); Moves.Add(_Offset); }
        public void OnEndDirection() => Calls.Add("end");
        public void OnStartStick(Vector2 _StickCenter) => Calls.Add("start");
        public void OnMoveStick(Vector2 _CenterOffset) { Calls.Add("move"); Moves.Add(_CenterOffset); }
        public void OnEndStick(Vector2 _LastPos) => Calls.Add("end");
        public void OnStartPos(Vector2 _StartPos) => Calls.Add("start");
        public void OnMovePos(Vector2 _Offset) { Calls.Add("move"); Moves.Add(_Offset); }
        public void OnEndPos(Vector2 _EndPos) => Calls.Add("end");
        public void OnStartSwipe(float _StartPos) => Calls.Add("start " + _StartPos);
        public void OnMoveSwipe(float _Offset) { Calls.Add("move"); Moves.Add(new Vector2(_Offset, 0f)); }
        public void OnEndSwipe(float _EndPos) => Calls.Add("end " + _EndPos);
        public void OnTap(Vector2 _Pos) { Calls.Add("tap"); Moves.Add(_Pos); }
    }

    private static HeadlessHost WithCamera()
    {
        var host = new HeadlessHost(width: 1000, height: 2000);
        var cam = new SceneObject("Main Camera") { Tag = Tarn.Platform.Camera.MainCameraTag };
        cam.AddComponent<Tarn.Platform.Camera>();
        // The camera is moved and turned away from the origin so that a conversion depending on
        // its pose would miss the expected values.
        cam.Transform.Position = new Vector3(3f, 4f, -5f);
        cam.Transform.Rotation = MathEx.FromEuler(30f, 20f, 0f);
        return host;
    }

    private static (T Controller, Listener Listener) Make<T>(Action<T>? setUp = null) where T : InputController, new()
    {
        var o = new SceneObject(typeof(T).Name);
        // The object stays inactive while it is put together, so the listener is present and setUp
        // has changed the fields before the controller becomes active.
        o.SetActive(false);
        var listener = o.AddComponent<Listener>();
        var controller = o.AddComponent<T>();
        setUp?.Invoke(controller);
        o.SetActive(true);
        return (controller, listener);
    }

    [Fact]
    public void World_units_are_camera_space_at_the_working_depth_with_the_screen_centre_at_zero()
    {
        using var host = WithCamera();
        var (c, _) = Make<TapController>();
        Assert.Equal(Vector2.Zero, c.ApplyContext(new Vector2(500f, 1000f)), new Vector2Comparer(1e-4f));
        // A pixel to the right at depth 10 with a 60° vertical view: 2·tan 30°·10 / 2000 units.
        float unit = 2f * MathF.Tan(MathF.PI / 6f) * 10f / 2000f;
        // The point is 100 pixels right of the centre (500, 1000) and 50 below it; at about
        // 0.00577 units a pixel that is roughly (0.577, -0.289).
        Assert.Equal(new Vector2(100f * unit, -50f * unit), c.ApplyContext(new Vector2(600f, 950f)), new Vector2Comparer(1e-4f));
        // SCREEN_RATE divides by the screen size: 600 / 1000 and 950 / 2000.
        Assert.Equal(new Vector2(0.6f, 0.475f), c.ApplyContext(new Vector2(600f, 950f), true, InputController.InputType.SCREEN_RATE));
        Assert.Equal(new Vector2(600f, 950f), c.ApplyContext(new Vector2(600f, 950f), true, InputController.InputType.PIXEL));
    }

    [Theory]
    [InlineData(DirectionController.DirectionType.ON_INPUT, 1)]
    [InlineData(DirectionController.DirectionType.CONTINUOUS, 4)] // the release frame repeats it too
    public void A_direction_is_sent_only_past_the_minimum_distance_unless_continuous(DirectionController.DirectionType type, int moves)
    {
        using var host = WithCamera();
        var (_, l) = Make<DirectionController>(d =>
        {
            // The minimum distance of 5 is in pixels. The 20-pixel move passes it, and the later
            // move of (1, 1), about 1.4 pixels, does not.
            d.m_InputType = InputController.InputType.PIXEL;
            d.m_MinDistance = 5f;
            d.m_DirectionType = type;
        });
        host.Input.MoveMouse(new Vector2(100f, 100f));
        host.Input.PressMouse();
        host.Step(); // start, no movement yet
        host.Input.MoveMouse(new Vector2(100f, 120f));
        host.Step(); // a valid direction
        host.Input.MoveMouse(new Vector2(101f, 121f));
        host.Step(); // too small
        host.Step(); // still
        host.Input.ReleaseMouse();
        host.Step();

        // ON_INPUT sends the one valid move. CONTINUOUS repeats that direction on the small, the
        // still and the release frames, which makes 4.
        Assert.Equal(moves, l.Moves.Count);
        // The direction is normalised, so 20 pixels up arrives as length 1, and the small diagonal
        // move does not alter it.
        Assert.All(l.Moves, m => Assert.Equal(new Vector2(0f, 1f), m));
        Assert.Equal("start", l.Calls[0]);
        Assert.Equal("end", l.Calls[^1]);
    }

    [Fact]
    public void A_joystick_sends_nothing_in_its_dead_zone_and_the_full_curve_value_beyond_its_reach()
    {
        using var host = WithCamera();
        var (stick, l) = Make<JoyStickController>(j =>
        {
            j.m_InputType = InputController.InputType.PIXEL;
            // Output runs from 0 at an offset of 10 to full at 100, so the span to divide by is
            // 90.
            j.DeadZone = 10f;
            j.MaxCenterOffset = 100f;
        });
        host.Input.MoveMouse(new Vector2(500f, 500f));
        host.Input.PressMouse();
        host.Step();
        host.Input.MoveMouse(new Vector2(505f, 500f));
        host.Step(); // inside the dead zone
        Assert.Empty(l.Moves);
        host.Input.MoveMouse(new Vector2(555f, 500f));
        host.Step(); // half-way: (55 − 10) / 90
        host.Input.MoveMouse(new Vector2(500f, 900f));
        host.Step(); // far beyond the reach
        Assert.Equal(0.5f, l.Moves[0].X, 4);
        Assert.Equal(new Vector2(0f, 1f), l.Moves[1]);
        // The finger is 400 pixels from the centre, but the magnitude is held at MaxCenterOffset.
        Assert.Equal(100f, stick.CurrentMagnitude);
        host.Input.ReleaseMouse();
        host.Step();
        // The release frame still reads the stick before it ends.
        Assert.Equal(["start", "move", "move", "move", "end"], l.Calls);
        Assert.False(stick.IsInputActive);
    }

    [Fact]
    public void An_automatic_centre_follows_the_finger_beyond_the_reach()
    {
        using var host = WithCamera();
        var (stick, _) = Make<JoyStickController>(j =>
        {
            j.m_InputType = InputController.InputType.PIXEL;
            j.MaxCenterOffset = 100f;
            j.AutomaticCenterMove = true;
        });
        host.Input.MoveMouse(new Vector2(0f, 0f));
        host.Input.PressMouse();
        host.Step();
        host.Input.MoveMouse(new Vector2(300f, 0f));
        host.Step();
        // With the finger at 300, a centre at 200 would put it exactly at the reach. After one
        // frame the centre has moved just 60, so it follows gradually instead of jumping.
        Assert.Equal(60f, stick.Center.X, 3);
    }

    [Fact]
    public void Position_swipe_and_tap_report_their_gestures_in_order()
    {
        using var host = WithCamera();
        // The three controllers sit on separate objects and read the same mouse, so one gesture
        // drives them all.
        var (_, pos) = Make<PositionController>(p => { p.m_InputType = InputController.InputType.PIXEL; p.m_Sensitivity = 2f; });
        var (_, swipe) = Make<SwipeController>(s => s.m_InputType = InputController.InputType.PIXEL);
        var (_, tap) = Make<TapController>(t => t.m_InputType = InputController.InputType.PIXEL);
        host.Input.MoveMouse(new Vector2(10f, 20f));
        host.Input.PressMouse();
        host.Step();
        host.Input.MoveMouse(new Vector2(40f, 25f));
        host.Step();
        host.Input.ReleaseMouse();
        host.Step();

        // Each frame of the press moves, the press and release frames by nothing.
        Assert.Equal(["start", "move", "move", "move", "end"], pos.Calls);
        // The middle frame moves by (30, 5), doubled by the sensitivity of 2.
        Assert.Equal([Vector2.Zero, new Vector2(60f, 10f), Vector2.Zero], pos.Moves);
        // Start and end carry the absolute X position, while the moves carry offsets.
        Assert.Equal(["start 10", "move", "move", "move", "end 40"], swipe.Calls);
        Assert.Equal(30f, swipe.Moves[1].X);
        Assert.Equal(["tap"], tap.Calls);
        // The tap reports the place of the press, (10, 20), not that of the release, (40, 25).
        Assert.Equal(new Vector2(10f, 20f), tap.Moves[0]);
    }

    [Fact]
    public void A_release_without_a_press_still_ends_and_a_controller_without_listener_says_so()
    {
        using var host = WithCamera();
        // Pressed before the controller exists, so the controller sees the release without having
        // seen the press.
        host.Input.PressMouse();
        host.Step();
        var (_, l) = Make<PositionController>();
        host.Input.ReleaseMouse();
        host.Step();
        Assert.Equal(["end"], l.Calls);

        // This object is active from the start, so the message appears on adding the component,
        // without a step. Single also requires that nothing else was logged before it.
        new SceneObject("bare").AddComponent<SwipeController>();
        Assert.Equal("No implementation found for the input system.", host.Engine.Logger.Lines.Single().Text);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
