using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// Lays out the canvases, routes the pointer to UI controls and lists what to draw.
///
/// Right after the input refresh (before the physics system routes presses to colliders, which runs
/// at a higher order) a press is hit-tested against the screen-space canvases, top-most first:
/// higher sort order first, then later in the hierarchy first. The first graphic under the pointer
/// that is a raycast target in a subtree whose groups block touches is hit; hidden (alpha 0) groups
/// that do not block let the press through. A hit claims the press for the UI
/// (<see cref="InputState.PressClaimedByUi"/>), and the control it belongs to — the first one from
/// the graphic up through its parents that accepts presses — takes it. A press where no such graphic
/// is leaves the flag clear, so the 3D scene gets it. The rest of the gesture (drags, release) goes
/// to the control that took the press, or to a drag handler above it once the pointer has moved
/// past <see cref="DragThreshold"/>.
/// </summary>
public sealed class UISystem : EngineSystem
{
    // The handlers' calls, made when the type is first used (an explicit static constructor keeps that
    // at the system's creation) rather than lazily on the first press or release of play.
    private static readonly Action<IUIPressHandler, UIPointerEvent> s_press = static (h, ev) => h.OnUIPress(ev);
    private static readonly Action<IUIGestureObserver, UIPointerEvent> s_gestureStart = static (o, ev) => o.OnGestureStart(ev);
    private static readonly Action<IUIDragHandler, UIPointerEvent> s_dragStart = static (d, ev) => d.OnUIDragStart(ev);
    private static readonly Action<IUIDragHandler, UIPointerEvent> s_dragEnd = static (d, ev) => d.OnUIDragEnd(ev);
    private static readonly Action<IUIDragHandler, UIPointerEvent> s_drag = static (d, ev) => d.OnUIDrag(ev);
    private static readonly Action<IUIPressHandler, UIPointerEvent> s_release = static (h, ev) => h.OnUIRelease(ev);
    private static readonly Action<IUIGestureObserver, UIPointerEvent> s_gestureEnd = static (o, ev) => o.OnGestureEnd(ev);
    private static readonly Action<IUIPressHandler, UIPointerEvent> s_cancel = static (h, ev) => h.OnUICancel(ev);
    private static readonly Action<IUIScrollHandler, UIPointerEvent> s_scroll = static (h, ev) => h.OnUIScroll(ev);

    static UISystem()
    {
    }

    // Room up front for the screens of a level: a panel shown for the first time registers its
    // canvases and controls, which must not grow these lists on that frame.
    private readonly List<Canvas> _canvases = new(16);
    private readonly List<Canvas> _sorted = new(16);
    private readonly List<UIPressable> _pressables = new(128);
    // Room up front: the first control shown pressed would otherwise grow the list on its frame.
    private readonly List<(UIGraphic Graphic, Color Tint)> _tints = new(16);
    private readonly List<UIDrawItem> _items = new();
    private readonly List<IUIGestureObserver> _observers = new();
    private readonly UIPointerEvent _event = new();

    // The gesture in progress.
    private bool _gesture;
    private bool _gestureIgnored;
    private int _pointerId;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private UIGraphic? _pressHit;
    private IUIPressHandler? _pressTarget;
    private IUIDragHandler? _drag;
    private bool _dragDecided;
    private float _pressScale = 1f;

    /// <summary>Before colliders get the press (the physics system's routing runs at a higher order).</summary>
    public override int Order => SystemOrder.UI;

    /// <summary>Text metrics for labels; the desktop replaces this with its font's.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproxTextMeasurer.Instance;

    /// <summary>Pointer travel, in canvas units, after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>Where the pointer is (or was last seen), screen pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>A gesture that went down on blocking UI is in progress.</summary>
    public bool GestureOnUi => _gesture && !_gestureIgnored && _pressHit is not null;

    public TextInput? FocusedInput { get; private set; }

    /// <summary>The canvases that draw, in draw order (valid after <see cref="BuildDrawList"/>).</summary>
    public IReadOnlyList<Canvas> Canvases => _sorted;

    // ---- registration ----

    internal void Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(UIPressable p)
    {
        if (!_pressables.Contains(p)) _pressables.Add(p);
    }

    internal void Unregister(UIPressable p) => _pressables.Remove(p);

