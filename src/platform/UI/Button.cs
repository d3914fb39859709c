namespace Tarn.Platform.UI;

/// <summary>A tap target: <see cref="Clicked"/> fires when a press that began on it is released over it.</summary>
public sealed class Button : UIPressable
{
    public event Action? Clicked;

    /// <summary>Clicks from code, as a tap would (nothing when not interactable).</summary>
    public void Click()
    {
        if (IsInteractable) OnTapped();
    }

    protected override void OnTapped() => Raise(Clicked, "button click");
}
