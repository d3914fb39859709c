/*
 * Draws a named UI symbol as a few flat shapes handed to the shape batch. DrawIcon maps the unit
 * square onto the given box, then picks the symbol's case, where later shapes cover earlier ones.
 * Outlines pass through one shared point list, filled either point by point, by
 * ShapeOutline.RoundedRect or by Polygon, and handed to Fill before the next is built. The hand
 * has its own method, because it is drawn twice at different sizes. A silhouette uses only the
 * caller's paint and leaves out inner detail.
 */
using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Desktop;

/// <summary>The drawn symbols of <see cref="UIIcons"/>, laid out on a square from -1 to 1 on each axis.</summary>
internal sealed partial class UIRenderer
{
    /// <summary>
    /// Scratch outline shared by the methods here, so it holds one shape at a time: fill it, call
    /// Fill, then reuse it. RoundedRect gets it without a Clear, so the code relies on that call to
    /// replace the old points.
    /// </summary>
    private readonly List<Vector2> _icon = new();

    // Coin colours, multiplied by the image's colour (white keeps them).
    private static readonly Color CoinRim = Color.FromBytes(0xE0, 0x8A, 0x12);
    private static readonly Color CoinFace = Color.FromBytes(0xFF, 0xC8, 0x2E);
    private static readonly Color CoinShine = Color.FromBytes(0xFF, 0xE5, 0x8A);

