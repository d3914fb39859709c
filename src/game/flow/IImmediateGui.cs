using Tarn.Platform;

namespace BaseTemplate.Utils;

/// <summary>
/// The immediate-mode drawing the debug overlays need. Rectangles are in GUI pixels with the origin
/// at the top-left corner of the screen and y growing downwards.
/// </summary>
public interface IImmediateGui
{
    /// <summary>Draws a button; true on the pass in which it was clicked.</summary>
    bool Button(int x, int y, int width, int height, string text, int fontSize);

    /// <summary>Draws a filled box.</summary>
    void Box(int x, int y, int width, int height, Color fill);
}
