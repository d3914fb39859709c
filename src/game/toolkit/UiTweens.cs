using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Utils;

/// <summary>
/// Tweens of UI values the screens fade and slide: group alpha, the alpha of a label or image
/// colour, an image's fill and a rectangle's anchored position. Each tween is addressed by the
/// component it drives, so <see cref="Tween.KillAll"/> on that component stops it.
/// </summary>
public static class UiTweens
{
    public static Tween AlphaTo(this UIGroup group, float alpha, float duration) =>
        Tween.To(group, () => group.Alpha, a => group.Alpha = a, alpha, duration);

    /// <summary>Fades the colour's alpha of a label or an image, keeping its hue.</summary>
    public static Tween AlphaTo(this UIGraphic graphic, float alpha, float duration) =>
        Tween.To(graphic, () => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration);

    public static Tween FillTo(this Image image, float amount, float duration) =>
        Tween.To(image, () => image.FillAmount, f => image.FillAmount = f, amount, duration);

    public static Tween AnchorTo(this UIRect rect, Vector2 end, float duration) =>
        Tween.To(rect, () => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration);
}
