/*
 * Holds a fill's two end colours and heights, which At blends into the colour at a given height.
 */
namespace Tarn.Desktop;

/// <summary>A fill colour, flat or a vertical gradient between two local heights.</summary>
internal readonly struct Paint
{
    public Paint(Color color)
    {
        Top = color;
        Bottom = color;
        Y0 = 0f;
        Y1 = 1f;
    }

    public Paint(Color top, Color bottom, float yBottom, float yTop)
    {
        Top = top;
        Bottom = bottom;
        Y0 = yBottom;
        Y1 = yTop;
    }

    public Color Top { get; }

    public Color Bottom { get; }

    public float Y0 { get; }

    public float Y1 { get; }

    public bool IsVisible => Top.A > 0.002f || Bottom.A > 0.002f;

    /// <summary>
    /// An empty or inverted span gives Top, avoiding division by zero; with heights 10 to 30, y 15
    /// blends 0.25 from Bottom towards Top.
    /// </summary>
    public Color At(float y) => Y1 <= Y0 ? Top : Color.Lerp(Bottom, Top, (y - Y0) / (Y1 - Y0));

    public Paint WithAlpha(float factor) => new(Top.WithAlpha(Top.A * factor), Bottom.WithAlpha(Bottom.A * factor), Y0, Y1);
}
