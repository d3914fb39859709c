namespace Tarn.Platform.UI;

/// <summary>How a button or toggle shows that it is held down.</summary>
[Flags]
public enum PressLook
{
    None = 0,

    /// <summary>Shrinks a little about its pivot (children with it).</summary>
    Scale = 1,

    /// <summary>Darkens its target graphic.</summary>
    Tint = 2,

    ScaleAndTint = Scale | Tint,
}
