namespace Tarn.Desktop;

/// <summary>The "capture thumbnails" command: where to write, at what size, and by which method.</summary>
public sealed record CaptureThumbnailsRequest(string OutDir, int Size, bool Simple, string? ContentDir = null);
