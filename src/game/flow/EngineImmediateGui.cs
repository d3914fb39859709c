using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Utils;

/// <summary>
/// The debug overlays' immediate GUI on the engine's own (<see cref="ImmediateGui"/>): the host plugs
/// one into <see cref="ImmediateGuiHook"/>. Calls outside the GUI pass are recorded like any other and
/// cleared with the next frame's commands.
/// </summary>
public sealed class EngineImmediateGui(Engine engine) : IImmediateGui
{
    private readonly Engine _engine = engine;
    private readonly ImmediateGui _gui = engine.GetSystem<ImmediateGui>();

    /// <summary>Plugs a new one into the engine's hook and returns it.</summary>
    public static EngineImmediateGui Install(Engine engine)
    {
        var gui = new EngineImmediateGui(engine);
        engine.GetSystem<ImmediateGuiHook>().Gui = gui;
        return gui;
    }

    public bool HasKeyboardFocus => _gui.HasKeyboardFocus;

    public bool Button(int x, int y, int width, int height, string text, int fontSize)
    {
        float previous = Size(fontSize);
        try
        {
            return _gui.Button(new RectF(x, y, width, height), text);
        }
        finally
        {
            _gui.FontSize = previous;
        }
    }

    public void Box(int x, int y, int width, int height, Color fill) =>
        _gui.FilledBox(new RectF(x, y, width, height), fill);

    public void Panel(int x, int y, int width, int height, string title, int fontSize)
    {
        float previous = Size(fontSize);
        _gui.Box(new RectF(x, y, width, height), title);
        _gui.FontSize = previous;
    }

    public void Label(int x, int y, int width, int height, string text, int fontSize, TextAlign align)
    {
        float previous = Size(fontSize);
        _gui.Label(new RectF(x, y, width, height), text, align);
        _gui.FontSize = previous;
    }

    public bool Toggle(int x, int y, int width, int height, bool value, string text, int fontSize)
    {
        float previous = Size(fontSize);
        value = _gui.Toggle(new RectF(x, y, width, height), value, text);
        _gui.FontSize = previous;
        return value;
    }

    public string TextField(int x, int y, int width, int height, string text, int fontSize, out bool focused, out bool confirmed)
    {
        float previous = Size(fontSize);
        string result = _gui.TextField(new RectF(x, y, width, height), text);
        _gui.FontSize = previous;
        // The field drew itself focused this pass; Enter in the same pass is what ended the edit.
        focused = (_gui.Commands[^1].State & GuiControlState.Focused) != 0;
        confirmed = focused && _engine.Input.GetKeyDown(Key.Enter);
        if (confirmed) focused = false;
        return result;
    }

    // Sets the widget's text size and returns the one to restore; 0 or less keeps the overlay's default,
    // as a missing style would.
    private float Size(int fontSize)
    {
        float previous = _gui.FontSize;
        if (fontSize > 0) _gui.FontSize = fontSize;
        return previous;
    }
}
