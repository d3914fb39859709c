/*
 * Draws the tuning panel from the state built on the first frame. Each pass handles the opener,
 * sizes the panel to the selected page, and draws the tab row and then that page, whose widgets do
 * the editing. A press on a tab selects it.
 */
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>Drawing: the opener, then (open) the panel with its tabs and the chosen tab's page.</summary>
public sealed partial class LevelVariablesDebugPanel
{
    public const string Title = "LEVEL TUNING";

    private const int TabHeight = 44;

    protected override void OnGui()
    {
        var gui = Engine.GetSystem<ImmediateGuiHook>().Gui;
        if (gui is null) return;
        if (!DebugLook.OpenersShown())
        {
            // Goes through TogglePanel, not the flag alone, so that panelContent is switched off
            // too.
            if (background) TogglePanel();
            return;
        }
        var (ox, oy, ow, oh) = DebugLook.Opener(Engine.Screen.Width, Engine.Screen.Height, 0);
        if (gui.Button(ox, oy, ow, oh, OpenerText, DebugLook.FontSize) && togglePanelButton) TogglePanel();
        if (!background) return;

        var (x, y, w, h) = DebugLook.Panel(Engine.Screen.Width, Engine.Screen.Height);
        // Only as tall as the open page, so the level below it still takes drags.
        var open = categoryGroup.Find(t => t.IsOn)?.Content;
        int pageHeight = 0;
        if (open is not null)
            foreach (var f in open.Fields) pageHeight += f.Height;
        // Title 40, tabs 44, gap 18, then the page: one of 200 needs 302 plus the margin. A page
        // shorter than a tab counts as 44, which leaves room for the empty message, and the result
        // never exceeds the panel area.
        h = Math.Min(h, 40 + TabHeight + 18 + Math.Max(pageHeight, TabHeight) + DebugLook.Margin);
        gui.Panel(x, y, w, h, Title, DebugLook.TitleSize);
        int inner = x + DebugLook.Margin * 2, innerWidth = w - DebugLook.Margin * 4;
        int top = y + 40;
        if (categoryGroup.Count == 0)
        {
            gui.Label(inner, top, innerWidth, TabHeight, "Nothing to tune in this level.", DebugLook.FontSize, Tarn.Platform.UI.TextAlign.Left);
            return;
        }
        // The return above keeps the count from being zero here. Gaps are taken off first: three
        // tabs share the width less two gaps.
        int tabWidth = (innerWidth - (categoryGroup.Count - 1) * DebugLook.Gap) / categoryGroup.Count;
        for (int i = 0; i < categoryGroup.Count; i++)
        {
            var tab = categoryGroup[i];
            int tx = inner + i * (tabWidth + DebugLook.Gap);
            if (gui.Button(tx, top, tabWidth, TabHeight, tab.Name, DebugLook.FontSize - 2)) tab.Select();
            if (tab.IsOn) gui.Box(tx + 6, top + TabHeight + 3, tabWidth - 12, 5, DebugLook.SelectedFill);
        }
        top += TabHeight + 18;
        // The selection is read again, as a press in the row above may have changed it. A
        // destroyed page is skipped.
        foreach (var tab in categoryGroup)
            if (tab.IsOn && tab.Content is { } page && EngineObject.Exists(page)) page.DrawGui(gui, inner, top, innerWidth);
    }
}
