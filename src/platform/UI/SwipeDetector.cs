namespace Tarn.Platform.UI;

/// <summary>
/// Turns horizontal drags that start on its subtree into page changes. Once a gesture has moved
/// further sideways than <see cref="ScreenRatio"/> of the screen width (and more sideways than up or
/// down), <see cref="Swiped"/> fires once: +1 when the finger moved left (next page), −1 when it moved
/// right (previous page). Whatever took the press is then cancelled.
/// </summary>
public sealed class SwipeDetector : Component, IUIGestureObserver
{
    [CloneIgnore] private bool _fired;

    public float ScreenRatio { get; set; } = 0.2f;

    public event Action<int>? Swiped;

    /// <summary>Horizontal travel in pixels of the gesture in progress (0 when none).</summary>
    public float DragOffset { get; private set; }

    public bool IsTracking { get; private set; }

    void IUIGestureObserver.OnGestureStart(UIPointerEvent e)
    {
        IsTracking = true;
        _fired = false;
        DragOffset = 0f;
    }

    bool IUIGestureObserver.OnGestureMove(UIPointerEvent e)
    {
        var d = e.Position - e.PressPosition;
        DragOffset = d.X;
        if (_fired || !IsActiveAndEnabled) return false;
        if (MathF.Abs(d.X) <= ScreenRatio * Engine.Screen.Width || MathF.Abs(d.X) <= MathF.Abs(d.Y)) return false;
        _fired = true;
        int dir = d.X < 0f ? 1 : -1;
        if (Swiped is not null)
        {
            try
            {
                Swiped(dir);
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, this, "swipe");
            }
        }
        return true;
    }

    void IUIGestureObserver.OnGestureEnd(UIPointerEvent e)
    {
        IsTracking = false;
        DragOffset = 0f;
    }
}
