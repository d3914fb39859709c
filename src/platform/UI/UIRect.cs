using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// The rectangle of a UI element, laid out inside its parent's rectangle.
///
/// Anchors (0–1 across the parent) fix a reference area in the parent: with both anchors equal it is
/// a point, otherwise the element stretches with the parent. The element's size is the anchor span
/// plus <see cref="SizeDelta"/>; its <see cref="Pivot"/> (0–1 across the element) sits at the point
/// of the anchor area given by the pivot, moved by <see cref="AnchoredPosition"/>. Scale and rotation
/// come from the transform and act about the pivot.
///
/// The element's transform carries the result: its local position is the pivot in the parent's local
/// space, whose origin is the parent's pivot. So world positions, transform tweens and shakes work
/// on UI as on any object. Moving the transform directly is picked up: the anchored position follows.
/// </summary>
public sealed class UIRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private float _z;

    // What the last layout wrote into the transform, to tell our writes from outside moves.
    private Vector3 _written;
    private Vector2 _refOffset;
    private bool _hasWritten;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; ApplyLayout(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; ApplyLayout(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; ApplyLayout(); }
    }

    /// <summary>Offset of the pivot from its place in the anchor area, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptOutsideMove();
            return _anchoredPosition;
        }
        set
        {
            AdoptOutsideMove();
            _anchoredPosition = value;
            ApplyLayout();
        }
    }

    /// <summary>Size minus the anchor span: the plain size when both anchors are equal.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; ApplyLayout(); }
    }

    /// <summary>When set, children are drawn and hit only inside this rectangle (scroll viewports).</summary>
    public bool ClipsChildren { get; set; }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Rotation about the screen's normal, in degrees, counter-clockwise.</summary>
    public float LocalAngle
    {
        get
        {
            float a = MathEx.ToEuler(Transform.LocalRotation).Z;
            return a > 180f ? a - 360f : a;
        }
        set => Transform.LocalRotation = MathEx.FromEuler(0f, 0f, value);
    }

    /// <summary>The rectangle of the parent object, if it has one.</summary>
    public UIRect? ParentRect
    {
        get
        {
            var p = Transform.Parent;
            return p is null ? null : p.SceneObject.GetComponent<UIRect>();
        }
    }

    /// <summary>The canvas that holds this element: the outermost one above it (or on it).</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    /// <summary>Current size in the element's own units.</summary>
    public Vector2 Size
    {
        get
        {
            if (RootCanvas() is { } canvas) return canvas.Size;
            var parent = ParentRect;
            var parentSize = parent?.Size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in the element's local space: the pivot is the origin.</summary>
    public RectF LocalRect
    {
        get
        {
            var size = Size;
            return new RectF(-size.X * _pivot.X, -size.Y * _pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>World position of the pivot; pixels for elements of a screen-space canvas.</summary>
    public Vector3 WorldPosition
    {
        get
        {
            LayoutChain();
            return Transform.Position;
        }
        set
        {
            LayoutChain();
            Transform.Position = value;
            AdoptOutsideMove();
        }
    }

    /// <summary>Sets the anchors to stretch over the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        // The pivot sits at its fraction of the inset area, which the margins move off the parent's.
        _anchoredPosition = new Vector2(
            left * (1f - _pivot.X) - right * _pivot.X,
            bottom * (1f - _pivot.Y) - top * _pivot.Y);
        ApplyLayout();
    }

    /// <summary>Anchors and pivot at one point of the parent (0–1 each), the pivot placed there.</summary>
    public void Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        ApplyLayout();
    }

    /// <summary>Creates a child object with a rectangle (centred, 100×100).</summary>
    public UIRect CreateChild(string name)
    {
        var o = Engine.CreateObject(name, Transform);
        return o.AddComponent<UIRect>();
    }

    /// <summary>Corners in world space (pixels for screen-space canvases): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for 4 corners", nameof(corners));
        LayoutChain();
        var r = LocalRect;
        var t = Transform;
        corners[0] = t.TransformPoint(new Vector3(r.X, r.Y, 0f));
        corners[1] = t.TransformPoint(new Vector3(r.X, r.YMax, 0f));
        corners[2] = t.TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = t.TransformPoint(new Vector3(r.XMax, r.Y, 0f));
    }

    /// <summary>Axis-aligned bounds in screen pixels (bottom-left origin) of a screen-space element.</summary>
    public RectF ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            Span<Vector2> p = stackalloc Vector2[4];
            for (int i = 0; i < 4; i++) p[i] = new Vector2(c[i].X, c[i].Y);
            return RectF.Bounds(p);
        }
    }

    /// <summary>Axis-aligned bounds in canvas units, measured from the canvas's bottom-left corner.</summary>
    public RectF CanvasRect
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null) return LocalRect;
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var cr = canvas.Rect;
            var origin = cr.LocalRect.Min;
            Span<Vector2> p = stackalloc Vector2[4];
            for (int i = 0; i < 4; i++)
            {
                var l = canvas.Transform.InverseTransformPoint(c[i]);
                p[i] = new Vector2(l.X, l.Y) - origin;
            }
            return RectF.Bounds(p);
        }
    }

    /// <summary>
    /// The point of the element's plane under a screen pixel, in local units (pivot at the origin).
    /// False when the element is edge-on or flattened to zero size, where no point maps back.
    /// </summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var t = Transform;
        var scale = t.LossyScale;
        if (MathF.Abs(scale.X) < 1e-6f || MathF.Abs(scale.Y) < 1e-6f) return false;
        var origin = t.Position;
        var normal = Vector3.Transform(Vector3.UnitZ, t.Rotation);
        if (MathF.Abs(normal.Z) < 1e-6f) return false;
        // Screen space looks along +z: find where the line through the pixel meets the plane.
        float z = origin.Z - ((screen.X - origin.X) * normal.X + (screen.Y - origin.Y) * normal.Y) / normal.Z;
        var l = t.InverseTransformPoint(new Vector3(screen.X, screen.Y, z));
        local = new Vector2(l.X, l.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => TryScreenToLocal(screen, out var l) && LocalRect.Contains(l);

    protected override void OnCreate() => ApplyLayout();

    /// <summary>Lays out this element and its ancestors from the canvas down, so world values are current.</summary>
    public void LayoutChain()
    {
        var parent = ParentRect;
        parent?.LayoutChain();
        ApplyLayout();
    }

    /// <summary>Writes the laid-out pivot position into the transform (the canvas places itself).</summary>
    internal void ApplyLayout()
    {
        if (IsDestroyed) return;
        AdoptOutsideMove();
        if (RootCanvas() is { } canvas)
        {
            canvas.PlaceOnScreen(_pivot);
            _hasWritten = false;
            return;
        }
        if (IsWorldCanvasRoot()) return;

        var parent = ParentRect;
        Vector2 refOffset = Vector2.Zero;
        if (parent is not null)
        {
            var pr = parent.LocalRect;
            var aMin = pr.Min + _anchorMin * pr.Size;
            var aMax = pr.Min + _anchorMax * pr.Size;
            refOffset = Vector2.Lerp(aMin, aMax, _pivot);
        }
        _refOffset = refOffset;
        var lp = new Vector3(refOffset + _anchoredPosition, _z);
        if (Transform.LocalPosition != lp) Transform.LocalPosition = lp;
        _written = lp;
        _hasWritten = true;
    }

    // Something moved the transform since our last layout (a tween, a shake, a world-position
    // move): take its position as the new anchored position, relative to that layout.
    private void AdoptOutsideMove()
    {
        if (!_hasWritten) return;
        var lp = Transform.LocalPosition;
        if (lp == _written) return;
        _anchoredPosition = new Vector2(lp.X - _refOffset.X, lp.Y - _refOffset.Y);
        _z = lp.Z;
        _written = lp;
    }

    // A screen-space canvas that no other canvas encloses sizes and places itself.
    private Canvas? RootCanvas()
    {
        var c = SceneObject.GetComponent<Canvas>();
        return c is not null && c.Mode == CanvasMode.ScreenSpace && c.IsRoot ? c : null;
    }

    private bool IsWorldCanvasRoot()
    {
        var c = SceneObject.GetComponent<Canvas>();
        return c is not null && c.Mode == CanvasMode.WorldSpace && c.IsRoot;
    }
}
