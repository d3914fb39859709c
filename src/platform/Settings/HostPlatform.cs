namespace Tarn.Platform;

/// <summary>The desktop families whose conventions decide where per-user data lives.</summary>
public enum HostPlatform
{
    Linux,
    Windows,
    MacOS,
}
