using System.Numerics;

namespace Tarn.Platform.UI;

/// <summary>
/// One graphic as the frame draws it: where (its local space mapped to world space, which for a
/// screen-space canvas is screen pixels, bottom-left origin), how faded, how tinted and how clipped.
/// Items come in draw order; hit tests read them backwards.
/// </summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(UIGraphic graphic, Canvas canvas, in Matrix4x4 localToWorld, UIGroupState group, Color tint, RectF? clip)
    {
        Graphic = graphic;
        Canvas = canvas;
        LocalToWorld = localToWorld;
        Alpha = group.Alpha;
        BlocksTouches = group.BlocksTouches;
        Interactable = group.Interactable;
        Tint = tint;
        Clip = clip;
    }

    public UIGraphic Graphic { get; }

    public Canvas Canvas { get; }

    /// <summary>Maps the graphic's local units (pivot at the origin) to world space, the pressed look included.</summary>
    public Matrix4x4 LocalToWorld { get; }

    /// <summary>The groups' combined alpha; multiply it into the graphic's colour.</summary>
    public float Alpha { get; }

    public bool BlocksTouches { get; }

    public bool Interactable { get; }

    /// <summary>Colour multiplier from a pressed or disabled control.</summary>
    public Color Tint { get; }

    /// <summary>Screen-pixel area outside which nothing of the item shows (scroll viewports); none when unclipped.</summary>
    public RectF? Clip { get; }

    public bool IsScreenSpace => Canvas.Mode == CanvasMode.ScreenSpace;

    /// <summary>A local point in world space (screen pixels for screen-space canvases).</summary>
    public Vector3 ToWorld(Vector2 local) => Vector3.Transform(new Vector3(local, 0f), LocalToWorld);

    public Vector2 ToScreen(Vector2 local)
    {
        var w = ToWorld(local);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>World units (pixels in screen space) per local unit along the graphic's x axis.</summary>
    public float Scale => new Vector2(LocalToWorld.M11, LocalToWorld.M12).Length();

    /// <summary>The final colour: the graphic's colour, tinted and faded.</summary>
    public Color FinalColor(Color c) => new(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * Tint.A * Alpha);
}
