namespace Tarn.Platform;

/// <summary>How a figure's body takes the light: flat paint, a sheen, polished metal, or painted bands.</summary>
public enum FigureFinish
{
    Matte,
    Glossy,
    Metallic,
    Striped,
}
