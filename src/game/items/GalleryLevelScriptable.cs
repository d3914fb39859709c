using Tarn.Platform.UI;

/// <summary>One level of the gallery: its world page, its theme, its two thumbnails and whether it is a bonus level.</summary>
public sealed class GalleryLevelScriptable
{
    public int worldIndex;

    public string theme = "";

    public Sprite? thumbnailLocked;

    public Sprite? thumbnailUnlocked;

    public bool isBonus;

    /// <summary>The level file the tile plays (the pipeline's path); the thumbnails are named after it.</summary>
    public string scenePath = "";
}
