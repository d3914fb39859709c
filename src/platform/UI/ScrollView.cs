using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// A viewport onto a larger content rectangle, moved by drags and the mouse wheel and always kept
/// in bounds: content larger than the viewport never leaves a gap at its edges; content that fits
/// sits at the top (vertical) or the left (horizontal). After a drag the content glides on and
/// slows down when <see cref="Inertia"/> is set. The viewport clips what it shows.
///
/// The normalised position runs 0–1 on each axis: vertical 1 shows the top of the content and 0 the
/// bottom; horizontal 0 shows the left end and 1 the right end.
/// </summary>
public sealed class ScrollView : UIControl, IUIPressHandler, IUIDragHandler, IUIScrollHandler
{
    private UIRect? _viewport;
    [CloneIgnore] private Vector2 _velocity;
    [CloneIgnore] private bool _dragging;
    [CloneIgnore] private Vector2 _lastReported = new(float.NaN, float.NaN);

    public UIRect? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public UIRect? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            if (value is not null) value.ClipsChildren = true;
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 90f;

    /// <summary>Glide speed in viewport units per second.</summary>
    public Vector2 Velocity => _velocity;

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalised position after the content moved.</summary>
    public event Action<Vector2>? ValueChanged;

    public float VerticalNormalizedPosition
    {
        get
        {
            Bounds(out var view, out var content);
            float hidden = content.Height - view.Height;
            return hidden <= 0.001f ? 1f : MathEx.Clamp01((view.Y - content.Y) / hidden);
        }
        set
        {
            Bounds(out var view, out var content);
            float hidden = content.Height - view.Height;
            if (hidden <= 0.001f) return;
            float targetY = view.Y - MathEx.Clamp01(value) * hidden;
            Move(new Vector2(0f, targetY - content.Y));
            _velocity.Y = 0f;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            Bounds(out var view, out var content);
            float hidden = content.Width - view.Width;
            return hidden <= 0.001f ? 0f : MathEx.Clamp01((view.X - content.X) / hidden);
        }
        set
        {
            Bounds(out var view, out var content);
            float hidden = content.Width - view.Width;
            if (hidden <= 0.001f) return;
            float targetX = view.X - MathEx.Clamp01(value) * hidden;
            Move(new Vector2(targetX - content.X, 0f));
            _velocity.X = 0f;
        }
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    private UIRect View => _viewport ?? Rect;

    protected override void OnCreate()
    {
        View.ClipsChildren = true;
    }

    protected override void OnFrame()
    {
        if (Content is null) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        if (!_dragging && _velocity != Vector2.Zero && Inertia && dt > 0f)
        {
            var step = _velocity * dt;
            if (!Horizontal) step.X = 0f;
            if (!Vertical) step.Y = 0f;
            var stopped = MoveClamped(step);
            if (stopped.X) _velocity.X = 0f;
            if (stopped.Y) _velocity.Y = 0f;
            _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
        }
        else if (!_dragging)
        {
            // Content that changed size or was moved from outside comes back in bounds.
            MoveClamped(Vector2.Zero);
        }
        Report();
    }

    // ---- pointer ----

    bool IUIPressHandler.AcceptsPress => IsInteractable;

    void IUIPressHandler.OnUIPress(UIPointerEvent e) => _velocity = Vector2.Zero;

    void IUIPressHandler.OnUIRelease(UIPointerEvent e) { }

    void IUIPressHandler.OnUICancel(UIPointerEvent e) { }

    bool IUIDragHandler.AcceptsDrag(UIPointerEvent e)
    {
        if (!IsInteractable || Content is null || !(Horizontal || Vertical)) return false;
        var d = e.Position - e.PressPosition;
        // A one-axis view leaves drags along the other axis to an outer view.
        if (!Horizontal && MathF.Abs(d.X) > MathF.Abs(d.Y)) return false;
        if (!Vertical && MathF.Abs(d.Y) > MathF.Abs(d.X)) return false;
        return true;
    }

    void IUIDragHandler.OnUIDragStart(UIPointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    void IUIDragHandler.OnUIDrag(UIPointerEvent e)
    {
        var step = ToViewUnits(e.Delta);
        if (!Horizontal) step.X = 0f;
        if (!Vertical) step.Y = 0f;
        MoveClamped(step);
        if (e.DeltaTime > 0f)
        {
            // Smoothed finger speed; a pause before release brings it down.
            _velocity = Vector2.Lerp(_velocity, step / e.DeltaTime, 0.5f);
        }
        Report();
    }

    void IUIDragHandler.OnUIDragEnd(UIPointerEvent e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    bool IUIScrollHandler.AcceptsScroll => IsInteractable && Content is not null && (Horizontal || Vertical);

    void IUIScrollHandler.OnUIScroll(UIPointerEvent e)
    {
        _velocity = Vector2.Zero;
        float d = e.ScrollDelta * WheelStep;
        // The wheel turned away shows what is above (or, for a sideways list, what is to the left).
        MoveClamped(Vertical ? new Vector2(0f, -d) : new Vector2(d, 0f));
        Report();
    }

    // ---- geometry ----

    private Vector2 ToViewUnits(Vector2 screenDelta)
    {
        var s = View.Transform.LossyScale;
        return new Vector2(
            MathF.Abs(s.X) < 1e-6f ? 0f : screenDelta.X / s.X,
            MathF.Abs(s.Y) < 1e-6f ? 0f : screenDelta.Y / s.Y);
    }

    // The viewport rectangle and the content's bounds, both in the viewport's local space.
    private void Bounds(out RectF view, out RectF content)
    {
        var vp = View;
        vp.LayoutChain();
        view = vp.LocalRect;
        if (Content is null)
        {
            content = view;
            return;
        }
        Content.LayoutChain();
        var cr = Content.LocalRect;
        var ct = Content.Transform;
        var vt = vp.Transform;
        Span<Vector2> p = stackalloc Vector2[4];
        p[0] = Flat(vt.InverseTransformPoint(ct.TransformPoint(new Vector3(cr.X, cr.Y, 0f))));
        p[1] = Flat(vt.InverseTransformPoint(ct.TransformPoint(new Vector3(cr.X, cr.YMax, 0f))));
        p[2] = Flat(vt.InverseTransformPoint(ct.TransformPoint(new Vector3(cr.XMax, cr.YMax, 0f))));
        p[3] = Flat(vt.InverseTransformPoint(ct.TransformPoint(new Vector3(cr.XMax, cr.Y, 0f))));
        content = RectF.Bounds(p);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    // Moves the content by a step in viewport units, then back into bounds; tells which axes hit an edge.
    private (bool X, bool Y) MoveClamped(Vector2 step)
    {
        if (Content is null) return (false, false);
        if (step != Vector2.Zero) Move(step);
        Bounds(out var view, out var content);
        var fix = Vector2.Zero;
        if (Horizontal) fix.X = Correction(view.X, view.XMax, content.X, content.XMax, pinToMax: false);
        if (Vertical) fix.Y = Correction(view.Y, view.YMax, content.Y, content.YMax, pinToMax: true);
        if (MathF.Abs(fix.X) > 1e-4f || MathF.Abs(fix.Y) > 1e-4f) Move(fix);
        return (MathF.Abs(fix.X) > 1e-4f, MathF.Abs(fix.Y) > 1e-4f);
    }

    // How far the content must move along one axis to be in bounds. Content that fits is pinned to
    // the top (vertical) or the left (horizontal).
    private static float Correction(float vMin, float vMax, float cMin, float cMax, bool pinToMax)
    {
        if (cMax - cMin <= vMax - vMin) return pinToMax ? vMax - cMax : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }

    private void Move(Vector2 viewDelta)
    {
        var content = Content!;
        var vt = View.Transform;
        var parent = content.Transform.Parent;
        var worldA = vt.TransformPoint(Vector3.Zero);
        var worldB = vt.TransformPoint(new Vector3(viewDelta, 0f));
        Vector3 localDelta = parent is null ? worldB - worldA : parent.InverseTransformPoint(worldB) - parent.InverseTransformPoint(worldA);
        content.AnchoredPosition += new Vector2(localDelta.X, localDelta.Y);
    }

    private void Report()
    {
        if (Content is null || ValueChanged is null) return;
        var now = NormalizedPosition;
        if (now == _lastReported) return;
        _lastReported = now;
        Raise(ValueChanged, now, "scroll change");
    }
}
