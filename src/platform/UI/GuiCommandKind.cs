namespace Tarn.Platform.UI;

public enum GuiCommandKind
{
    Box,
    Label,
    Button,
    Toggle,
    Slider,
    TextField,
}
