namespace Tarn.Platform.UI;

public enum GuiCommandKind
{
    Box,
    Label,
    Button,
    Toggle,
    Slider,
    TextField,

    /// <summary>A plain rectangle of one colour (status strips, swatches).</summary>
    FilledBox,
}
