using System.Numerics;
using Raylib_cs;
using Tarn.Platform.UI;
using Color = Tarn.Platform.Color;
using Image = Tarn.Platform.UI.Image;

namespace Tarn.Desktop;

/// <summary>
/// Draws the engine's UI into the window: the canvases in their draw order (world-space ones through
/// <see cref="WorldView"/>, upright and facing the camera), then the immediate GUI on top. Shapes are tessellated per frame at the size they appear, text comes from
/// glyph atlases rasterised near the drawn size, so both stay sharp at any window size. Needs an open
/// window; <see cref="Install"/> also hands the UI model the font's metrics, so layout matches the picture.
/// </summary>
internal sealed partial class UIRenderer : IDisposable
{
    private readonly Engine _engine;
    private readonly FontCache _fonts;
    private readonly TextureCache _textures;
    private readonly RimGlyphStore _rimStore;
    private readonly RimFontCache _rims;
    private readonly ShapeBatch _batch = new();
    private readonly List<Vector2> _outline = new();
    private readonly List<Vector2> _part = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<(float, Vector2)> _sortScratch = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private RectF? _scissor;

    // Drawing units per render pixel, and the render area's height in pixels.
    private float _kx = 1f, _ky = 1f, _height;

    /// <param name="fonts">Fonts prepared beforehand, which the renderer then owns; none loads them here.</param>
    public UIRenderer(Engine engine, string? textureFolder = null, string? boldFont = null, string? regularFont = null, UIFonts? fonts = null)
    {
        _engine = engine;
        fonts ??= UIFonts.Load(engine.Logger, engine.DataFolder, boldFont, regularFont);
        _fonts = fonts.Cache;
        _rimStore = fonts.RimStore;
        _rims = new RimFontCache(_rimStore);
        _textures = new TextureCache(engine.Logger, textureFolder ?? TextureCache.DefaultFolder);
    }

    /// <summary>The textures cameras render into, for images that show one; none draws such images as nothing.</summary>
    public RenderTargets? RenderTargets { get; set; }

    /// <summary>The camera of the frame for world-space canvases; none draws only screen-space UI.</summary>
    public IWorldView? WorldView { get; set; }

    /// <summary>The font file used for bold text, or null when the built-in font stands in.</summary>
    public bool HasTrueTypeFont => _fonts.HasTrueType;

    /// <summary>Makes the UI model measure text with the fonts drawn here.</summary>
    public void Install() => _engine.GetSystem<UISystem>().TextMeasurer = new RaylibTextMeasurer(_fonts);

    /// <summary>Builds the frame's UI draw list, for <see cref="Draw"/> and whatever else reads it this frame (the world labels keep clear of it).</summary>
    public IReadOnlyList<UIDrawItem> BuildDrawList() => _engine.GetSystem<UISystem>().BuildDrawList();

    /// <summary>Draws a frame's UI; call between the window's begin and end of drawing.</summary>
    /// <param name="items">The frame's draw list from <see cref="BuildDrawList"/>, when built already; none builds it.</param>
    public void Draw(IReadOnlyList<UIDrawItem>? items = null)
    {
        int rw = Raylib.GetRenderWidth(), rh = Raylib.GetRenderHeight();
        if (rw <= 0 || rh <= 0) return;
        _kx = Raylib.GetScreenWidth() / (float)rw;
        _ky = Raylib.GetScreenHeight() / (float)rh;
        _height = _engine.Screen.Height;
        _rims.BeginFrame();

        items ??= BuildDrawList();
        var gui = _engine.GetSystem<ImmediateGui>();
        DrawItemsKept(items, rw, rh);
        SetClip(null);
        // The immediate GUI (debug panels) changes with every hover: always drawn, over the rest.
        DrawGui(gui);
        _batch.Textures();
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawItems(IReadOnlyList<UIDrawItem> items, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var item = items[i];
            if (!item.IsScreenSpace && WorldView is null) continue;
            if (item.Alpha <= 0.002f) continue;
            SetClip(item.Clip);
            if (!TryMapping(item, out var map)) continue;
            switch (item.Graphic)
            {
                case Image image: DrawImage(item, image, map); break;
                case Label label: DrawLabel(item, label, map); break;
            }
        }
    }

