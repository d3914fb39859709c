namespace Tarn.Platform.UI;

public enum CanvasMode
{
    /// <summary>Laid over the render area; scaled from the reference resolution to the window.</summary>
    ScreenSpace,

    /// <summary>Placed in the 3D world by its transform (labels over objects); takes no presses.</summary>
    WorldSpace,
}
