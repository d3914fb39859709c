using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// What an input backend reports each frame: the state held right now. The engine derives the
/// pressed-this-frame and released-this-frame edges and the touch phases from consecutive frames.
/// Positions are pixels from the bottom-left corner of the render area.
/// </summary>
public sealed class RawInput
{
    public Vector2 MousePosition;
    public bool MousePresent = true;
    public readonly bool[] MouseButtonsHeld = new bool[3];
    public float ScrollDelta;
    public readonly List<(int FingerId, Vector2 Position)> Touches = new();
    public readonly HashSet<Key> KeysHeld = new();
    public readonly System.Text.StringBuilder TypedText = new();

    /// <summary>
    /// Mouse buttons that went down and up again since the last poll (a touchpad's tap-to-click):
    /// the held state never shows them. Cleared before every poll.
    /// </summary>
    public readonly bool[] MouseButtonsTapped = new bool[3];

    /// <summary>Keys that went down and up again since the last poll (fast taps between frames).</summary>
    public readonly HashSet<Key> KeysTapped = new();
}
