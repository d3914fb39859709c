namespace Tarn.Desktop;

/// <summary>
/// The window's own shortcuts, read from the engine's input of the frame: F11 and Alt+Enter toggle
/// full screen, Escape leaves it. Escape never closes the game; the game may use it as well.
/// </summary>
public static class WindowKeys
{
    public static WindowCommand Decide(InputState input, bool fullScreen)
    {
        // A quick chord can go down and up between two frames: Alt is then only "down this frame".
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt) || input.GetKeyDown(Key.LeftAlt) || input.GetKeyDown(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || (alt && input.GetKeyDown(Key.Enter))) return WindowCommand.ToggleFullScreen;
        if (fullScreen && input.GetKeyDown(Key.Escape)) return WindowCommand.LeaveFullScreen;
        return WindowCommand.None;
    }
}
