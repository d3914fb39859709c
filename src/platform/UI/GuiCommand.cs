namespace Tarn.Platform.UI;

/// <summary>
/// One immediate-GUI element to draw this frame. <see cref="Rect"/> is in pixels from the top-left
/// corner of the render area, y downward; <see cref="Value"/> is a slider's position, 0–1;
/// <see cref="Fill"/> is a filled box's colour or a label's text colour (none for the other kinds, drawn in the overlay's own colours).
/// </summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind, RectF Rect, string Text, GuiControlState State, float Value, float FontSize, TextAlign Align, Color? Fill = null);
