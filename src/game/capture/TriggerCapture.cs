using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>
/// Captures the main camera's view into a transparent PNG named after what it shows, in
/// <see cref="OutputFolder"/> (relative to the current directory unless rooted).
/// </summary>
public sealed class TriggerCapture : Component
{
    public const string DefaultFolder = "ItemsThumbnails";

    /// <summary>The layers the main camera renders during a capture.</summary>
    public LayerMask screenshotLayer = LayerMask.Everything;

    /// <summary>One render on a transparent background instead of the black-and-white pair.</summary>
    public bool UseSimple;

    public int SizeX = 512;

    public int SizeY = 512;

    public string OutputFolder = DefaultFolder;

    /// <summary>
    /// Writes OutputFolder/name.png. A thumbnail is named by its item so the shop finds it; each
    /// capture replaces the last one of the same name.
    /// </summary>
    /// <returns>The file written.</returns>
    public string TakeNewScreenshot(string name)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("There is no main camera to capture with");
        camera.CullingMask = screenshotLayer;
        Directory.CreateDirectory(OutputFolder);
        string path = Path.Combine(OutputFolder, name + ".png");
        if (UseSimple) CaptureScreenshot.SimpleCaptureTransparentScreenshot(camera, SizeX, SizeY, path);
        else CaptureScreenshot.CaptureTransparentScreenshot(camera, SizeX, SizeY, path);
        return path;
    }
}
