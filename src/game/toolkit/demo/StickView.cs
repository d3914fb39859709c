using System.Numerics;
using BaseTemplate.Inputs;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>Draws the joystick where the finger went down: a ring at its centre and a knob toward the finger.</summary>
public sealed class StickView : Component
{
    public JoyStickController? Stick;
    public UIRect? Base;
    public UIRect? Knob;
    public UIGroup? Group;

    /// <summary>How far the knob travels from the centre, in canvas units.</summary>
    public float Reach = 110f;

    protected override void OnFrame()
    {
        bool shown = Stick is { IsInputActive: true, Enabled: true };
        if (Group is not null) Group.Alpha = shown ? 1f : 0f;
        if (!shown || Base is null || Knob is null || Base.Canvas is not { } canvas) return;
        float scale = canvas.ScaleFactor;
        if (scale <= 0f) return;
        Base.AnchoredPosition = Stick!.Center / scale;
        var offset = (Stick.CurrentPosition - Stick.Center) / scale;
        if (offset.Length() > Reach) offset = Vector2.Normalize(offset) * Reach;
        Knob.AnchoredPosition = offset;
    }
}
