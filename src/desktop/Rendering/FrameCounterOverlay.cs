using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// Draws the engine's frame count in the top-left corner of the window, with the renderer's figures
/// under it when there are any (development runs).
/// </summary>
public sealed class FrameCounterOverlay(HostFont font)
{
    /// <summary>Where the text starts, in window units from the top-left corner.</summary>
    public static readonly Vector2 Position = new(16, 16);

    public const float TextSize = 32f;

    private static readonly Raylib_cs.Color Ink = new(0x1B, 0x2A, 0x41, 0xFF);

    public void Draw(Engine engine, FrameStats? stats = null)
    {
        Raylib.DrawTextEx(font.Font, $"Frame {engine.Time.FrameCount}", Position, TextSize, 1f, Ink);
        if (stats is { } s)
            Raylib.DrawTextEx(font.Font, s.ToString(), Position + new Vector2(0, TextSize + 4), TextSize * 0.5f, 1f, Ink);
    }
}
