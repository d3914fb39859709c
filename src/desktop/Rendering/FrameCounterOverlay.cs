using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>Draws the engine's frame count in the top-left corner of the window.</summary>
public sealed class FrameCounterOverlay(HostFont font)
{
    /// <summary>Where the text starts, in window units from the top-left corner.</summary>
    public static readonly Vector2 Position = new(16, 16);

    public const float TextSize = 32f;

    private static readonly Raylib_cs.Color Ink = new(0x1B, 0x2A, 0x41, 0xFF);

    public void Draw(Engine engine)
    {
        Raylib.DrawTextEx(font.Font, $"Frame {engine.Time.FrameCount}", Position, TextSize, 1f, Ink);
    }
}
