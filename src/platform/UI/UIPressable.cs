namespace Tarn.Platform.UI;

/// <summary>
/// A control that reacts to a tap: press inside, release inside. While held over it, it shrinks
/// and darkens (see <see cref="Look"/>); the look is drawn only, so layout and hit tests are not
/// affected and transform tweens on the control are left alone.
/// </summary>
public abstract class UIPressable : UIControl, IUIPressHandler
{
    // Pressed look, 0 (rest) to 1 (held): snaps in on the press and eases out in about 0.1 s.
    [CloneIgnore] private float _pressVisual;
    [CloneIgnore] private bool _held;

    public PressLook Look { get; set; } = PressLook.ScaleAndTint;

    public float PressedScale { get; set; } = 0.92f;

    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    /// <summary>Tint of the target graphic while the control's own switch is off (groups do not grey it).</summary>
    public Color DisabledTint { get; set; } = new(0.65f, 0.65f, 0.65f, 0.8f);

    /// <summary>The graphic that tints; the image on the same object when not set.</summary>
    public UIGraphic? TargetGraphic { get; set; }

    /// <summary>Held down with the pointer over the control.</summary>
    public bool IsPressed { get; private set; }

    public float VisualScale => (Look & PressLook.Scale) != 0 ? 1f + (PressedScale - 1f) * _pressVisual : 1f;

    public Color CurrentTint
    {
        get
        {
            if (!Interactable) return DisabledTint;
            return (Look & PressLook.Tint) != 0 ? Color.Lerp(Color.White, PressedTint, _pressVisual) : Color.White;
        }
    }

    internal UIGraphic? EffectiveTarget => TargetGraphic ?? GetComponent<Image>();

    public bool AcceptsPress => IsInteractable;

    /// <summary>The tap landed: click, flip, focus.</summary>
    protected abstract void OnTapped();

    protected override void OnCreate() => UI.Register(this);

    protected override void OnDestroy() => UI.Unregister(this);

    protected override void OnFrame()
    {
        if (_held) IsPressed = Rect.ContainsScreenPoint(UI.PointerPosition);
        float target = IsPressed ? 1f : 0f;
        _pressVisual = MathEx.MoveTowards(_pressVisual, target, Engine.Time.UnscaledDeltaTime / 0.1f);
    }

    void IUIPressHandler.OnUIPress(UIPointerEvent e)
    {
        _held = true;
        IsPressed = true;
        _pressVisual = 1f;
    }

    void IUIPressHandler.OnUIRelease(UIPointerEvent e)
    {
        _held = false;
        IsPressed = false;
        if (e.IsOverTarget && IsInteractable) OnTapped();
    }

    void IUIPressHandler.OnUICancel(UIPointerEvent e)
    {
        _held = false;
        IsPressed = false;
    }
}
