namespace Tarn.Desktop;

/// <summary>The "levels stats" command: level files to measure, or every file of the content folder.</summary>
public sealed record LevelsStatsRequest(IReadOnlyList<string> Files, string? ContentDir);
