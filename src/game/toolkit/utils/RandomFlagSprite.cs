using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Utils;

/// <summary>Shows a random flag on the UI image of its object, and another on its sprite renderer.</summary>
public sealed class RandomFlagSprite : Component
{
    private Image? _image;
    private SpriteRenderer? _spriteRenderer;

    protected override void OnCreate()
    {
        _image = GetComponent<Image>();
        if (_image is not null) _image.Sprite = RandomFlag.Get();
        _spriteRenderer = GetComponent<SpriteRenderer>();
        // The world renderer knows pictures by name only; the flag keeps its name there.
        if (_spriteRenderer is not null) _spriteRenderer.SpriteName = RandomFlag.Get()?.Name;
    }
}
