namespace Tarn.Desktop;

/// <summary>What the window should do after a frame, from the keys the player pressed.</summary>
public enum WindowCommand
{
    None,
    ToggleFullScreen,
    LeaveFullScreen,
}
