using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Platform;

/// <summary>
/// Lays the world labels out on the screen so that none covers another or sits under a shown UI
/// element: each label wants the spot its position projects to; one that would collide moves the
/// shortest way to a free spot, preferring to stack above, within a couple of its own line heights,
/// and one with no free spot near enough is left out. Labels are placed in the order they joined the
/// scene, so the same ones keep their spots frame after frame and nothing flickers. A UI element that
/// covers the whole screen (a result screen's shade) therefore hides every label.
/// </summary>
public sealed class WorldLabelLayout
{
    /// <summary>Below this line height, in pixels, a label is unreadable and is left out.</summary>
    public const float SmallestLine = 5f;

    /// <summary>UI drawn fainter than this does not hide what lies under it.</summary>
    public const float VisibleUiAlpha = 0.1f;

    /// <summary>The farthest a label moves from its spot, in its own line heights.</summary>
    public const float MaxShiftLines = 2.5f;

    /// <summary>Space kept between two labels, and between a label and the UI, in line heights.</summary>
    public const float GapLines = 0.08f;

    /// <summary>The text size of a label drawn with the given line height, in the same units.</summary>
    public delegate Vector2 Measure(string text, float lineHeight);

    private readonly List<LaidLabel> _wanted = new();
    private readonly List<LaidLabel> _laid = new();
    private readonly List<RectF> _obstacles = new();

    /// <summary>The labels shown, in placing order, after the last <see cref="Lay"/>.</summary>
    public IReadOnlyList<LaidLabel> Laid => _laid;

    /// <summary>The screen areas of the UI that labels kept clear of.</summary>
    public IReadOnlyList<RectF> Obstacles => _obstacles;

    /// <summary>Labels left out for want of a free spot near theirs.</summary>
    public int Hidden { get; private set; }

    /// <summary>The text extents the headless host assumes: a bold sans-serif face and its outline.</summary>
    public static Vector2 ApproximateSize(string text, float lineHeight) =>
        new(ApproxTextMeasurer.Instance.MeasureWidth(text, lineHeight, true), lineHeight);

    /// <summary>Lays out the labels the camera sees against the UI of the last draw list.</summary>
    public void Lay(Engine engine, Camera camera, Measure measure) => Lay(engine, camera, measure, engine.GetSystem<UISystem>().BuildDrawList());

    /// <summary>As <see cref="Lay(Engine, Camera, Measure)"/>, against a draw list the caller built for this frame already.</summary>
    public void Lay(Engine engine, Camera camera, Measure measure, IReadOnlyList<UIDrawItem> ui)
    {
        _wanted.Clear();
        foreach (var label in engine.GetSystem<RenderWorld>().Labels)
            if (Project(label, camera, measure) is { } at) _wanted.Add(at);
        _obstacles.Clear();
        CollectObstacles(ui, _obstacles);
        Solve(_wanted, _obstacles, new Vector2(camera.PixelWidth, camera.PixelHeight), _laid);
        Hidden = _wanted.Count - _laid.Count;
    }

    /// <summary>Where a label wants to be: none when it is off, behind the camera, far off screen or too small to read.</summary>
    public static LaidLabel? Project(WorldLabel label, Camera camera, Measure measure)
    {
        if (!label.IsActiveAndEnabled || label.Text.Length == 0 || !camera.CullingMask.Contains(label.SceneObject.Layer)) return null;
        var t = label.Transform;
        float lineHeight = label.FontSize * MathF.Abs(t.LossyScale.Y);
        var position = t.Position;
        var ct = camera.Transform;
        var local = Vector3.Transform(position - ct.Position, Quaternion.Conjugate(ct.Rotation));
        if (!(lineHeight > 0f) || local.Z <= 1e-4f) return null;
        float h = local.Z * camera.TanHalfFov;
        var screen = new Vector2((0.5f + 0.5f * local.X / (h * camera.Aspect)) * camera.PixelWidth, (0.5f + 0.5f * local.Y / h) * camera.PixelHeight);
        float line = lineHeight * camera.PixelHeight / (2f * h);
        if (line < SmallestLine) return null;
        // Generous margins: a long text centred just off screen still shows its near half.
        float margin = line * 4f;
        if (screen.X < -margin || screen.X > camera.PixelWidth + margin || screen.Y < -margin || screen.Y > camera.PixelHeight + margin) return null;
        var size = measure(label.Text, line) + new Vector2(2f * label.Outline * line);
        return new LaidLabel(label, screen, screen, size, line, Vector3.Distance(position, ct.Position));
    }

