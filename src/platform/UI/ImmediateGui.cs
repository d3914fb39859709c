using System.Globalization;
using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// Immediate-mode widgets for debug overlays. Components call these from their GUI pass every frame
/// they want the widget shown; each call records a draw command for the renderer and answers at once
/// (a button returns true on the frame it is clicked). Positions are pixels from the top-left corner,
/// y downward, whatever the canvases' scaling. The overlay lies above every canvas: a press on last
/// frame's boxes and controls is kept from the canvases and from the 3D scene.
/// </summary>
public sealed class ImmediateGui : EngineSystem
{
    private readonly List<GuiCommand> _commands = new();
    private int _nextId;
    private int _activeId = -1;
    private int _focusId = -1;
    private Vector2 _pos;
    private bool _down, _held, _up;

    /// <summary>Runs before the UI system so the canvases know when the overlay took the press.</summary>
    public override int Order => SystemOrder.ImmediateGui;

    /// <summary>Text size in pixels of the widgets that follow.</summary>
    public float FontSize { get; set; } = 22f;

    /// <summary>What was drawn in the last GUI pass, in call order.</summary>
    public IReadOnlyList<GuiCommand> Commands => _commands;

    /// <summary>This frame's press went down on the overlay.</summary>
    public bool PressOverGui { get; private set; }

    protected internal override void AfterInput()
    {
        PressOverGui = false;
        ReadPointer();
        if (!_down) return;
        foreach (var c in _commands)
        {
            if (c.Kind == GuiCommandKind.Label || !c.Rect.Contains(_pos)) continue;
            PressOverGui = true;
            Engine.Input.PressClaimedByUi = true;
            return;
        }
    }

    /// <summary>Runs just before the GUI pass: a fresh frame of commands.</summary>
    protected internal override void LateFrame()
    {
        _commands.Clear();
        _nextId = 0;
        ReadPointer();
        if (_down) _focusId = -1; // a press anywhere ends the edit, unless it lands on the field again
        if (!_held && !_up) _activeId = -1;
    }

    public void Box(RectF r, string text = "") =>
        _commands.Add(new GuiCommand(GuiCommandKind.Box, r, text ?? "", GuiControlState.None, 0f, FontSize, TextAlign.Top));

    /// <summary>A rectangle of one colour; like a box, it keeps presses from what lies under it.</summary>
    public void FilledBox(RectF r, Color fill) =>
        _commands.Add(new GuiCommand(GuiCommandKind.FilledBox, r, "", GuiControlState.None, 0f, FontSize, TextAlign.Center, fill));

    public void Label(RectF r, string text, TextAlign align = TextAlign.Left) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Label, r, text ?? "", GuiControlState.None, 0f, FontSize, align));

    /// <summary>A label in a colour of its own instead of the overlay's white.</summary>
    public void Label(RectF r, string text, TextAlign align, Color color) =>
        _commands.Add(new GuiCommand(GuiCommandKind.Label, r, text ?? "", GuiControlState.None, 0f, FontSize, align, color));

    /// <summary>True on the frame a press that began on the button is released over it.</summary>
    public bool Button(RectF r, string text)
    {
        bool clicked = Press(r, out var state);
        _commands.Add(new GuiCommand(GuiCommandKind.Button, r, text ?? "", state, 0f, FontSize, TextAlign.Center));
        return clicked;
    }

    /// <summary>The toggle's state after this frame: flipped when clicked.</summary>
    public bool Toggle(RectF r, bool value, string text)
    {
        if (Press(r, out var state)) value = !value;
        if (value) state |= GuiControlState.On;
        _commands.Add(new GuiCommand(GuiCommandKind.Toggle, r, text ?? "", state, 0f, FontSize, TextAlign.Left));
        return value;
    }

    /// <summary>A horizontal slider; returns the value after this frame's drag, within min–max.</summary>
    public float Slider(RectF r, float value, float min, float max)
    {
        int id = _nextId++;
        var state = Hover(r);
        if (_down && r.Contains(_pos)) _activeId = id;
        if (_activeId == id && (_held || _up) && r.Width > 0f && max > min)
        {
            value = min + MathEx.Clamp01((_pos.X - r.X) / r.Width) * (max - min);
            state |= GuiControlState.Pressed;
        }
        if (!float.IsFinite(value)) value = min;
        float shown = max > min ? MathEx.Clamp01((value - min) / (max - min)) : 0f;
        _commands.Add(new GuiCommand(GuiCommandKind.Slider, r, value.ToString("0.###", CultureInfo.InvariantCulture), state, shown, FontSize, TextAlign.Center));
        return value;
    }

    /// <summary>A one-line field: focused by a press on it, it takes typed text and Backspace; Enter or Escape ends the edit.</summary>
    public string TextField(RectF r, string text)
    {
        int id = _nextId++;
        text ??= "";
        var state = Hover(r);
        if (_down && r.Contains(_pos)) _focusId = id;
        if (_focusId == id)
        {
            state |= GuiControlState.Focused;
            var input = Engine.Input;
            foreach (char ch in input.TypedText)
                if (!char.IsControl(ch)) text += ch;
            if (input.GetKeyDown(Key.Backspace) && text.Length > 0) text = text[..^1];
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) _focusId = -1;
        }
        _commands.Add(new GuiCommand(GuiCommandKind.TextField, r, text, state, 0f, FontSize, TextAlign.Left));
        return text;
    }

    /// <summary>The field that takes typing now, if any (debug panels check it before reading hotkeys).</summary>
    public bool HasKeyboardFocus => _focusId >= 0;

    private bool Press(RectF r, out GuiControlState state)
    {
        int id = _nextId++;
        state = Hover(r);
        bool inside = r.Contains(_pos);
        if (_down && inside) _activeId = id;
        if (_activeId != id) return false;
        if (_held && inside) state |= GuiControlState.Pressed;
        return _up && inside;
    }

    private GuiControlState Hover(RectF r) => r.Contains(_pos) ? GuiControlState.Hover : GuiControlState.None;

    // The primary pointer this frame, y measured from the top.
    private void ReadPointer()
    {
        var input = Engine.Input;
        Vector2 p;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            p = t.Position;
            _down = t.Phase == TouchPhase.Began;
            _up = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            _held = !_up;
        }
        else
        {
            p = input.MousePosition;
            _down = input.GetMouseButtonDown(0);
            _up = input.GetMouseButtonUp(0);
            _held = input.GetMouseButton(0);
        }
        _pos = new Vector2(p.X, Engine.Screen.Height - p.Y);
    }
}
