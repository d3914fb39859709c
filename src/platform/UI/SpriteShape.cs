namespace Tarn.Platform.UI;

public enum SpriteShape
{
    /// <summary>A picture loaded by the renderer by its texture name.</summary>
    Texture,

    /// <summary>A rectangle with rounded corners of the sprite's radius.</summary>
    RoundedRect,

    /// <summary>An ellipse filling the rectangle (a circle when the rectangle is square).</summary>
    Circle,

    /// <summary>An elliptic ring of the sprite's thickness.</summary>
    Ring,

    /// <summary>A drawn symbol from <see cref="UIIcons"/>.</summary>
    Icon,
}
