using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>
/// Switches the whole game to slow motion and back. Only scaled time slows: what runs on unscaled
/// time (the menu's minimum display time, the continue debounce) keeps the real pace.
/// </summary>
public sealed class SlowmoToggler : Component
{
    public const float SlowScale = 0.25f;
    public const string Caption = "SLOW-MO";

    public void Slowmo(bool slowmo) => Engine.Time.TimeScale = slowmo ? SlowScale : 1f;

    /// <summary>The clock's own scale, so the switch tells the truth after a reload too.</summary>
    public bool IsSlow => Engine.Time.TimeScale < 1f;

    protected override void OnFrame()
    {
        var gui = Engine.GetSystem<ImmediateGuiHook>().Gui;
        if (gui is not null && !gui.HasKeyboardFocus && Engine.Input.GetKeyDown(Key.F9)) Slowmo(!IsSlow);
    }

    protected override void OnGui()
    {
        var gui = Engine.GetSystem<ImmediateGuiHook>().Gui;
        if (gui is null || !DebugLook.OpenersShown()) return;
        var (x, y, w, h) = DebugLook.Opener(Engine.Screen.Width, Engine.Screen.Height, 1);
        // The check box sits on a dark strip like the panels, so it reads over sky and water alike.
        gui.Panel(x, y, w, h, "", DebugLook.FontSize);
        bool slow = IsSlow;
        if (gui.Toggle(x + 10, y, w - 14, h, slow, Caption, DebugLook.FontSize - 2) != slow) Slowmo(!slow);
    }
}