    private DrawMapping Mapping(in Matrix4x4 localToScreen) => new(localToScreen, _height, _kx, _ky);

    private bool TryMapping(in UIDrawItem item, out DrawMapping map)
    {
        if (item.IsScreenSpace)
        {
            map = Mapping(item.LocalToWorld);
            return true;
        }
        // World-space canvases face the viewer: the canvas's own units are scaled by how many pixels a
        // world unit spans at the canvas and placed at its projected position.
        map = default;
        var canvasT = item.Canvas.Transform;
        if (!WorldView!.TryProject(canvasT.Position, out var screen, out float ppu)) return false;
        if (!Matrix4x4.Invert(canvasT.LocalToWorldMatrix, out var toCanvas)) return false;
        float s = ppu * canvasT.LossyScale.X;
        var m = item.LocalToWorld * toCanvas * Matrix4x4.CreateScale(s, s, 1f) * Matrix4x4.CreateTranslation(screen.X, screen.Y, 0f);
        map = Mapping(m);
        return true;
    }

    private void SetClip(RectF? clip)
    {
        if (clip == _scissor) return;
        if (_scissor is not null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is not { } c) return;
        int x = (int)MathF.Floor(c.X * _kx), y = (int)MathF.Floor((_height - c.YMax) * _ky);
        int w = (int)MathF.Ceiling(c.Width * _kx), h = (int)MathF.Ceiling(c.Height * _ky);
        Raylib.BeginScissorMode(x, y, Math.Max(w, 0), Math.Max(h, 0));
    }

    // ---- images ----

    private void DrawImage(in UIDrawItem item, Image image, in DrawMapping map)
    {
        var r = image.DrawRect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var sprite = image.Sprite;
        var shape = sprite?.Shape ?? SpriteShape.RoundedRect;
        var top = item.FinalColor(image.Color);
        var bottom = image.BottomColor is { } b ? item.FinalColor(b) : top;
        var paint = new Paint(top, bottom, r.Y, r.YMax);
        float scale = map.Scale;

        if (shape == SpriteShape.Icon)
        {
            if (image.Shadow is { } iconShadow)
                DrawIcon(sprite!.Name, IconBox(r), map.Offset(iconShadow.Offset), new Paint(item.FinalColor(iconShadow.Color * new Color(1f, 1f, 1f, image.Color.A))), true);
            DrawIcon(sprite!.Name, IconBox(r), map, paint, false);
            return;
        }

        float radius = shape == SpriteShape.RoundedRect ? sprite?.CornerRadius ?? 0f : 0f;
        Outline(shape == SpriteShape.Texture ? SpriteShape.RoundedRect : shape, r, radius, scale, _outline);

        if (image.Shadow is { } shadow && (shape != SpriteShape.Ring))
        {
            var sc = item.FinalColor(shadow.Color);
            sc = sc with { A = sc.A * MathF.Max(image.Color.A, image.BottomColor?.A ?? 0f) };
            float blur = MathF.Max(shadow.Blur, 0f);
            // The shadow's solid core sits inside the shape; its fading band reaches past the edge.
            var core = r.Inflate(-blur * 0.35f);
            Outline(shape == SpriteShape.Texture ? SpriteShape.RoundedRect : shape, core, MathF.Max(0f, radius - blur * 0.35f), scale, _part);
            _batch.Fill(map.Offset(shadow.Offset), _part, new Paint(sc), MathF.Max(blur * scale, ShapeBatch.EdgeFeather));
        }

        if (image.Outline is { } stroke && stroke.Width > 0f && shape != SpriteShape.Texture)
        {
            var sc = item.FinalColor(stroke.Color);
            if (shape == SpriteShape.Ring)
            {
                var half = r.Size * 0.5f;
                float th = sprite!.Thickness;
                _batch.Band(map, r.Center, half + new Vector2(stroke.Width), half * (1f - th) - new Vector2(stroke.Width), 0f, 360f, new Paint(sc));
            }
            else
            {
                Outline(shape, r.Inflate(stroke.Width), radius > 0f ? radius + stroke.Width : 0f, scale, _part);
                _batch.Fill(map, _part, new Paint(sc));
            }
        }

        switch (shape)
        {
            case SpriteShape.Texture:
                DrawTexture(image, r, map, top);
                break;
            case SpriteShape.Ring:
                DrawRing(image, r, map, paint);
                break;
            default:
                FillShape(image, r, map, paint);
                break;
        }
    }

