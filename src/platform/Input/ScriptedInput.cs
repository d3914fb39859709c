using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// An input backend driven by code: tests and soak runs set what is held, and the engine reads it at
/// the start of the next frame, exactly as it reads the desktop window.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _clicks = new bool[3];
    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<Key> _taps = new();
    private readonly System.Text.StringBuilder _typed = new();
    private float _scroll;

    public Vector2 MousePosition { get; set; }

    public void MoveMouse(Vector2 position) => MousePosition = position;

    public void PressMouse(int button = 0) => _buttons[button] = true;

    public void ReleaseMouse(int button = 0) => _buttons[button] = false;

    /// <summary>A press and a release before the next frame, as a touchpad's tap-to-click gives.</summary>
    public void ClickMouse(int button = 0) => _clicks[button] = true;

    public void Scroll(float amount) => _scroll += amount;

    public void SetTouch(int fingerId, Vector2 position) => _touches[fingerId] = position;

    public void EndTouch(int fingerId) => _touches.Remove(fingerId);

    public void HoldKey(Key key) => _keys.Add(key);

    public void ReleaseKey(Key key) => _keys.Remove(key);

    /// <summary>A key pressed and released before the next frame.</summary>
    public void TapKey(Key key) => _taps.Add(key);

    public void Type(string text) => _typed.Append(text);

    public void Poll(RawInput raw)
    {
        raw.MousePosition = MousePosition;
        for (int i = 0; i < 3; i++)
        {
            raw.MouseButtonsHeld[i] = _buttons[i];
            raw.MouseButtonsTapped[i] = _clicks[i];
            _clicks[i] = false;
        }
        raw.ScrollDelta = _scroll;
        _scroll = 0f;
        raw.Touches.Clear();
        foreach (var kv in _touches) raw.Touches.Add((kv.Key, kv.Value));
        raw.KeysHeld.Clear();
        foreach (var k in _keys) raw.KeysHeld.Add(k);
        foreach (var k in _taps) raw.KeysTapped.Add(k);
        _taps.Clear();
        raw.TypedText.Append(_typed);
        _typed.Clear();
    }
}
