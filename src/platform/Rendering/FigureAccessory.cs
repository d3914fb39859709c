namespace Tarn.Platform;

/// <summary>Something a biped wears, built from the host's figure shapes like the rest of it.</summary>
public enum FigureAccessory
{
    None,
    TopHat,
    Crown,
    Helmet,
    Headband,
    Cap,
    Horns,
}