    private static RectF IconBox(RectF r)
    {
        float side = MathF.Min(r.Width, r.Height);
        return new RectF(r.Center.X - side * 0.5f, r.Center.Y - side * 0.5f, side, side);
    }

    private static void Outline(SpriteShape shape, RectF r, float radius, float scale, List<Vector2> dst)
    {
        if (shape is SpriteShape.Circle or SpriteShape.Ring) ShapeOutline.Ellipse(r, scale, dst);
        else ShapeOutline.RoundedRect(r, radius, scale, dst);
    }

    // The outline in _outline, cut to the image's fill.
    private void FillShape(Image image, RectF r, in DrawMapping map, Paint paint)
    {
        switch (image.FillMethod)
        {
            case FillMethod.None:
                _batch.Fill(map, _outline, paint);
                return;
            case FillMethod.Radial360:
                if (image.FillAmount >= 1f)
                {
                    _batch.Fill(map, _outline, paint);
                    return;
                }
                ShapeOutline.RadialWedge(_outline, r, image.FillOrigin, image.FillClockwise, image.FillAmount, _part, _sortScratch);
                if (_part.Count == 0) return;
                _part.Insert(0, r.Center);
                _batch.Fill(map, _part, paint, ShapeBatch.EdgeFeather, r.Center);
                return;
            default:
                if (image.FillAmount <= 0f) return;
                var shown = FillGeometry.Linear(r, image.FillMethod, image.FillOrigin, image.FillAmount, out _);
                bool alongX = image.FillMethod == FillMethod.Horizontal;
                // Keep the part of the outline on the filled side of the cut.
                bool fromLow = alongX ? image.FillOrigin != FillOrigin.Right : image.FillOrigin != FillOrigin.Top;
                float cut = alongX ? (fromLow ? shown.XMax : shown.X) : (fromLow ? shown.YMax : shown.Y);
                ShapeOutline.Clip(_outline, alongX, cut, fromLow, _part);
                _batch.Fill(map, _part, paint);
                return;
        }
    }

    private void DrawRing(Image image, RectF r, in DrawMapping map, Paint paint)
    {
        var half = r.Size * 0.5f;
        var inner = half * (1f - image.Sprite!.Thickness);
        if (image.FillMethod == FillMethod.Radial360)
        {
            if (image.FillAmount <= 0f) return;
            float sweep = image.FillAmount * 360f * (image.FillClockwise ? -1f : 1f);
            _batch.Band(map, r.Center, half, inner, FillGeometry.StartAngle(image.FillOrigin), sweep, paint);
            return;
        }
        _batch.Band(map, r.Center, half, inner, 0f, 360f, paint);
    }

