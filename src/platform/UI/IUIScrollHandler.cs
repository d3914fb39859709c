namespace Tarn.Platform.UI;

/// <summary>A control that takes mouse-wheel turns while the pointer is over it.</summary>
public interface IUIScrollHandler
{
    bool AcceptsScroll { get; }

    void OnUIScroll(UIPointerEvent e);
}
