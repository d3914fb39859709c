using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// A sprite (texture or drawn shape) in the element's rectangle, tinted by <see cref="Color"/>. A
/// filled image shows only a share of itself (gauges, timers, thumbnails filling up). Without a
/// sprite it is a plain rectangle of its colour.
/// </summary>
public sealed class Image : UIGraphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Share shown, 0–1 (clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathEx.Clamp01(value);
    }

    public FillOrigin FillOrigin { get; set; } = FillOrigin.Bottom;

    /// <summary>Radial fills: sweep clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's own aspect: drawn as large as fits, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Colour at the bottom edge for a vertical gradient; none for a flat colour.</summary>
    public Color? BottomColor { get; set; }

    public UIShadow? Shadow { get; set; }

    public UIOutline? Outline { get; set; }

    /// <summary>The rectangle actually drawn, in local units: the element's, or the aspect-kept part of it.</summary>
    public RectF DrawRect
    {
        get
        {
            var r = Rect.LocalRect;
            float aspect = Sprite?.Aspect ?? 0f;
            if (!PreserveAspect || aspect <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            return new RectF(r.Center.X - w * 0.5f, r.Center.Y - h * 0.5f, w, h);
        }
    }

    /// <summary>Round sprites take presses inside their ellipse only; others over the whole drawn rectangle.</summary>
    public override bool HitTest(Vector2 local)
    {
        var r = DrawRect;
        if (Sprite is { Shape: SpriteShape.Circle or SpriteShape.Ring })
        {
            if (r.Width <= 0f || r.Height <= 0f) return false;
            var d = (local - r.Center) / (r.Size * 0.5f);
            return d.LengthSquared() <= 1f;
        }
        return r.Contains(local);
    }
}
