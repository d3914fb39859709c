/*
 * Combinable bits describing a drawn widget: a hovered, held button carries 3.
 */
namespace Tarn.Platform.UI;

[Flags]
public enum GuiControlState
{
    None = 0,
    Hover = 1,
    Pressed = 2,
    On = 4,
    Focused = 8,
}
