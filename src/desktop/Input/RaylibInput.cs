using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// The window's mouse and keyboard as engine input. Positions go through <see cref="MouseMapping"/>.
/// The desktop library reports the mouse as touch point 0 as well; that is not a finger, so no
/// touches are reported and the game reads the mouse as the mouse.
/// </summary>
public sealed class RaylibInput : IInputBackend, IDisposable
{
    private readonly X11ButtonPresses? _presses = X11ButtonPresses.Open();

    /// <summary>Every engine key and the window key that produces it.</summary>
    internal static readonly (Key Key, KeyboardKey Window)[] KeyMap = BuildKeyMap();

    private static readonly Dictionary<KeyboardKey, Key> ByWindowKey = KeyMap.ToDictionary(p => p.Window, p => p.Key);

    public void Poll(RawInput raw)
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var render = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        raw.MousePosition = MouseMapping.ToRenderArea(Raylib.GetMousePosition(), window, render);
        raw.MousePresent = true;
        var presses = _presses is null ? default : _presses.TakePresses();
        bool inside = raw.MousePosition.X >= 0f && raw.MousePosition.Y >= 0f && raw.MousePosition.X < render.X && raw.MousePosition.Y < render.Y;
        ReadButton(raw, 0, MouseButton.Left, presses, inside);
        ReadButton(raw, 1, MouseButton.Right, presses, inside);
        ReadButton(raw, 2, MouseButton.Middle, presses, inside);
        raw.ScrollDelta += Raylib.GetMouseWheelMove();
        raw.Touches.Clear();

        raw.KeysHeld.Clear();
        foreach (var (key, windowKey) in KeyMap)
            if (Raylib.IsKeyDown(windowKey)) raw.KeysHeld.Add(key);

        // Keys pressed and released between two frames are only in the press queue.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (ByWindowKey.TryGetValue((KeyboardKey)code, out var key) && !raw.KeysHeld.Contains(key))
                raw.KeysTapped.Add(key);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF) and not 0x7F)
                raw.TypedText.Append(char.ConvertFromUtf32(c));
    }

    private readonly bool[] _held = new bool[3];

    // The library keeps only the latest state of a button: a press and a release between two frames
    // leave it "up" as before. The server's own count of presses shows such a tap; one over the
    // window, with the button up before and after, is reported as a tap.
    private void ReadButton(RawInput raw, int index, MouseButton button, ReadOnlySpan<int> presses, bool inside)
    {
        bool down = Raylib.IsMouseButtonDown(button);
        raw.MouseButtonsHeld[index] = down;
        bool pressedUnseen = presses.Length > index && presses[index] > 0 && !Raylib.IsMouseButtonPressed(button) && !Raylib.IsMouseButtonReleased(button);
        if (!down && !_held[index] && inside && pressedUnseen) raw.MouseButtonsTapped[index] = true;
        _held[index] = down;
    }

    public void Dispose() => _presses?.Dispose();

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
        ]);
        return map.ToArray();
    }
}