    /// <summary>The screen boxes of the screen-space UI that shows over the scene.</summary>
    public static void CollectObstacles(IReadOnlyList<UIDrawItem> items, List<RectF> into)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int n = 0; n < items.Count; n++)
        {
            var item = items[n];
            // Canvases below the scene (backdrops) hide nothing; only what draws over it counts.
            if (!item.IsScreenSpace || item.Canvas.SortOrder < 0) continue;
            var g = item.Graphic;
            if (item.FinalColor(g.Color).A < VisibleUiAlpha) continue;
            RectF local;
            if (g is Label text)
            {
                if (text.Text.Length == 0) continue;
                var layout = text.Layout;
                var r = text.Rect.LocalRect;
                // The text itself, not its whole frame: a wide frame round a short word hides little.
                float w = MathF.Min(layout.Width, r.Width), hgt = MathF.Min(layout.Height, r.Height);
                local = new RectF(r.Center.X - w * 0.5f, r.Center.Y - hgt * 0.5f, w, hgt);
            }
            else if (g is Image image)
            {
                if (image.Sprite is null && image.Color.A <= 0f) continue;
                local = image.DrawRect;
            }
            else local = g.Rect.LocalRect;
            if (local.Width <= 0f || local.Height <= 0f) continue;
            corners[0] = item.ToScreen(local.Min);
            corners[1] = item.ToScreen(local.Max);
            corners[2] = item.ToScreen(new Vector2(local.X, local.YMax));
            corners[3] = item.ToScreen(new Vector2(local.XMax, local.Y));
            var min = corners[0];
            var max = corners[0];
            for (int i = 1; i < 4; i++)
            {
                min = Vector2.Min(min, corners[i]);
                max = Vector2.Max(max, corners[i]);
            }
            var box = RectF.FromMinMax(min, max);
            if (item.Clip is { } clip) box = Intersect(box, clip);
            if (box.Width > 0f && box.Height > 0f) into.Add(box);
        }
    }

    private static RectF Intersect(RectF a, RectF b) =>
        RectF.FromMinMax(Vector2.Max(a.Min, b.Min), Vector2.Max(Vector2.Max(a.Min, b.Min), Vector2.Min(a.Max, b.Max)));

    // Offsets tried for a label, in quarter lines, nearest first; at one distance, straight up
    // first (a count stacks above the one it would cover), then down, then sideways, then slanted.
    private static readonly Vector2[] Directions =
    [
        new(0f, 1f), new(0f, -1f), new(1f, 0f), new(-1f, 0f),
        Vector2.Normalize(new(1f, 1f)), Vector2.Normalize(new(-1f, 1f)), Vector2.Normalize(new(1f, -1f)), Vector2.Normalize(new(-1f, -1f)),
    ];

    /// <summary>Places each wanted label in turn at the nearest free spot within reach; the rest are left out.</summary>
    public static void Solve(IReadOnlyList<LaidLabel> wanted, IReadOnlyList<RectF> obstacles, Vector2 screen, List<LaidLabel> laid)
    {
        laid.Clear();
        for (int w = 0; w < wanted.Count; w++)
        {
            var want = wanted[w];
            float step = want.LineHeight * 0.25f;
            int steps = (int)MathF.Ceiling(MaxShiftLines / 0.25f);
            float gap = want.LineHeight * GapLines;
            bool placed = false;
            for (int k = 0; k <= steps && !placed; k++)
            {
                for (int d = 0; d < Directions.Length && !placed; d++)
                {
                    var centre = want.Anchor + Directions[d] * (k * step);
                    var candidate = want with { Centre = centre };
                    if (Fits(candidate.Box, gap, obstacles, laid, screen))
                    {
                        laid.Add(candidate);
                        placed = true;
                    }
                    if (k == 0) break; // no direction at distance 0
                }
            }
        }
    }

    private static bool Fits(RectF box, float gap, IReadOnlyList<RectF> obstacles, List<LaidLabel> laid, Vector2 screen)
    {
        // A label the screen edge cuts is still read by its anchor side; only one mostly off screen is refused.
        var centre = box.Center;
        if (centre.X < 0f || centre.Y < 0f || centre.X > screen.X || centre.Y > screen.Y) return false;
        var grown = new RectF(box.X - gap, box.Y - gap, box.Width + 2f * gap, box.Height + 2f * gap);
        for (int i = 0; i < obstacles.Count; i++)
            if (grown.Overlaps(obstacles[i])) return false;
        foreach (var other in laid)
            if (grown.Overlaps(other.Box)) return false;
        return true;
    }
}
