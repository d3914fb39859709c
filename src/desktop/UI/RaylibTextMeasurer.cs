using Raylib_cs;
using Tarn.Platform.UI;

namespace Tarn.Desktop;

/// <summary>Text metrics from the fonts the renderer draws with, so labels fit what is drawn.</summary>
internal sealed class RaylibTextMeasurer(FontCache fonts) : ITextMeasurer
{
    // Measured on a large atlas: advances are whole pixels, so a big size keeps the rounding small.
    private const float ReferenceSize = FontCache.MeasureSize;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        var font = fonts.Get(bold, ReferenceSize);
        float w = Raylib.MeasureTextEx(font, text.ToString(), ReferenceSize, fonts.Spacing(ReferenceSize)).X;
        return w * fontSize * FontCache.LineRatio / ReferenceSize;
    }

    public float LineHeight(float fontSize, bool bold) => fontSize * FontCache.LineRatio;
}
