namespace Tarn.Platform.UI;

/// <summary>
/// Watches every gesture that starts on its object or below it, whichever control takes the press
/// (a page swipe over buttons and scroll lists). Returning true from <see cref="OnGestureMove"/>
/// claims the gesture: the control that took the press is cancelled, so no click follows.
/// </summary>
public interface IUIGestureObserver
{
    void OnGestureStart(UIPointerEvent e);

    bool OnGestureMove(UIPointerEvent e);

    void OnGestureEnd(UIPointerEvent e);
}
