namespace Tarn.Platform.UI;

/// <summary>
/// Base of the interactive widgets: an own interactable switch combined with the UI groups above.
/// </summary>
public abstract class UIControl : Component
{
    /// <summary>The control's own switch; the groups above must allow interaction too.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Interactable here and in every group above, enabled and active.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && UIGroup.Resolve(SceneObject).Interactable;

    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    protected UISystem UI => Engine.GetSystem<UISystem>();

    /// <summary>Runs a subscriber list, reporting a failing subscriber instead of breaking the frame.</summary>
    protected void Raise(Action? handlers, string what)
    {
        if (handlers is null) return;
        try
        {
            handlers();
        }
        catch (Exception e)
        {
            Engine.ReportException(e, this, what);
        }
    }

    protected void Raise<T>(Action<T>? handlers, T value, string what)
    {
        if (handlers is null) return;
        try
        {
            handlers(value);
        }
        catch (Exception e)
        {
            Engine.ReportException(e, this, what);
        }
    }
}
