namespace Tarn.Platform.UI;

/// <summary>
/// A control that follows drags (scroll views, sliders). When the pointer has moved past the drag
/// threshold, the drag goes to the control that took the press if it is one, else to the first one
/// above the pressed graphic that accepts it; the press is then cancelled.
/// </summary>
public interface IUIDragHandler
{
    bool AcceptsDrag(UIPointerEvent e);

    void OnUIDragStart(UIPointerEvent e);

    void OnUIDrag(UIPointerEvent e);

    void OnUIDragEnd(UIPointerEvent e);
}