    private void DrawIcon(string name, RectF box, in DrawMapping map, Paint paint, bool silhouette)
    {
        var c = box.Center;
        // Only the width sets the scale; the height matters just through the centre. In a box 40
        // wide, h is 20 and P(0.5, 0) lies 10 to the right of the centre. Positive y is up.
        float h = box.Width * 0.5f;
        Vector2 P(float x, float y) => c + new Vector2(x, y) * h;
        var color = paint.Top;
        // Darker tone for details drawn over the symbol: white becomes 0.62 grey, and alpha is
        // kept so details fade with the icon.
        var shade = new Paint(new Color(color.R * 0.62f, color.G * 0.62f, color.B * 0.62f, color.A));

        switch (name)
        {
            case UIIcons.Coin:
                // One full disc is enough, since the face and rings stay inside it: the face
                // reaches at most 0.04 + 0.8 = 0.84.
                if (silhouette)
                {
                    _batch.Disc(map, c, h, paint);
                    break;
                }
                _batch.Disc(map, c, h, new Paint(CoinRim * color));
                _batch.Disc(map, P(0f, 0.04f), h * 0.8f, new Paint(CoinFace * color));
                // The alpha is replaced, not multiplied again: an image at 0.5 gives a groove at
                // 0.275.
                _batch.Band(map, P(0f, 0.04f), new Vector2(h * 0.58f), new Vector2(h * 0.46f), 0f, 360f, new Paint((CoinRim * color) with { A = 0.55f * color.A }));
                _batch.Band(map, P(0f, 0.04f), new Vector2(h * 0.7f), new Vector2(h * 0.62f), 110f, 70f, new Paint(CoinShine * color));
                break;
            case UIIcons.Star:
                _icon.Clear();
                for (int i = 0; i < 10; i++)
                {
                    // Ten points, 36 degrees apart from the top, alternate tip and notch. The 0.05
                    // shift evens the height: tips reach 0.95 above and about -0.86 below, instead
                    // of 1 and -0.81.
                    float a = (90f + 36f * i) * MathEx.Deg2Rad;
                    float rad = i % 2 == 0 ? 1f : 0.46f;
                    _icon.Add(P(MathF.Cos(a) * rad, MathF.Sin(a) * rad - 0.05f));
                }
                // The star and the heart are the concave outlines here, and only they pass Fill a
                // point inside the shape.
                _batch.Fill(map, _icon, paint, ShapeBatch.EdgeFeather, P(0f, 0f));
                break;
            case UIIcons.Play:
                Polygon(map, paint, P(-0.42f, -0.68f), P(0.78f, 0f), P(-0.42f, 0.68f));
                break;
            case UIIcons.Retry:
                _batch.Band(map, c, new Vector2(h * 0.78f), new Vector2(h * 0.5f), 75f, 285f, paint);
                // The head sits on the ring's 75 degree end, which at the middle radius of 0.64 is
                // about (0.17, 0.62).
                Polygon(map, paint, P(0.05f, 1f), P(0.5f, 0.62f), P(0.05f, 0.26f));
                break;
            case UIIcons.Lock:
                _batch.Band(map, P(0f, 0.12f), new Vector2(h * 0.52f, h * 0.66f), new Vector2(h * 0.3f, h * 0.44f), 0f, 180f, paint);
                // The legs continue the shackle, whose stroke is centred on 0.41 and 0.22 wide.
                // They end at 0, below the body's top edge at 0.1, so no gap shows.
                _batch.Line(map, P(-0.41f, 0.12f), P(-0.41f, 0.0f), h * 0.22f, paint, roundCaps: false);
                _batch.Line(map, P(0.41f, 0.12f), P(0.41f, 0.0f), h * 0.22f, paint, roundCaps: false);
                ShapeOutline.RoundedRect(new RectF(c.X - h * 0.72f, c.Y - h * 0.92f, h * 1.44f, h * 1.02f), h * 0.2f, map.Scale, _icon);
                _batch.Fill(map, _icon, paint);
                if (!silhouette)
                {
                    _batch.Disc(map, P(0f, -0.3f), h * 0.14f, shade);
                    _batch.Line(map, P(0f, -0.34f), P(0f, -0.6f), h * 0.12f, shade);
                }
                break;
            case UIIcons.Arrow:
            case UIIcons.ArrowLeft:
            {
                // Mirrors every x for the left arrow. This also reverses the triangle's point
                // order, so Fill has to accept both directions.
                float d = name == UIIcons.Arrow ? 1f : -1f;
                _batch.Line(map, P(-0.72f * d, 0f), P(0.2f * d, 0f), h * 0.34f, paint);
                Polygon(map, paint, P(0.02f * d, 0.6f), P(0.86f * d, 0f), P(0.02f * d, -0.6f));
                break;
            }
            case UIIcons.Check:
                _batch.Line(map, P(-0.68f, 0.02f), P(-0.2f, -0.46f), h * 0.3f, paint);
                _batch.Line(map, P(-0.2f, -0.46f), P(0.7f, 0.52f), h * 0.3f, paint);
                break;
            case UIIcons.Close:
                _batch.Line(map, P(-0.58f, -0.58f), P(0.58f, 0.58f), h * 0.3f, paint);
                _batch.Line(map, P(-0.58f, 0.58f), P(0.58f, -0.58f), h * 0.3f, paint);
                break;
            case UIIcons.Plus:
                _batch.Line(map, P(-0.66f, 0f), P(0.66f, 0f), h * 0.32f, paint);
                _batch.Line(map, P(0f, -0.66f), P(0f, 0.66f), h * 0.32f, paint);
                break;
            case UIIcons.Minus:
                _batch.Line(map, P(-0.66f, 0f), P(0.66f, 0f), h * 0.32f, paint);
                break;
            case UIIcons.Heart:
                _icon.Clear();
                for (int i = 0; i < 48; i++)
                {
                    float t = MathF.Tau * i / 48f;
                    float s = MathF.Sin(t);
                    float x = 16f * s * s * s;
                    // Dividing by 17 fits the curve to the square: its lowest value is -17, at
                    // half a turn. With the 0.12 shift the point lands at -0.88 and the notch, 5 /
                    // 17 + 0.12, at about 0.41.
                    float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2f * t) - 2f * MathF.Cos(3f * t) - MathF.Cos(4f * t);
                    _icon.Add(P(x / 17f, y / 17f + 0.12f));
                }
                _batch.Fill(map, _icon, paint, ShapeBatch.EdgeFeather, P(0f, 0f));
                break;
            case UIIcons.Video:
                ShapeOutline.RoundedRect(new RectF(c.X - h * 0.9f, c.Y - h * 0.56f, h * 1.22f, h * 1.12f), h * 0.2f, map.Scale, _icon);
                _batch.Fill(map, _icon, paint);
                // The tip at 0.24 reaches into the body, which ends at 0.32, so the two join.
                Polygon(map, paint, P(0.24f, 0f), P(0.92f, 0.48f), P(0.92f, -0.48f));
                break;
            case UIIcons.Gear:
                _batch.Band(map, c, new Vector2(h * 0.74f), new Vector2(h * 0.3f), 0f, 360f, paint);
                for (int i = 0; i < 8; i++)
                {
                    float a = 45f * i * MathEx.Deg2Rad;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    // Teeth start at 0.6, inside the ring's outer radius of 0.74, and stay clear
                    // of the hole at 0.3.
                    _batch.Line(map, c + dir * h * 0.6f, c + dir * h * 0.98f, h * 0.28f, paint, roundCaps: false);
                }
                break;
            case UIIcons.Hand:
                // A dark rim first, then the white hand over it: readable on any button colour.
                if (silhouette)
                {
                    // A single pass at rim size covers the same area as the two passes below.
                    DrawHand(c, h, map, paint, paint, HandRim);
                    break;
                }
                // The ink takes only the image's alpha, not its tint, so the rim stays dark.
                DrawHand(c, h, map, new Paint(HandInk with { A = HandInk.A * color.A }), null, HandRim);
                DrawHand(c, h, map, paint, new Paint(HandCuff * color), 0f);
                _batch.Line(map, P(0.1f, -0.06f), P(0.1f, -0.3f), h * 0.05f, shade);
                _batch.Line(map, P(0.36f, -0.1f), P(0.36f, -0.32f), h * 0.05f, shade);
                break;
            case UIIcons.Cart:
                Polygon(map, paint, P(-0.72f, 0.5f), P(0.88f, 0.5f), P(0.62f, -0.3f), P(-0.5f, -0.3f));
                _batch.Line(map, P(-0.72f, 0.5f), P(-0.92f, 0.82f), h * 0.18f, paint);
                _batch.Disc(map, P(-0.36f, -0.64f), h * 0.17f, paint);
                _batch.Disc(map, P(0.46f, -0.64f), h * 0.17f, paint);
                break;
            default:
                Report($"UI icon \"{name}\" is not one the renderer draws; it is left out");
                break;
        }
    }

    // The hand's rim width and colours, in the icon's half-size units.
    private const float HandRim = 0.09f;
    private static readonly Color HandInk = new(0.13f, 0.17f, 0.32f, 0.9f);
    private static readonly Color HandCuff = Color.FromBytes(0x7F, 0xB8, 0xF0);

    /// <summary>
    /// A fist seen from the back, index finger up and thumb out, over a cuff; every part grown by
    /// <paramref name="grow"/> for the rim. No cuff paint draws the cuff in the hand's paint.
    /// </summary>
    private void DrawHand(Vector2 c, float h, in DrawMapping map, Paint paint, Paint? cuff, float grow)
    {
        // Growth in drawing units: with h at 50, a grow of 0.09 gives 4.5. Radii gain g, while
        // line widths and box sides gain 2g, which keeps the rim even.
        float g = grow * h;
        RectF Box(float x0, float y0, float x1, float y1) => new(c.X + x0 * h - g, c.Y + y0 * h - g, (x1 - x0) * h + 2f * g, (y1 - y0) * h + 2f * g);
        Vector2 P(float x, float y) => c + new Vector2(x, y) * h;

        _batch.Line(map, P(-0.5f, -0.34f), P(-0.76f, 0.02f), h * 0.3f + 2f * g, paint); // thumb
        ShapeOutline.RoundedRect(Box(-0.44f, -0.2f, -0.08f, 0.98f), h * 0.18f + g, map.Scale, _icon); // index finger
        _batch.Fill(map, _icon, paint);
        ShapeOutline.RoundedRect(Box(-0.56f, -0.74f, 0.64f, 0.16f), h * 0.3f + g, map.Scale, _icon); // palm
        _batch.Fill(map, _icon, paint);
        _batch.Disc(map, P(0.1f, 0.12f), h * 0.19f + g, paint); // folded fingers
        _batch.Disc(map, P(0.38f, 0.06f), h * 0.18f + g, paint);
        // Drawn last because it overlaps the palm between -0.74 and -0.66 and must cover it.
        ShapeOutline.RoundedRect(Box(-0.46f, -1f, 0.56f, -0.66f), h * 0.1f + g, map.Scale, _icon); // cuff
        _batch.Fill(map, _icon, cuff ?? paint);
    }

    private void Polygon(in DrawMapping map, Paint paint, params ReadOnlySpan<Vector2> points)
    {
        // Overwrites the shared list, so fill any outline held there before calling this.
        _icon.Clear();
        foreach (var p in points) _icon.Add(p);
        _batch.Fill(map, _icon, paint);
    }
}
