/*
 * Paints the immediate GUI by walking the command list in order, so a later command lands over an
 * earlier one. DrawGui turns each rectangle bottom-up and picks the look by kind, then hands
 * bodies to GuiShape and captions to GuiText. The outlines _outline and _part are shared scratch:
 * each is rebuilt by ShapeOutline.RoundedRect right before the Fill that uses it, so nothing may
 * be built into them between those two calls. GuiText measures and places text in window pixels
 * but takes and returns drawing units, which lets the text field put its caret after the text.
 */
using System.Numerics;
using Raylib_cs;
using Tarn.Platform.UI;
using Color = Tarn.Platform.Color;
using Image = Tarn.Platform.UI.Image;

namespace Tarn.Desktop;

/// <summary>The immediate GUI's look: dark translucent panels and bright controls over the game.</summary>
internal sealed partial class UIRenderer
{
    private static readonly Color GuiPanel = new(0.09f, 0.11f, 0.17f, 0.82f);
    private static readonly Color GuiButton = Color.FromBytes(0x3D, 0x8B, 0xFF);
    private static readonly Color GuiButtonHover = Color.FromBytes(0x5A, 0x9E, 0xFF);
    private static readonly Color GuiButtonPressed = Color.FromBytes(0x2B, 0x6C, 0xD6);
    private static readonly Color GuiField = new(1f, 1f, 1f, 0.94f);
    private static readonly Color GuiInk = Color.FromBytes(0x1B, 0x2A, 0x41);
    private static readonly Color GuiTrack = new(1f, 1f, 1f, 0.25f);
    /// <summary>
    /// Its alpha is multiplied by the fill's alpha in GuiShape, while the slider knob uses it as it
    /// stands.
    /// </summary>
    private static readonly Color GuiShadow = new(0f, 0f, 0f, 0.35f);

    private void DrawGui(ImmediateGui gui)
    {
        var identity = Mapping(Matrix4x4.Identity);
        foreach (var c in gui.Commands)
        {
            // Commands come in pixels from the top-left; the shapes work bottom-up like the canvases.
            var r = new RectF(c.Rect.X, _height - c.Rect.Y - c.Rect.Height, c.Rect.Width, c.Rect.Height);
            // After the flip r.Y is the bottom edge: with _height 720, a command at Y 10 and 40
            // high gets Y 670 and YMax 710.
            if (r.Width <= 0f || r.Height <= 0f) continue;
            // A quarter of the shorter side, capped at 12: a 100 by 40 button gets 10, and
            // anything at least 48 on both sides gets 12.
            float radius = MathF.Min(12f, MathF.Min(r.Width, r.Height) * 0.25f);
            bool hover = (c.State & GuiControlState.Hover) != 0;
            bool pressed = (c.State & GuiControlState.Pressed) != 0;
            switch (c.Kind)
            {
                case GuiCommandKind.FilledBox:
                    ShapeOutline.RoundedRect(r, 0f, 1f, _outline);
                    _batch.Fill(identity, _outline, new Paint(c.Fill ?? GuiPanel), 0f);
                    break;
                case GuiCommandKind.Box:
                    GuiShape(identity, r, radius, GuiPanel, shadow: true);
                    GuiText(c.Text, r.Inflate(-8f), c.FontSize, TextAlign.Top, Color.White);
                    break;
                case GuiCommandKind.Label:
                    GuiText(c.Text, r, c.FontSize, c.Align, c.Fill ?? Color.White, shadow: true);
                    break;
                case GuiCommandKind.Button:
                {
                    // Pressed is tested first, so it wins when the hover flag is set as well.
                    var fill = pressed ? GuiButtonPressed : hover ? GuiButtonHover : GuiButton;
                    var body = pressed ? r.Inflate(-2f) : r;
                    GuiShape(identity, body, radius, fill, shadow: !pressed);
                    // A caption wider than its button shrinks to fit rather than spill onto its neighbours.
                    GuiText(c.Text, body, c.FontSize, TextAlign.Center, Color.White, maxWidth: body.Width - 10f);
                    break;
                }
                case GuiCommandKind.Toggle:
                {
                    // The box follows the text size but never outgrows the row: font size 20 in a
                    // row 40 high gives 26.
                    float side = MathF.Min(r.Height, c.FontSize * 1.3f);
                    var box = new RectF(r.X, r.Center.Y - side * 0.5f, side, side);
                    bool on = (c.State & GuiControlState.On) != 0;
                    GuiShape(identity, box, side * 0.25f, on ? GuiButton : GuiField, shadow: false);
                    if (on)
                    {
                        var icon = box.Inflate(-side * 0.18f);
                        DrawIcon(UIIcons.Check, icon, identity, new Paint(Color.White), false);
                    }
                    GuiText(c.Text, new RectF(box.XMax + 10f, r.Y, r.Width - side - 10f, r.Height), c.FontSize, TextAlign.Left, Color.White, shadow: true);
                    break;
                }
                case GuiCommandKind.Slider:
                {
                    float th = MathF.Max(6f, r.Height * 0.22f);
                    var track = new RectF(r.X, r.Center.Y - th * 0.5f, r.Width, th);
                    GuiShape(identity, track, th * 0.5f, GuiTrack, shadow: false);
                    // Value is used as a fraction of the track from 0 to 1 and is not clamped
                    // here; the knob's centre below relies on the same range.
                    var filled = track with { Width = track.Width * c.Value };
                    if (filled.Width > 0.5f) GuiShape(identity, filled, th * 0.5f, GuiButton, shadow: false);
                    // This is a diameter, halved when drawn: a row 40 high has a track 8.8 thick
                    // and a knob 20 across.
                    float knob = MathF.Max(th * 1.8f, r.Height * 0.5f);
                    var kc = new Vector2(r.X + r.Width * c.Value, r.Center.Y);
                    _batch.Disc(identity.Offset(new Vector2(0f, -2f)), kc, knob * 0.5f, new Paint(GuiShadow));
                    _batch.Disc(identity, kc, knob * 0.5f, new Paint(pressed ? GuiButtonHover : Color.White));
                    // The value sits above the track's right end, clear of the knob in most places.
                    GuiText(c.Text, new RectF(r.X, r.Center.Y + th * 0.5f + 2f, r.Width, c.FontSize), c.FontSize * 0.8f, TextAlign.Right, Color.White, shadow: true);
                    break;
                }
                case GuiCommandKind.TextField:
                {
                    bool focused = (c.State & GuiControlState.Focused) != 0;
                    // Drawn before the field and slightly larger, so only its rim shows as the
                    // focus ring.
                    if (focused) GuiShape(identity, r.Inflate(2f), radius + 2f, GuiButton, shadow: false);
                    GuiShape(identity, r, radius, GuiField, shadow: false);
                    var inner = r.Inflate(-10f);
                    float w = GuiText(c.Text, inner, c.FontSize, TextAlign.Left, GuiInk);
                    // The caret is shown in even half seconds: time 0.3 truncates to 0 and shows
                    // it, 0.7 truncates to 1 and hides it.
                    if (focused && (int)(_engine.Time.UnscaledTime * 2f) % 2 == 0)
                    {
                        // Empty text measures 0, which leaves the caret 2 units inside the left
                        // edge.
                        float x = inner.X + w + 2f;
                        _batch.Line(identity, new Vector2(x, inner.Center.Y - c.FontSize * 0.55f), new Vector2(x, inner.Center.Y + c.FontSize * 0.55f), 2f, new Paint(GuiInk), roundCaps: false);
                    }
                    break;
                }
            }
        }
    }