    private void DrawTexture(Image image, RectF r, in DrawMapping map, Color tint)
    {
        var sprite = image.Sprite!;
        // A render texture's rows run from the bottom: its picture is drawn flipped.
        bool flip = sprite.RenderTexture is not null;
        if ((flip ? RenderTargets?.Texture(sprite.RenderTexture!) : _textures.Get(sprite)) is not { } tex) return;
        _part.Clear();
        _uv.Clear();
        Vector2 center;
        bool closed = true;
        switch (image.FillMethod)
        {
            case FillMethod.Radial360:
            {
                Span<Vector2> fan = stackalloc Vector2[FillGeometry.MaxRadialPoints];
                int n = FillGeometry.Radial(r, image.FillOrigin, image.FillClockwise, image.FillAmount, fan);
                if (n < 3) return;
                center = fan[0];
                for (int i = 1; i < n; i++) _part.Add(fan[i]);
                closed = image.FillAmount >= 1f;
                break;
            }
            default:
            {
                var shown = image.FillMethod == FillMethod.None ? r : FillGeometry.Linear(r, image.FillMethod, image.FillOrigin, image.FillAmount, out _);
                if (shown.Width <= 0f || shown.Height <= 0f) return;
                _part.Add(shown.Min);
                _part.Add(new Vector2(shown.XMax, shown.Y));
                _part.Add(shown.Max);
                _part.Add(new Vector2(shown.X, shown.YMax));
                center = shown.Center;
                break;
            }
        }
        foreach (var p in _part) _uv.Add(Flip(Uv(p, r), flip));
        _batch.Textured(map, tex.Id, _part, _uv, tint, center, Flip(Uv(center, r), flip), closed);
    }

    private static Vector2 Flip(Vector2 uv, bool flip) => flip ? new Vector2(uv.X, 1f - uv.Y) : uv;

    // Texture coordinates store rows from the top.
    private static Vector2 Uv(Vector2 p, RectF r) => new((p.X - r.X) / r.Width, 1f - (p.Y - r.Y) / r.Height);

    // ---- labels ----

    private void DrawLabel(in UIDrawItem item, Label label, in DrawMapping map)
    {
        var color = item.FinalColor(label.Color);
        if (color.A <= 0.002f && label.Outline is null) return;
        var layout = label.Layout;
        var rect = label.Rect.LocalRect;
        Color? outline = label.Outline is { } o ? item.FinalColor(o.Color) : null;
        // Shadows fade with the text's own alpha; the groups' alpha is already in the final colour.
        Color? shadow = label.Shadow is { } s ? item.FinalColor(s.Color * new Color(1f, 1f, 1f, label.Color.A)) : null;
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var origin = layout.LineOrigin(i, rect, label.Alignment);
            DrawTextLine(layout.Lines[i], origin, layout.FontSize, label.Bold, map, color,
                outline, label.Outline?.Width ?? 0f, shadow, label.Shadow?.Offset ?? Vector2.Zero, label.Shadow?.Blur ?? 0f);
        }

