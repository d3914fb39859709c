using System.Numerics;
using Tarn.Platform;

/// <summary>
/// Touches for the game: the engine's own where the device has a touch screen, otherwise one touch
/// simulated from the primary mouse button. The choice is made per engine: the first real touch the
/// engine reports switches it to real touches for the rest of the run.
/// </summary>
public static class InputWrapper
{
    public static TouchInput Input => Engine.Current.GetSystem<InputWrapperSystem>().Input;

    /// <summary>
    /// The engine's touches, in the order the fingers came down: a lifted finger keeps its index in
    /// the frame it reports Ended, so touch 0 is the first finger until that finger is gone.
    /// </summary>
    public sealed class EngineTouches : TouchInput
    {
        private readonly List<Touch> _ordered = new(4);
        private readonly List<(int FingerId, long Since)> _seen = new(4);
        private long _sequence;

        public override int touchCount => _ordered.Count;

        public override Touch GetTouch(int index) => _ordered[index];

        public void Refresh(InputState input)
        {
            _ordered.Clear();
            for (int i = 0; i < input.TouchCount; i++)
            {
                var touch = input.GetTouch(i);
                long since = SinceOf(touch);
                int at = _ordered.Count;
                while (at > 0 && SinceOf(_ordered[at - 1]) > since) at--;
                _ordered.Insert(at, touch);
            }
            // Forget fingers that are gone.
            for (int i = _seen.Count - 1; i >= 0; i--)
            {
                bool present = false;
                foreach (var t in _ordered)
                    if (t.FingerId == _seen[i].FingerId && t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) present = true;
                if (!present) _seen.RemoveAt(i);
            }
        }

        private long SinceOf(Touch touch)
        {
            foreach (var (id, since) in _seen)
                if (id == touch.FingerId) return since;
            long s = ++_sequence;
            _seen.Add((touch.FingerId, s));
            return s;
        }
    }

    /// <summary>
    /// At most one touch (finger 0) from the primary mouse button, refreshed once per frame: Began in
    /// the frame of the press, then Stationary while the mouse moved less than 0.1 pixel since the last
    /// refresh and Moved otherwise, Ended in the frame of the release; no touch at other times. Its
    /// position is the mouse position.
    /// </summary>
    public sealed class SimulateTouchWithMouse : TouchInput
    {
        private Vector2 _lastPosition;
        private bool _hasTouch;
        private Touch _touch;

        public override int touchCount => _hasTouch ? 1 : 0;

        public override Touch GetTouch(int index)
        {
            if (index != 0 || !_hasTouch)
                throw new ArgumentOutOfRangeException(nameof(index), index, "The simulated touch input holds " + touchCount + " touch(es)");
            return _touch;
        }

        public void Refresh(InputState input)
        {
            var position = input.MousePosition;
            var delta = position - _lastPosition;
            _lastPosition = position;
            TouchPhase phase;
            if (input.GetMouseButtonDown(0)) phase = TouchPhase.Began;
            else if (input.GetMouseButtonUp(0)) phase = TouchPhase.Ended;
            else if (input.GetMouseButton(0)) phase = delta.LengthSquared() < 0.01f ? TouchPhase.Stationary : TouchPhase.Moved;
            else
            {
                _hasTouch = false;
                return;
            }
            _hasTouch = true;
            _touch = new Touch(0, position, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
        }
    }
}

/// <summary>Refreshes the simulated touch once per frame, right after the input refresh.</summary>
public sealed class InputWrapperSystem : EngineSystem
{
    private readonly InputWrapper.EngineTouches _engineTouches = new();
    private readonly InputWrapper.SimulateTouchWithMouse _simulated = new();

    // Before pointer routing, so everything in the frame sees the same touches.
    public override int Order => SystemOrder.InputAdapter;

    /// <summary>Whether the engine's own touches are used; set by the first real touch, or by the host.</summary>
    public bool TouchSupported { get; set; }

    public TouchInput Input => TouchSupported ? _engineTouches : _simulated;

    public InputWrapper.SimulateTouchWithMouse Simulated => _simulated;

    // A system first asked for in the middle of a frame takes that frame's input at once, so a press
    // made in that frame is not lost.
    protected override void Attached() => AfterInput();

    protected override void AfterInput()
    {
        if (Engine.Input.TouchCount > 0) TouchSupported = true;
        _engineTouches.Refresh(Engine.Input);
        _simulated.Refresh(Engine.Input);
    }
}
