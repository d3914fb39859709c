namespace Tarn.Platform.UI;

/// <summary>The combined effect of the UI groups above an element.</summary>
public readonly record struct UIGroupState(float Alpha, bool Interactable, bool BlocksTouches)
{
    public static readonly UIGroupState Default = new(1f, true, true);

    /// <summary>This state with one more group folded in.</summary>
    public UIGroupState With(UIGroup g) =>
        new(Alpha * g.Alpha, Interactable && g.Interactable, BlocksTouches && g.BlocksTouches);
}
