/*
 * Draws the check box from a local copy of the value, which ValueUpdated refreshes, and passes a
 * click on by assigning Value.
 */
using BaseTemplate.Utils;

namespace BaseTemplate.Tools;

/// <summary>A boolean field: a check box captioned with the field's name.</summary>
public sealed class DebugPanelFieldBool : DebugPanelField<bool>
{
    private bool toggle;

    public bool IsOn => toggle;

    protected override void OnCreate() => ValueUpdated += v =>
    {
        if (toggle != v) toggle = v;
    };

    public override int Height => DebugLook.RowHeight + DebugLook.Gap;

    public override void DrawGui(IImmediateGui gui, int x, int y, int width)
    {
        bool now = gui.Toggle(x, y, width, DebugLook.RowHeight, toggle, FieldName, DebugLook.FontSize);
        if (now == toggle) return;
        // Set before Value, so a ValueUpdated raised by that assignment finds the copy already
        // equal.
        toggle = now;
        Value = now;
    }
}
