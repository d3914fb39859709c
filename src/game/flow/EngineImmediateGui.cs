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
    private readonly ImmediateGui _gui = engine.GetSystem<ImmediateGui>();

    /// <summary>Plugs a new one into the engine's hook and returns it.</summary>
    public static EngineImmediateGui Install(Engine engine)
    {
        var gui = new EngineImmediateGui(engine);
        engine.GetSystem<ImmediateGuiHook>().Gui = gui;
        return gui;
    }

    public bool Button(int x, int y, int width, int height, string text, int fontSize)
    {
        float previous = _gui.FontSize;
        // A size of 0 or less means the overlay's default, as a missing style would.
        if (fontSize > 0) _gui.FontSize = fontSize;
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
}
