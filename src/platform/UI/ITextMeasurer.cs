namespace Tarn.Platform.UI;

/// <summary>
/// Text metrics for layout. Font sizes are the em size in the caller's units; widths and heights
/// come back in the same units. The desktop installs one backed by its loaded font; headless runs
/// use <see cref="ApproxTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top at spacing 1.</summary>
    float LineHeight(float fontSize, bool bold);
}
