namespace Tarn.Desktop;

/// <summary>The "capture levels" command: where to write the level thumbnails, and the content to read.</summary>
public sealed record LevelCaptureRequest(string? OutDir, string? ContentDir);
