using System.Numerics;

namespace Tarn.Platform;

/// <summary>The input of the current frame, refreshed at the start of every frame from the backend.</summary>
public sealed class InputState
{
    private readonly RawInput _raw = new();
    private readonly bool[] _mouseHeld = new bool[3];
    private readonly bool[] _mouseDown = new bool[3];
    private readonly bool[] _mouseUp = new bool[3];
    // A tap between two polls is played out as a press on this frame and a release on the next, so
    // everything that reads presses and releases (buttons, touch areas, drags) sees an ordinary click.
    private readonly bool[] _releasePending = new bool[3];
    private readonly bool[] _tapQueued = new bool[3];
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysUp = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _prevTouches = new();
    private Vector2 _mousePosition;

    public IInputBackend? Backend { get; set; }

    public Vector2 MousePosition => _mousePosition;

    public Vector2 MouseDelta { get; private set; }

    public bool MousePresent { get; private set; } = true;

    public float ScrollDelta { get; private set; }

    public string TypedText { get; private set; } = "";

    public int TouchCount => _touches.Count;

    public IReadOnlyList<Touch> Touches => _touches;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && _mouseHeld[button];

    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && _mouseDown[button];

    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && _mouseUp[button];

    public bool GetKey(Key key) => _keysHeld.Contains(key);

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    public bool GetKeyUp(Key key) => _keysUp.Contains(key);

    /// <summary>
    /// Set during pointer routing when the UI has taken this frame's press, so the 3D scene's colliders
    /// do not get it too. Cleared at every input refresh.
    /// </summary>
    public bool PressClaimedByUi { get; set; }

    /// <summary>True while any finger or the primary mouse button is down.</summary>
    public bool AnyPointerHeld => _touches.Count > 0 || _mouseHeld[0];

    internal void Refresh()
    {
        PressClaimedByUi = false;
        _raw.ScrollDelta = 0f;
        _raw.TypedText.Clear();
        _raw.KeysTapped.Clear();
        Array.Clear(_raw.MouseButtonsTapped);
        Backend?.Poll(_raw);

        var newPos = _raw.MousePosition;
        MouseDelta = newPos - _mousePosition;
        _mousePosition = newPos;
        MousePresent = _raw.MousePresent;
        ScrollDelta = _raw.ScrollDelta;
        TypedText = _raw.TypedText.Length == 0 ? "" : _raw.TypedText.ToString();

        for (int b = 0; b < 3; b++)
        {
            bool now = _raw.MouseButtonsHeld[b];
            bool tapped = _raw.MouseButtonsTapped[b] && !now;
            if (_releasePending[b])
            {
                // Last frame showed a tap's press: this one shows its release, whatever the button does now.
                _releasePending[b] = false;
                _tapQueued[b] |= tapped;
                now = false;
            }
            else if (!now && (tapped || _tapQueued[b]))
            {
                if (_mouseHeld[b]) _tapQueued[b] = true; // the held press ends first
                else
                {
                    _tapQueued[b] = false;
                    now = true;
                    _releasePending[b] = true;
                }
            }
            _mouseDown[b] = now && !_mouseHeld[b];
            _mouseUp[b] = !now && _mouseHeld[b];
            _mouseHeld[b] = now;
        }

        _keysDown.Clear();
        _keysUp.Clear();
        foreach (var k in _raw.KeysHeld)
            if (!_keysHeld.Contains(k)) _keysDown.Add(k);
        foreach (var k in _keysHeld)
            if (!_raw.KeysHeld.Contains(k)) _keysUp.Add(k);
        foreach (var k in _raw.KeysTapped)
        {
            _keysDown.Add(k);
            if (!_raw.KeysHeld.Contains(k)) _keysUp.Add(k);
        }
        _keysHeld.Clear();
        foreach (var k in _raw.KeysHeld) _keysHeld.Add(k);

        RefreshTouches();
    }

    private void RefreshTouches()
    {
        _prevTouches.Clear();
        foreach (var t in _touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _prevTouches.Add(t);
        _touches.Clear();
        foreach (var (id, pos) in _raw.Touches)
        {
            int prev = -1;
            for (int i = 0; i < _prevTouches.Count; i++)
            {
                if (_prevTouches[i].FingerId == id)
                {
                    prev = i;
                    break;
                }
            }
            if (prev < 0)
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                var d = pos - _prevTouches[prev].Position;
                _touches.Add(new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                _prevTouches.RemoveAt(prev);
            }
        }
        // Fingers that left report Ended for one frame.
        foreach (var gone in _prevTouches)
            _touches.Add(new Touch(gone.FingerId, gone.Position, Vector2.Zero, TouchPhase.Ended));
    }
}
