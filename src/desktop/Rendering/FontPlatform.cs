namespace Tarn.Desktop;

/// <summary>The desktop systems whose standard font folders <see cref="FontLocator"/> knows.</summary>
public enum FontPlatform
{
    Linux,
    Windows,
    MacOS,
}
