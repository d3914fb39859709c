namespace Tarn.Platform.UI;

public enum FillMethod
{
    /// <summary>The whole image is drawn.</summary>
    None,

    /// <summary>A share of the width, from the left or the right edge.</summary>
    Horizontal,

    /// <summary>A share of the height, from the bottom or the top edge.</summary>
    Vertical,

    /// <summary>A sector sweeping a share of the full turn around the centre.</summary>
    Radial360,
}
