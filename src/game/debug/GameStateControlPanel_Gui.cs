/*
 * Handles the panel's input and drawing. Each frame OnFrame checks the function keys, which work
 * whether the panel is open or not, while OnGui draws the opener and, when open, the grid of
 * layout buttons. Both end in Press with a position in Layouts, and the open flag ties the drawing
 * to the opener and to End.
 */
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Tools;

/// <summary>The opener, the panel of layout buttons, and their keys.</summary>
public partial class GameStateControlPanel
{
    public const string OpenerText = "SCREENS";
    public const string Title = "END THE LEVEL WITH";

    private bool _opened;

    public bool IsOpened() => _opened;

    public void TogglePanel()
    {
        // Flipped before the other panel is asked to close, so the two toggles cannot call each
        // other endlessly: the one being closed sees itself closed and stops there.
        _opened = !_opened;
        // One panel at a time: they share the space above the openers.
        if (_opened && LevelVariablesDebugPanel.Instance is { } tuning && tuning.IsOpened()) tuning.TogglePanel();
    }

    protected override void OnFrame()
    {
        var gui = Engine.GetSystem<ImmediateGuiHook>().Gui;
        if (gui is null || gui.HasKeyboardFocus) return;
        var input = Engine.Input;
        for (int i = 0; i < Layouts.Count; i++)
        {
            // Relies on the F keys having consecutive values: position 0 is F1 and position 7 is
            // F8. The return below allows one layout per frame.
            if (!input.GetKeyDown(Key.F1 + i)) continue;
            Press(i);
            return;
        }
    }

    protected override void OnGui()
    {
        var gui = Engine.GetSystem<ImmediateGuiHook>().Gui;
        if (gui is null) return;
        if (!DebugLook.OpenersShown())
        {
            // Closes the panel for good, so it does not reappear by itself when the openers are
            // shown again.
            _opened = false;
            return;
        }
        int width = Engine.Screen.Width, height = Engine.Screen.Height;
        var (ox, oy, ow, oh) = DebugLook.Opener(width, height, 2);
        if (gui.Button(ox, oy, ow, oh, OpenerText, DebugLook.FontSize)) TogglePanel();
        if (!_opened) return;

        var (x, y, w, _) = DebugLook.Panel(width, height);
        // Two columns filled downwards: 8 layouts give 4 rows, so position 5 lands in column 1,
        // row 1. An odd count would spill into a third column, as the division rounds down.
        int rows = Layouts.Count / 2;
        const int buttonHeight = 56;
        int panelHeight = 40 + rows * (buttonHeight + DebugLook.Gap) + 36;
        gui.Panel(x, y, w, panelHeight, Title, DebugLook.TitleSize);
        int inner = x + DebugLook.Margin * 2, innerWidth = w - DebugLook.Margin * 4;
        int column = (innerWidth - DebugLook.Gap) / 2;
        for (int i = 0; i < Layouts.Count; i++)
        {
            int bx = inner + (i / rows) * (column + DebugLook.Gap);
            int by = y + 40 + (i % rows) * (buttonHeight + DebugLook.Gap);
            if (gui.Button(bx, by, column, buttonHeight, Layouts[i].Text, DebugLook.FontSize - 2)) Press(i);
        }
        gui.Label(inner, y + panelHeight - 34, innerWidth, 28, "Keys F1-F4 win, F5-F8 fail, F9 slow motion", DebugLook.FontSize - 4, TextAlign.Left);
    }
}
