namespace Tarn.Platform.UI;

/// <summary>
/// A control that takes presses: the press goes to the first one, from the graphic under the pointer
/// up through its parents, that <see cref="AcceptsPress"/>.
/// </summary>
public interface IUIPressHandler
{
    bool AcceptsPress { get; }

    void OnUIPress(UIPointerEvent e);

    /// <summary>The gesture ended; <see cref="UIPointerEvent.IsOverTarget"/> tells whether over this control.</summary>
    void OnUIRelease(UIPointerEvent e);

    /// <summary>The gesture turned into a drag or a swipe that another control took: no click.</summary>
    void OnUICancel(UIPointerEvent e);
}
