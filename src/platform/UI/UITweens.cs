using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// Tweens of UI values on the engine's tween core. The target of each is the component it drives,
/// so <see cref="Tween.KillAll"/> and <see cref="Tween.IsRunning"/> take that component, and
/// destroying its scene object stops the tween quietly. The anchored move, the group fade and the
/// image fill are written by the tween core itself, without closures: screens make them by the dozen.
/// </summary>
public static class UITweens
{
    /// <summary>Moves the rectangle's anchored position (its offset from its anchors) to end.</summary>
    public static Tween AnchoredMoveTo(this UIRect rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.Create(rect, TweenKind.AnchoredPosition, new Vector4(end.X, end.Y, 0f, 0f), duration);
    }

    /// <summary>Moves only the horizontal part of the anchored position.</summary>
    public static Tween AnchoredMoveXTo(this UIRect rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(rect, () => rect.AnchoredPosition.X, x => rect.AnchoredPosition = rect.AnchoredPosition with { X = x }, end, duration);
    }

    /// <summary>Moves only the vertical part of the anchored position.</summary>
    public static Tween AnchoredMoveYTo(this UIRect rect, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(rect, () => rect.AnchoredPosition.Y, y => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y }, end, duration);
    }

    /// <summary>Resizes the rectangle's size delta (its size when both anchors are equal) to end.</summary>
    public static Tween SizeTo(this UIRect rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(rect, () => rect.SizeDelta, s => rect.SizeDelta = s, end, duration);
    }

    /// <summary>Fades a UI group's alpha (clamped to 0–1 by the group).</summary>
    public static Tween FadeTo(this UIGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tween.Create(group, TweenKind.GroupAlpha, new Vector4(alpha, 0f, 0f, 0f), duration);
    }

    /// <summary>Fades a graphic's colour alpha, leaving its colour channels alone.</summary>
    public static Tween FadeTo(this UIGraphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(graphic, () => graphic.Color.A, a => graphic.Color = graphic.Color with { A = a }, alpha, duration);
    }

    /// <summary>Blends a graphic's colour, alpha included.</summary>
    public static Tween ColorTo(this UIGraphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tween.To(graphic, () => graphic.Color, c => graphic.Color = c, end, duration);
    }

    /// <summary>Fills (or empties) a filled image to an amount, 0–1 (clamped by the image).</summary>
    public static Tween FillTo(this Image image, float amount, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tween.Create(image, TweenKind.FillAmount, new Vector4(amount, 0f, 0f, 0f), duration);
    }

    /// <summary>Scrolls a scroll view to a normalised position (0,0 bottom-left, 1,1 top-right).</summary>
    public static Tween ScrollTo(this ScrollView view, Vector2 normalized, float duration)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.StopMovement();
        return Tween.To(view, () => view.NormalizedPosition, p => view.NormalizedPosition = p, normalized, duration);
    }
}
