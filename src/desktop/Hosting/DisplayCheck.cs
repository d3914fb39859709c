namespace Tarn.Desktop;

/// <summary>
/// Decides, before the graphics library is touched, whether a window can be opened at all. On Linux
/// and the BSDs a window needs an X11 or Wayland display named in the environment; without one the
/// library would only fail deep inside its start-up.
/// </summary>
public static class DisplayCheck
{
    public const string MissingDisplayMessage =
        "Tarn needs a display: set DISPLAY (or WAYLAND_DISPLAY), run under xvfb-run, or use --headless.";

    /// <summary>The reason no window can be opened, or null when a display is configured.</summary>
    public static string? MissingDisplay() =>
        MissingDisplay(NeedsDisplayVariable(), Environment.GetEnvironmentVariable);

    public static string? MissingDisplay(bool needsDisplayVariable, Func<string, string?> environment)
    {
        if (!needsDisplayVariable) return null;
        bool any = !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
        return any ? null : MissingDisplayMessage;
    }

    /// <summary>Windows and macOS always have a desktop session; X11 and Wayland systems may not.</summary>
    private static bool NeedsDisplayVariable() => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
}
