using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// The root of a UI tree. A screen-space canvas is laid out at its reference resolution (portrait
/// 1080×1920 by default) and scaled to the window so that the whole reference area always fits:
/// scale = min(width / refWidth, height / refHeight). On a window of another aspect the shorter
/// side matches and the canvas grows along the other (a landscape 1920×1080 window gets a scale of
/// 0.5625 and a canvas of about 3413×1920 units), so stretched elements fill the extra room and
/// centred ones stay whole. Its transform then maps canvas units to screen pixels: the world
/// position of any element under it is its pixel position (origin bottom-left).
///
/// A world-space canvas is placed by its own transform; its size is its rectangle's size delta in
/// canvas units, and the transform's scale turns those into world units. It is drawn upright and
/// facing the camera at the projected position of its pivot, shrinking with distance: the same
/// labels and images that make up a screen then serve as counts over objects in the 3D scene.
///
/// Canvases draw in ascending <see cref="SortOrder"/> (ties in creation order); within one canvas,
/// in hierarchy order, so later siblings draw on top. A canvas inside another canvas is laid out and
/// drawn as part of the outer one; its own mode and sort order are not used.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode { get; set; } = CanvasMode.ScreenSpace;

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public int SortOrder { get; set; }

    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>True when no canvas encloses this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { } c && !c.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>Screen pixels per canvas unit (screen space); 1 in world space.</summary>
    public float ScaleFactor
    {
        get
        {
            if (Mode == CanvasMode.WorldSpace) return 1f;
            var screen = Engine.Screen;
            float rw = ReferenceResolution.X > 0f ? ReferenceResolution.X : 1080f;
            float rh = ReferenceResolution.Y > 0f ? ReferenceResolution.Y : 1920f;
            return MathF.Min(screen.Width / rw, screen.Height / rh);
        }
    }

    /// <summary>Size in canvas units: the window divided by the scale (screen space), or the rectangle's size delta.</summary>
    public Vector2 Size
    {
        get
        {
            if (Mode == CanvasMode.WorldSpace) return GetComponent<UIRect>()?.SizeDelta ?? Vector2.Zero;
            var screen = Engine.Screen;
            float s = ScaleFactor;
            return new Vector2(screen.Width / s, screen.Height / s);
        }
    }

    /// <summary>Creates a screen-space canvas as a root object of the active scene.</summary>
    public static Canvas Create(Engine engine, string name = "Canvas", int sortOrder = 0)
    {
        var o = engine.CreateObject(name);
        o.AddComponent<UIRect>();
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>
    /// Creates a world-space canvas of <paramref name="size"/> canvas units, centred on its pivot at
    /// <paramref name="position"/>, where one world unit spans <paramref name="unitsPerWorldUnit"/> canvas units.
    /// </summary>
    public static Canvas CreateInWorld(Engine engine, string name, Vector3 position, Vector2 size, float unitsPerWorldUnit = 100f)
    {
        var o = engine.CreateObject(name);
        var rect = o.AddComponent<UIRect>();
        var c = o.AddComponent<Canvas>();
        c.Mode = CanvasMode.WorldSpace;
        rect.SizeDelta = size;
        float k = unitsPerWorldUnit > 0f ? 1f / unitsPerWorldUnit : 0.01f;
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(k, k, k);
        return c;
    }

    protected override void OnCreate()
    {
        if (GetComponent<UIRect>() is null) SceneObject.AddComponent<UIRect>();
        Engine.GetSystem<UISystem>().Register(this);
    }

    protected override void OnDestroy() => Engine.GetSystem<UISystem>().Unregister(this);

    /// <summary>Screen space: puts the canvas over the render area, pivot at its pixel position.</summary>
    internal void PlaceOnScreen(Vector2 pivot)
    {
        var screen = Engine.Screen;
        float s = ScaleFactor;
        var t = Transform;
        var target = new Vector3(pivot.X * screen.Width, pivot.Y * screen.Height, 0f);
        if (t.Position != target) t.Position = target;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(Div(s, parentScale.X), Div(s, parentScale.Y), Div(s, parentScale.Z));
        if (t.LocalScale != local) t.LocalScale = local;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
