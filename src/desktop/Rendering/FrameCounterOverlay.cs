using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// Draws the engine's frame count in the top-left corner of a window with no scene to show, and the
/// renderer's figures in development runs, under the frame-rate line the game draws there.
/// </summary>
public sealed class FrameCounterOverlay(HostFont font)
{
    /// <summary>Where the text starts, in window units from the top-left corner.</summary>
    public static readonly Vector2 Position = new(16, 16);

    public const float TextSize = 32f;

    private static readonly Raylib_cs.Color Ink = new(0x1B, 0x2A, 0x41, 0xFF);

    public void Draw(Engine engine) =>
        Raylib.DrawTextEx(font.Font, $"Frame {engine.Time.FrameCount}", Position, TextSize, 1f, Ink);

    /// <summary>
    /// The renderer's figures, just under the frame-rate line (at 10 px, a fiftieth of the screen high):
    /// both stay in the thin band above the HUD's buttons and counters.
    /// </summary>
    public void DrawStats(FrameStats stats, int screenHeight) =>
        Raylib.DrawTextEx(font.Font, stats.ToString(), new Vector2(Position.X, 11 + screenHeight / 50), Math.Min(TextSize * 0.5f, screenHeight / 64f), 1f, Ink);
}
