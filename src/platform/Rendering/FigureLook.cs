namespace Tarn.Platform;

/// <summary>
/// The colours a figure is built in, beside its body colour and glow (which come from a material, see
/// <see cref="FigureRenderer.LookSource"/>): the accent is either a colour of its own or the body's,
/// lifted toward white; the finish says how the body takes the light (a striped one is banded in
/// <see cref="StripeColor"/>); a biped may wear an accessory in its two colours. Every part of a figure,
/// worn ones included, is an instance of the host's figure shapes, so a look never costs a draw call of
/// its own. A value: clones copy it.
/// </summary>
public record struct FigureLook(Color AccentColor, float? AccentFromBody = null)
{
    /// <summary>A skin-toned accent of its own.</summary>
    public FigureLook() : this(new Color(1f, 0.87f, 0.74f)) { }

    public FigureFinish Finish { get; init; }

    /// <summary>The bands of a <see cref="FigureFinish.Striped"/> body.</summary>
    public Color StripeColor { get; init; } = Color.White;

    public FigureAccessory Accessory { get; init; }

    public Color AccessoryColor { get; init; } = Color.White;

    /// <summary>The accessory's second colour: a hat's band, a crown's jewels, a helmet's crest.</summary>
    public Color AccessoryTrim { get; init; } = Color.White;

    /// <summary>The accent follows the body, lifted <paramref name="lift"/> toward white (0: the body's own colour).</summary>
    public static FigureLook FromBody(float lift) => new(Color.White, lift);
}
