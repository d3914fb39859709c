namespace Tarn.Desktop;

/// <summary>The "levels generate" command: seed, number of candidates, wanted mechanics, output folder.</summary>
public sealed record LevelsGenerateRequest(int Seed, int Count, IReadOnlyList<string> Mechanics, string? OutDir, string? ContentDir);