    // ---- layout and draw list ----

    /// <summary>
    /// Lays out every canvas and lists its graphics in draw order: world-space canvases, then
    /// screen-space ones, each by ascending sort order; within each canvas, depth-first in hierarchy order (parents before children, earlier siblings first).
    /// </summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList()
    {
        _items.Clear();
        SortCanvases();
        CollectTints();
        foreach (var canvas in _sorted)
        {
            var rect = canvas.Rect;
            rect.ApplyLayout();
            Visit(canvas.SceneObject, canvas, UIGroupState.Default, null, Matrix4x4.Identity, false);
        }
        return _items;
    }

    /// <summary>Room in the draw list for that many graphics, made now rather than when a screen first shows them all.</summary>
    public void Reserve(int items) => _items.EnsureCapacity(items);

    /// <summary>The top-most graphic that takes a press at a screen pixel, or none.</summary>
    public UIGraphic? Raycast(Vector2 screen)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            var g = it.Graphic;
            if (!it.BlocksTouches || !g.RaycastTarget || !it.IsScreenSpace || g.IsDestroyed) continue;
            if (it.Clip is { } clip && !clip.Contains(screen)) continue;
            if (g.Rect.TryScreenToLocal(screen, out var local) && g.HitTest(local)) return g;
        }
        return null;
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
            if (!c.IsDestroyed && c.IsActiveAndEnabled && c.IsRoot) _sorted.Add(c);
        // Stable insertion sort: equal keys keep creation order. World-space canvases belong to the
        // scene behind the screen's UI, so they all come first.
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_sorted[j], c))
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aScreen = a.Mode == CanvasMode.ScreenSpace, bScreen = b.Mode == CanvasMode.ScreenSpace;
        if (aScreen != bScreen) return aScreen;
        return a.SortOrder > b.SortOrder;
    }

    private void CollectTints()
    {
        _tints.Clear();
        foreach (var p in _pressables)
        {
            if (p.IsDestroyed || !p.IsActiveAndEnabled) continue;
            var tint = p.CurrentTint;
            if (tint == Color.White) continue;
            if (p.EffectiveTarget is { } g) _tints.Add((g, tint));
        }
    }

    private Color TintOf(UIGraphic g)
    {
        foreach (var (graphic, tint) in _tints)
            if (ReferenceEquals(graphic, g)) return tint;
        return Color.White;
    }

    private void Visit(SceneObject o, Canvas canvas, UIGroupState state, RectF? clip, Matrix4x4 look, bool hasLook)
    {
        if (!o.ActiveInHierarchy) return;
        // Indexed loops: enumerating the list through its interface would allocate on every object.
        var components = o.ComponentList;
        int count = components.Count;

        // Groups first: they apply to everything on this object and below.
        var own = UIGroupState.Default;
        bool anyGroup = false, ignoreParents = false;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c is not UIGroup g || c.IsDestroyed || !g.Enabled) continue;
            own = own.With(g);
            anyGroup = true;
            ignoreParents |= g.IgnoreParentGroups;
        }
        if (anyGroup)
            state = ignoreParents ? own : new UIGroupState(state.Alpha * own.Alpha, state.Interactable && own.Interactable, state.BlocksTouches && own.BlocksTouches);

        UIRect? rect = null;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UIRect r:
                    rect = r;
                    if (!ReferenceEquals(o, canvas.SceneObject)) r.ApplyLayout();
                    break;
                case UIPressable p when p.IsActiveAndEnabled && MathF.Abs(p.VisualScale - 1f) > 1e-4f:
                {
                    // Shrink this subtree about the control's pivot, in world space.
                    var pivot = p.Transform.Position;
                    look = (hasLook ? look : Matrix4x4.Identity)
                        * Matrix4x4.CreateTranslation(-pivot) * Matrix4x4.CreateScale(p.VisualScale) * Matrix4x4.CreateTranslation(pivot);
                    hasLook = true;
                    break;
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c is not UIGraphic g || c.IsDestroyed || !g.Enabled) continue;
            var m = g.Transform.LocalToWorldMatrix;
            if (hasLook) m *= look;
            _items.Add(new UIDrawItem(g, canvas, m, state, TintOf(g), clip));
        }

        if (rect is not null && rect.ClipsChildren && canvas.Mode == CanvasMode.ScreenSpace)
        {
            var r = rect.ScreenRect;
            clip = clip is { } outer ? outer.Intersect(r) : r;
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (!child.IsDestroyed) Visit(child, canvas, state, clip, look, hasLook);
        }
    }

    // ---- pointer routing ----

    protected internal override void AfterInput()
    {
        var input = Engine.Input;
        var e = _event;
        e.DeltaTime = Engine.Time.UnscaledDeltaTime;
        bool listBuilt = false;

        if (!_gesture)
        {
            if (TryBeginPointer(input, out var id, out var pos))
            {
                PointerPosition = pos;
                BuildDrawList();
                listBuilt = true;
                Begin(id, pos);
            }
            else if (input.MousePresent)
            {
                PointerPosition = input.MousePosition;
            }
        }
        else if (TryFollowPointer(input, out var pos, out bool released))
        {
            PointerPosition = pos;
            if (released)
            {
                BuildDrawList();
                listBuilt = true;
                End(pos);
            }
            else
            {
                Move(pos);
            }
        }

        if (input.ScrollDelta != 0f && input.MousePresent)
        {
            if (!listBuilt) BuildDrawList();
            Scroll(input.MousePosition, input.ScrollDelta);
        }
    }

    private bool TryBeginPointer(InputState input, out int id, out Vector2 pos)
    {
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Phase != TouchPhase.Began) continue;
            id = t.FingerId;
            pos = t.Position;
            return true;
        }
        if (input.TouchCount == 0 && input.GetMouseButtonDown(0))
        {
            id = -1;
            pos = input.MousePosition;
            return true;
        }
        id = 0;
        pos = default;
        return false;
    }

    private bool TryFollowPointer(InputState input, out Vector2 pos, out bool released)
    {
        if (_pointerId >= 0)
        {
            var touches = input.Touches;
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.FingerId != _pointerId) continue;
                pos = t.Position;
                released = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                return true;
            }
            // The finger vanished without an end phase: end the gesture where it was last seen.
            pos = _lastPosition;
            released = true;
            return true;
        }
        pos = input.MousePosition;
        released = !input.GetMouseButton(0);
        return true;
    }

    private void Begin(int id, Vector2 pos)
    {
        _gesture = true;
        _pointerId = id;
        _pressPosition = pos;
        _lastPosition = pos;
        _pressTarget = null;
        _drag = null;
        _dragDecided = false;
        _observers.Clear();
        _pressHit = null;

        // Debug overlays lie above every canvas.
        _gestureIgnored = Engine.FindSystem<ImmediateGui>()?.PressOverGui ?? false;
        if (_gestureIgnored) return;

        var hit = Raycast(pos);
        _pressHit = hit;
        if (hit is null)
        {
            SetFocus(null);
            return;
        }
        Engine.Input.PressClaimedByUi = true;
        _pressScale = hit.Rect.Canvas?.ScaleFactor ?? 1f;

        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.ComponentList)
            {
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (_pressTarget is null && c is IUIPressHandler h && h.AcceptsPress) _pressTarget = h;
                if (c is IUIGestureObserver obs) _observers.Add(obs);
            }
        }
        if (!ReferenceEquals(_pressTarget, FocusedInput)) SetFocus(null);

        var e = Fill(pos, Vector2.Zero, hit);
        if (_pressTarget is not null) Call(_pressTarget, e, s_press, "UI press");
        foreach (var obs in _observers) Call(obs, e, s_gestureStart, "UI gesture start");
    }

    private void Move(Vector2 pos)
    {
        var delta = pos - _lastPosition;
        _lastPosition = pos;
        if (_gestureIgnored || _pressHit is null) return;
        var e = Fill(pos, delta, null);

        if (_drag is not null)
        {
            if (Alive(_drag)) Call(_drag, e, s_drag, "UI drag");
        }
        else if (!_dragDecided && Vector2.Distance(pos, _pressPosition) > DragThreshold * _pressScale)
        {
            _dragDecided = true;
            _drag = FindDragHandler(e);
            if (_drag is not null)
            {
                if (!ReferenceEquals(_drag, _pressTarget)) CancelPress(e);
                e.Delta = pos - _pressPosition;
                Call(_drag, e, s_dragStart, "UI drag start");
                Call(_drag, e, s_drag, "UI drag");
                e.Delta = delta;
            }
        }

        foreach (var obs in _observers)
        {
            if (!Alive(obs)) continue;
            bool claimed = false;
            try
            {
                claimed = obs.OnGestureMove(e);
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, obs as EngineObject, "UI gesture");
            }
            if (claimed) CancelPress(e);
        }
    }

    private void End(Vector2 pos)
    {
        var delta = pos - _lastPosition;
        _lastPosition = pos;
        _gesture = false;
        if (_gestureIgnored || _pressHit is null) return;

        var hit = Raycast(pos);
        var e = Fill(pos, delta, hit);
        if (_drag is not null)
        {
            if (Alive(_drag)) Call(_drag, e, s_dragEnd, "UI drag end");
        }
        else if (_pressTarget is not null && Alive(_pressTarget))
        {
            e.IsOverTarget = hit is not null && _pressTarget is Component target && hit.Transform.IsChildOf(target.Transform);
            Call(_pressTarget, e, s_release, "UI release");
        }
        foreach (var obs in _observers)
            if (Alive(obs)) Call(obs, e, s_gestureEnd, "UI gesture end");

        _pressTarget = null;
        _drag = null;
        _pressHit = null;
        _observers.Clear();
    }

    private void CancelPress(UIPointerEvent e)
    {
        var target = _pressTarget;
        _pressTarget = null;
        if (target is not null && !ReferenceEquals(target, _drag) && Alive(target))
            Call(target, e, s_cancel, "UI cancel");
    }

    private IUIDragHandler? FindDragHandler(UIPointerEvent e)
    {
        if (_pressTarget is IUIDragHandler own && Alive(own) && own.AcceptsDrag(e)) return own;
        if (_pressHit is null || _pressHit.IsDestroyed) return null;
        for (var t = _pressHit.Transform; t is not null; t = t.Parent)
            foreach (var c in t.SceneObject.ComponentList)
                if (!c.IsDestroyed && c.IsActiveAndEnabled && c is IUIDragHandler d && d.AcceptsDrag(e)) return d;
        return null;
    }

    private void Scroll(Vector2 pos, float amount)
    {
        var hit = Raycast(pos);
        if (hit is null) return;
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.ComponentList)
            {
                if (c.IsDestroyed || !c.IsActiveAndEnabled || c is not IUIScrollHandler s || !s.AcceptsScroll) continue;
                var e = Fill(pos, Vector2.Zero, hit);
                e.ScrollDelta = amount;
                Call(s, e, s_scroll, "UI scroll");
                e.ScrollDelta = 0f;
                return;
            }
        }
    }

    private UIPointerEvent Fill(Vector2 pos, Vector2 delta, UIGraphic? hit)
    {
        var e = _event;
        e.PointerId = _pointerId;
        e.Position = pos;
        e.PressPosition = _pressPosition;
        e.Delta = delta;
        e.Hit = hit;
        e.PressHit = _pressHit;
        e.ScaleFactor = _pressScale;
        e.IsOverTarget = false;
        e.ScrollDelta = 0f;
        return e;
    }

    private static bool Alive(object handler) => handler is not EngineObject o || !o.IsDestroyed;

    private void Call<T>(T handler, UIPointerEvent e, Action<T, UIPointerEvent> call, string what)
    {
        var tracker = Engine.AllocationTracker;
        long t = AllocationTracker.Now();
        try
        {
            call(handler, e);
        }
        catch (Exception ex)
        {
            Engine.ReportException(ex, handler as EngineObject, what);
        }
        tracker?.Add(handler?.GetType() ?? typeof(UISystem), what, t);
    }

    // ---- focus ----

    /// <summary>Moves the keyboard focus to a text input, or clears it; the one losing it ends its edit.</summary>
    public void SetFocus(TextInput? input)
    {
        if (ReferenceEquals(FocusedInput, input)) return;
        var old = FocusedInput;
        FocusedInput = input;
        if (old is not null && !old.IsDestroyed) old.FocusLost();
    }

    protected internal override void ObjectDestroyed(SceneObject obj)
    {
        if (FocusedInput is not null && FocusedInput.IsDestroyed) FocusedInput = null;
    }
}
