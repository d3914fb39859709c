using Tarn.Platform;
using Tarn.Platform.UI;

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

    /// <summary>Draws the overlays' dark panel with a title along its top; it keeps presses from what lies under it.</summary>
    void Panel(int x, int y, int width, int height, string title, int fontSize);

    /// <summary>Draws a line of text.</summary>
    void Label(int x, int y, int width, int height, string text, int fontSize, TextAlign align);

    /// <summary>Draws a check box with its caption; returns the value after this pass (flipped when clicked).</summary>
    bool Toggle(int x, int y, int width, int height, bool value, string text, int fontSize);

    /// <summary>
    /// Draws a one-line text field and returns its text after this pass. <paramref name="focused"/>
    /// tells whether it takes typing; <paramref name="confirmed"/> is true on the pass in which Enter ended the edit.
    /// </summary>
    string TextField(int x, int y, int width, int height, string text, int fontSize, out bool focused, out bool confirmed);

    /// <summary>A text field takes typing now, so single-key shortcuts must wait.</summary>
    bool HasKeyboardFocus { get; }
}
