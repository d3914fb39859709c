namespace Tarn.Desktop;

/// <summary>
/// Clears to one colour whatever the scene holds. The host uses it with <see cref="Sky"/> until the
/// scene has a camera whose background colour can take over.
/// </summary>
public sealed class FixedClearColor(Color color) : IClearColorSource
{
    /// <summary>A soft sky blue (#7EC8F0).</summary>
    public static readonly Color Sky = Color.FromBytes(0x7E, 0xC8, 0xF0);

    public Color ClearColor(Engine engine) => color;
}