    private void GuiShape(in DrawMapping map, RectF r, float radius, Color fill, bool shadow)
    {
        if (shadow)
        {
            ShapeOutline.RoundedRect(r.Inflate(-2f), radius, 1f, _part);
            // Y points up here, so -3 drops the shadow below the shape. The panel's 0.82 alpha
            // thins the shadow from 0.35 to 0.287.
            _batch.Fill(map.Offset(new Vector2(0f, -3f)), _part, new Paint(GuiShadow with { A = GuiShadow.A * fill.A }), 7f);
        }
        ShapeOutline.RoundedRect(r, radius, 1f, _outline);
        _batch.Fill(map, _outline, new Paint(fill));
    }

    /// <summary>Text in pixels inside a bottom-up rectangle; returns its drawn width.</summary>
    private float GuiText(string text, RectF r, float pixelSize, TextAlign align, Color color, bool shadow = false, float maxWidth = float.PositiveInfinity)
    {
        if (string.IsNullOrEmpty(text) || pixelSize <= 0f) return 0f;
        float size = pixelSize * FontCache.LineRatio * _ky;
        var font = _fonts.Get(true, size, text);
        float spacing = _fonts.Spacing(size);
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        // A limit of zero or less, as from a button no wider than 10, skips the shrinking instead
        // of giving a zero or negative size.
        if (measured.X / _kx > maxWidth && maxWidth > 0f)
        {
            // Text 200 wide with a limit of 150 is scaled by 0.75; font, spacing and measure all
            // depend on size, so they are fetched again.
            size *= maxWidth / (measured.X / _kx);
            font = _fonts.Get(true, size, text);
            spacing = _fonts.Spacing(size);
            measured = Raylib.MeasureTextEx(font, text, size, spacing);
        }
        float w = measured.X / _kx, hgt = measured.Y / _ky;
        float x = align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.XMax - w,
            _ => r.Center.X - w * 0.5f,
        };
        // The text's upper edge in bottom-up units, hence the height added for bottom alignment
        // and half of it for the middle.
        float top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.YMax,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Y + hgt,
            _ => r.Center.Y + hgt * 0.5f,
        };
        // Flips back to pixels from the top-left and rounds, so the text starts on a whole pixel.
        var pos = new Vector2(MathF.Round(x * _kx), MathF.Round((_height - top) * _ky));
        // Y points down in these pixels, so +2 is below the text, unlike the negative offsets used
        // for shapes.
        if (shadow) DrawText(font, text, pos + new Vector2(0f, 2f), 0f, size, spacing, new Color(0f, 0f, 0f, 0.55f * color.A));
        DrawText(font, text, pos, 0f, size, spacing, color);
        return w;
    }
}