        // A focused text field shows its caret after the text.
        if (label.GetComponentInParent<TextInput>() is { } input && ReferenceEquals(input.TextLabel, label) && input.CaretVisible)
        {
            int last = layout.Lines.Count - 1;
            float fs = layout.FontSize > 0f ? layout.FontSize : label.FontSize;
            float lh = layout.LineHeight > 0f ? layout.LineHeight : fs * FontCache.LineRatio;
            Vector2 at = last >= 0
                ? layout.LineOrigin(last, rect, label.Alignment) + new Vector2(layout.LineWidths[last] + fs * 0.06f, 0f)
                : TextLayoutEmptyOrigin(rect, label.Alignment, lh);
            _batch.Line(map, at - new Vector2(0f, lh * 0.12f), at - new Vector2(0f, lh * 0.88f), MathF.Max(fs * 0.08f, 1f / map.Scale), new Paint(color), roundCaps: false);
        }
    }

    private static Vector2 TextLayoutEmptyOrigin(RectF r, TextAlign align, float lineHeight)
    {
        float x = align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.XMax,
            _ => r.Center.X,
        };
        float top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.YMax,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Y + lineHeight,
            _ => r.Center.Y + lineHeight * 0.5f,
        };
        return new Vector2(x, top);
    }

    /// <summary>One line of text whose top-left corner is at a local point, in local em size.</summary>
    private void DrawTextLine(string text, Vector2 topLeft, float emSize, bool bold, in DrawMapping map, Color color,
        Color? outline, float outlineWidth, Color? shadow, Vector2 shadowOffset, float shadowBlur)
    {
        if (text.Length == 0 || emSize <= 0f) return;
        float size = emSize * FontCache.LineRatio * map.Scale;
        if (size < 1f || size > 4096f) return;
        var atlas = _fonts.GetAtlas(bold, size, text);
        var font = atlas.Font;
        float spacing = _fonts.Spacing(size);
        float angle = map.Angle;
        var pos = map.Map(topLeft);
        bool upright = MathF.Abs(angle) < 0.01f;
        if (upright) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));

        if (shadow is { } sc && sc.A > 0.002f)
        {
            var off = map.Map(topLeft + shadowOffset) - map.Map(topLeft);
            float blurPx = shadowBlur * map.Scale;
            if (blurPx < 1f)
            {
                DrawText(font, text, pos + off, angle, size, spacing, sc);
            }
            else
            {
                // One pass through the glyphs grown a little with an edge fading over the blur.
                float k = font.BaseSize / size;
                if (_fonts.HasTrueType && _rims.Get(atlas, bold, blurPx * 0.25f * k, text, blurPx * k) is { } soft)
                    DrawText(soft, text, pos + off, angle, size, spacing, sc with { A = sc.A * 0.9f });
                else
                {
                    // Copies spread around the offset, each faint, stand in meanwhile.
                    const int Copies = 8;
                    var faint = sc with { A = sc.A * 0.28f };
                    for (int c = 0; c < Copies; c++)
                    {
                        float a = MathF.Tau * c / Copies;
                        DrawText(font, text, pos + off + new Vector2(MathF.Cos(a), MathF.Sin(a)) * blurPx * 0.5f, angle, size, spacing, faint);
                    }
                }
            }
        }
        if (outline is { } oc && outlineWidth > 0f && oc.A > 0.002f)
        {
            float w = outlineWidth * map.Scale;
            // One pass through the glyphs grown by the rim's width (in the atlas's own pixels).
            if (_fonts.HasTrueType && _rims.Get(atlas, bold, w * font.BaseSize / size, text) is { } rim)
                DrawText(rim, text, pos, angle, size, spacing, oc);
            else
            {
                // The built-in font has no glyph images to grow: copies around a circle, about 2 px
                // apart, stand in. For a font whose rims are still growing, one ring does for the
                // few frames that takes.
                bool growing = _fonts.HasTrueType;
                for (float r = w; r > 0.5f; r -= MathF.Max(2f, w * 0.5f))
                {
                    int copies = growing ? 12 : Math.Clamp((int)MathF.Ceiling(MathF.Tau * r / 2f), 8, 40);
                    for (int c = 0; c < copies; c++)
                    {
                        float a = MathF.Tau * c / copies;
                        var at = pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                        if (upright) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
                        DrawText(font, text, at, angle, size, spacing, oc);
                    }
                    if (r < w || growing) break;
                }
            }
        }
        DrawText(font, text, pos, angle, size, spacing, color);
    }

    private void DrawText(Font font, string text, Vector2 pos, float angle, float size, float spacing, Color color)
    {
        _batch.Textures();
        // The line's box, turned about its top-left corner and widened for glyphs grown into rims and
        // for ink past the advance.
        var extent = Raylib.MeasureTextEx(font, text, size, spacing);
        float pad = size * 0.35f + 4f;
        if (MathF.Abs(angle) < 0.01f) _batch.Touch(pos - new Vector2(pad), pos + extent + new Vector2(pad));
        else
        {
            float reach = extent.Length() + pad;
            _batch.Touch(pos - new Vector2(reach), pos + new Vector2(reach));
        }
        Raylib.DrawTextPro(font, text, pos, Vector2.Zero, angle, size, spacing, color.ToRaylib());
    }

    private void Report(string what)
    {
        if (_reported.Add(what)) _engine.Logger.Warning(what);
    }

    public void Dispose()
    {
        _picture.Dispose();
        _batch.Dispose();
        _rims.Dispose();
        _rimStore.Save();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
