namespace Tarn.Platform;

/// <summary>Source of raw input: the desktop window, or a script in headless runs.</summary>
public interface IInputBackend
{
    /// <summary>Fills in the current state. Per-frame quantities (scroll, typed text, taps) start cleared.</summary>
    void Poll(RawInput raw);
}
