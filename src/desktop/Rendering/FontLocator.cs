namespace Tarn.Desktop;

/// <summary>
/// Finds a TrueType sans font installed on the system, bold preferred, for the window's text. The
/// candidates are the standard fonts of each desktop system; the first file that exists wins.
/// </summary>
public static class FontLocator
{
    /// <summary>
    /// The font file for this system, or null when none of the candidates is installed and sound. A
    /// damaged candidate is passed over (the drawing library would crash on it), with a warning.
    /// </summary>
    public static string? Find(bool bold = true, EngineLog? log = null) =>
        Find(Current, bold, p => File.Exists(p) && IsSound(p, log), Environment.GetEnvironmentVariable("WINDIR"));

    /// <summary>True when the font file passes <see cref="FontFileCheck"/>; otherwise warns and says false.</summary>
    public static bool IsSound(string path, EngineLog? log)
    {
        if (FontFileCheck.Problem(path) is not { } problem) return true;
        log?.Warning($"The font {path} is passed over: {problem}");
        return false;
    }

    public static string? Find(FontPlatform platform, bool bold, Func<string, bool> fileExists, string? windowsFolder = null)
    {
        foreach (var path in Candidates(platform, bold, windowsFolder))
            if (fileExists(path)) return path;
        return null;
    }

    /// <summary>Font files in the order they are tried: the preferred weight first, then the other one.</summary>
    public static IEnumerable<string> Candidates(FontPlatform platform, bool bold, string? windowsFolder = null)
    {
        var (boldFiles, regularFiles) = platform switch
        {
            FontPlatform.Windows => (WindowsFiles(windowsFolder, "segoeuib.ttf", "arialbd.ttf"), WindowsFiles(windowsFolder, "segoeui.ttf", "arial.ttf")),
            FontPlatform.MacOS => (MacBold, MacRegular),
            _ => (LinuxBold, LinuxRegular),
        };
        return bold ? boldFiles.Concat(regularFiles) : regularFiles.Concat(boldFiles);
    }

    public static FontPlatform Current =>
        OperatingSystem.IsWindows() ? FontPlatform.Windows : OperatingSystem.IsMacOS() ? FontPlatform.MacOS : FontPlatform.Linux;

    // Debian and Ubuntu first, then the folders other distributions use.
    private static readonly string[] LinuxBold =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
    ];

    private static readonly string[] LinuxRegular =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    ];

    private static readonly string[] MacBold =
    [
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    ];

    private static readonly string[] MacRegular =
    [
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Verdana.ttf",
    ];

    private static string[] WindowsFiles(string? windowsFolder, params string[] names)
    {
        var fonts = Path.Combine(string.IsNullOrEmpty(windowsFolder) ? @"C:\Windows" : windowsFolder, "Fonts");
        return names.Select(n => Path.Combine(fonts, n)).ToArray();
    }
}
