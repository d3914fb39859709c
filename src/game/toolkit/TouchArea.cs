using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Utils;

/// <summary>
/// A touch zone of a screen (the menu's play area, the skip area of the end screens): it reacts the
/// moment a press goes down on it, not on release, as a touch on a collider does. Its image may be
/// fully transparent; it still takes presses while its groups block touches.
/// </summary>
public sealed class TouchArea : UIControl, IUIPressHandler
{
    public event Action? Pressed;

    public bool AcceptsPress => IsInteractable;

    /// <summary>Presses from code, as a touch would.</summary>
    public void Press()
    {
        if (IsInteractable) Raise(Pressed, "touch area press");
    }

    void IUIPressHandler.OnUIPress(UIPointerEvent e) => Press();

    void IUIPressHandler.OnUIRelease(UIPointerEvent e) { }

    void IUIPressHandler.OnUICancel(UIPointerEvent e) { }
}
