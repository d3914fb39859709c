namespace Tarn.Desktop;

/// <summary>The "levels solve" command: level files to prove, or every file of the content folder.</summary>
public sealed record LevelsSolveRequest(IReadOnlyList<string> Files, string? ContentDir, bool ShowMoves = false);
