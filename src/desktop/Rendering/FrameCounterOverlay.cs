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

    /// <summary>The renderer's figures, just under the frame-rate line (at 40 px, a fiftieth of the screen high).</summary>
    public void DrawStats(FrameStats stats, int screenHeight) =>
        Raylib.DrawTextEx(font.Font, stats.ToString(), new Vector2(Position.X, 44 + screenHeight / 50), TextSize * 0.5f, 1f, Ink);
}
