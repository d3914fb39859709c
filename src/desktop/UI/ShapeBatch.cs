using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// Emits filled shapes as triangles through the drawing library's immediate batch. Edges get a thin
/// band fading to transparent, which smooths them without multisampling; a wide band is a soft shadow.
/// </summary>
internal sealed class ShapeBatch : IDisposable
{
    /// <summary>Width in drawing units of the smoothing band along edges.</summary>
    public const float EdgeFeather = 1.1f;

    // Untextured shapes go out through a shader that skips the texture lookup: under software drawing
    // the lookup of the blank texture is a good part of every filled pixel's cost, and it multiplies
    // by white, so the picture is the same. Text and textures switch back to the default shader.
    private const string FlatVertex = "#version 330\nin vec3 vertexPosition; in vec2 vertexTexCoord; in vec4 vertexColor; out vec4 fragColor; uniform mat4 mvp;\n" +
        "void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }";
    private const string FlatFragment = "#version 330\nin vec4 fragColor; out vec4 finalColor;\nvoid main() { finalColor = fragColor; }";
    private Shader _flat;
    private bool _flatLoaded, _flatOn;

    private readonly List<Vector2> _pts = new();
    private readonly List<Raylib_cs.Color> _cols = new();

    /// <summary>While set, every triangle emitted marks the picture's tiles it touches.</summary>
    public CachedPicture? Coverage { get; set; }

    private Vector2 _min, _max;

    /// <summary>The screen box of what was emitted since <see cref="BeginBounds"/>; none when nothing was.</summary>
    public (Vector2 Min, Vector2 Max)? Bounds => _min.X <= _max.X ? (_min, _max) : null;

    public void BeginBounds()
    {
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
    }

    /// <summary>Counts a screen box as drawn: for the bounds, and for the picture's tiles while one is drawn.</summary>
    public void Touch(Vector2 min, Vector2 max)
    {
        _min = Vector2.Min(_min, min);
        _max = Vector2.Max(_max, max);
        Coverage?.Cover(min, max);
    }

    private void Touch(Vector2 a, Vector2 b, Vector2 c) => Touch(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)));

    /// <summary>
    /// Fills a star-shaped outline (convex ones included) given in local units, fanned from its centroid
    /// or from the given centre, with a fading band of <paramref name="feather"/> drawing units outside it.
    /// </summary>
    public void Fill(in DrawMapping map, List<Vector2> local, Paint paint, float feather = EdgeFeather, Vector2? center = null)
    {
        int n = local.Count;
        if (n < 3 || !paint.IsVisible) return;
        _pts.Clear();
        _cols.Clear();
        var lc = Vector2.Zero;
        foreach (var p in local)
        {
            _pts.Add(map.Map(p));
            _cols.Add(paint.At(p.Y).ToRaylib());
            lc += p;
        }
        lc = center ?? lc / n;
        var dc = map.Map(lc);
        var cc = paint.At(lc.Y).ToRaylib();

        // Blending is most of a pixel's cost under software drawing, and a big opaque fill (the sky
        // behind every screen) needs none: its core goes out in a draw of its own with blending off.
        // Source alpha 1 blends to exactly the source colour, so the picture is the same.
        Shapes();
        bool solidCore = cc.A == 255 && MathF.Abs(SignedArea()) * 0.5f >= SolidCoreArea && AllOpaque();
        if (solidCore)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        Rlgl.CheckRenderBatchLimit(n * 9 + 9);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Tri(dc, cc, _pts[i], _cols[i], _pts[j], _cols[j]);
        }
        if (solidCore)
        {
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            Rlgl.CheckRenderBatchLimit(n * 6 + 6);
            Rlgl.Begin(DrawMode.Triangles);
        }
        if (feather > 0f)
        {
            // Offset each vertex outward along its corner's bisector; the band fades to nothing there.
            float sign = SignedArea() >= 0f ? 1f : -1f;
            Vector2 prevOuter = default;
            Vector2 firstOuter = default;
            for (int i = 0; i <= n; i++)
            {
                int k = i % n;
                var outer = _pts[k] + Outward(k, sign) * feather;
                if (i == 0) firstOuter = outer;
                else
                {
                    int a = i - 1;
                    var ca = _cols[a];
                    var cb = _cols[k];
                    var ta = ca with { A = 0 };
                    var tb = cb with { A = 0 };
                    var ob = i == n ? firstOuter : outer;
                    Tri(_pts[a], ca, _pts[k], cb, ob, tb);
                    Tri(_pts[a], ca, ob, tb, prevOuter, ta);
                }
                prevOuter = outer;
            }
        }
        Rlgl.End();
    }

    /// <summary>
    /// A band between two ellipses around a local centre, over an arc (degrees counter-clockwise from
    /// +x; a negative sweep runs clockwise). Rings, gauge arcs, the retry arrow and lock shackle.
    /// </summary>
    public void Band(in DrawMapping map, Vector2 center, Vector2 outer, Vector2 inner, float startDeg, float sweepDeg, Paint paint)
    {
        if (!paint.IsVisible || MathF.Abs(sweepDeg) < 0.01f) return;
        sweepDeg = Math.Clamp(sweepDeg, -360f, 360f);
        float px = map.Scale * MathF.Max(outer.X, outer.Y);
        int seg = ShapeOutline.Segments(px, MathF.Abs(sweepDeg));
        bool full = MathF.Abs(sweepDeg) >= 359.99f;
        Shapes();
        Rlgl.CheckRenderBatchLimit(seg * 18 + 18);
        Rlgl.Begin(DrawMode.Triangles);
        Vector2 po = default, pi = default, pof = default, pif = default;
        Raylib_cs.Color co = default, ci = default;
        for (int s = 0; s <= seg; s++)
        {
            float a = (startDeg + sweepDeg * s / seg) * MathEx.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var lo = center + dir * outer;
            var li = center + dir * inner;
            var o = map.Map(lo);
            var i = map.Map(li);
            var radial = o - i;
            float len = radial.Length();
            var nrm = len > 1e-5f ? radial / len : Vector2.Zero;
            var of = o + nrm * EdgeFeather;
            var inf = i - nrm * EdgeFeather;
            var cO = paint.At(lo.Y).ToRaylib();
            var cI = paint.At(li.Y).ToRaylib();
            if (s > 0)
            {
                Tri(po, co, o, cO, i, cI);
                Tri(po, co, i, cI, pi, ci);
                var tO = cO with { A = 0 };
                var tI = cI with { A = 0 };
                Tri(po, co, pof, co with { A = 0 }, of, tO);
                Tri(po, co, of, tO, o, cO);
                if (inner.X > 0.01f || inner.Y > 0.01f)
                {
                    Tri(pi, ci, i, cI, inf, tI);
                    Tri(pi, ci, inf, tI, pif, ci with { A = 0 });
                }
            }
            po = o; pi = i; pof = of; pif = inf; co = cO; ci = cI;
        }
        Rlgl.End();
        // Round ends read better than flat cuts on thick arcs (opaque ones: caps would double a see-through colour).
        if (!full && (inner.X > 0.01f || inner.Y > 0.01f) && paint.Top.A >= 0.99f && paint.Bottom.A >= 0.99f)
        {
            var mid = (outer + inner) * 0.5f;
            var thick = (outer - inner) * 0.5f;
            foreach (float endDeg in (ReadOnlySpan<float>)[startDeg, startDeg + sweepDeg])
            {
                float a = endDeg * MathEx.Deg2Rad;
                var p = center + new Vector2(MathF.Cos(a) * mid.X, MathF.Sin(a) * mid.Y);
                Disc(map, p, MathF.Max(thick.X, thick.Y), paint);
            }
        }
    }

    public void Disc(in DrawMapping map, Vector2 center, float radius, Paint paint)
    {
        ShapeOutline.Ellipse(new Tarn.Platform.UI.RectF(center.X - radius, center.Y - radius, radius * 2f, radius * 2f), map.Scale, _scratch);
        Fill(map, _scratch, paint);
    }

    private readonly List<Vector2> _scratch = new();

    /// <summary>A thick straight stroke between two local points, with round caps.</summary>
    public void Line(in DrawMapping map, Vector2 a, Vector2 b, float width, Paint paint, bool roundCaps = true)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return;
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        _scratch.Clear();
        _scratch.Add(a - n);
        _scratch.Add(b - n);
        _scratch.Add(b + n);
        _scratch.Add(a + n);
        Fill(map, _scratch, paint);
        if (!roundCaps) return;
        Disc(map, a, width * 0.5f, paint);
        Disc(map, b, width * 0.5f, paint);
    }

    /// <summary>A textured fan around a centre: outline points with their texture coordinates (v down, as textures store them).</summary>
    public void Textured(in DrawMapping map, uint texture, List<Vector2> local, List<Vector2> uv, Tarn.Platform.Color tint, Vector2 center, Vector2 centerUv, bool closed)
    {
        int n = local.Count;
        if (n < 2) return;
        var c = tint.ToRaylib();
        var dc = map.Map(center);
        // The batch keeps one texture per draw call, and a call of another kind starts with the blank
        // one; textured quads are the kind a texture switch opens, so the fan goes out as quads (each
        // triangle with its last corner repeated) and nothing needs flushing. The triangles of the
        // next shape open a call of their own with the blank texture.
        int last = closed ? n : n - 1;
        Textures();
        Rlgl.CheckRenderBatchLimit(last * 4 + 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < last; i++)
        {
            int j = (i + 1) % n;
            TexTri(c, dc, centerUv, map.Map(local[i]), uv[i], map.Map(local[j]), uv[j]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void TexTri(Raylib_cs.Color c, Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 d, Vector2 ud)
    {
        float cross = (b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X);
        if (cross > 0f)
        {
            (b, d) = (d, b);
            (ub, ud) = (ud, ub);
        }
        Touch(a, b, d);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(ua.X, ua.Y);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(ub.X, ub.Y);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(ud.X, ud.Y);
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.Vertex2f(d.X, d.Y);
    }

    /// <summary>Screen area in pixels from which an opaque fill's core is drawn without blending; below it the extra draw calls cost more than they save.</summary>
    internal const float SolidCoreArea = 150_000f;

    private bool AllOpaque()
    {
        foreach (var c in _cols)
            if (c.A != 255) return false;
        return true;
    }

    /// <summary>Switches to the shader for untextured shapes, when the window's drawing has one.</summary>
    private void Shapes()
    {
        if (_flatOn) return;
        if (!_flatLoaded)
        {
            _flatLoaded = true;
            if (Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43)
            {
                var shader = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
                if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) _flat = shader;
            }
        }
        if (_flat.Id == 0) return;
        Raylib.BeginShaderMode(_flat);
        _flatOn = true;
    }

    /// <summary>Back to the default shader before anything textured (text, images) is drawn; flushes what is queued when it switches.</summary>
    public void Textures()
    {
        if (!_flatOn) return;
        Raylib.EndShaderMode();
        _flatOn = false;
    }

    public void Dispose()
    {
        if (_flat.Id != 0) Raylib.UnloadShader(_flat);
        _flat = default;
    }

    private float SignedArea()
    {
        float s = 0f;
        int n = _pts.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _pts[i];
            var b = _pts[(i + 1) % n];
            s += a.X * b.Y - b.X * a.Y;
        }
        return s;
    }

    private Vector2 Outward(int k, float sign)
    {
        int n = _pts.Count;
        return Outward(_pts[(k + n - 1) % n], _pts[k], _pts[(k + 1) % n], sign);
    }

    /// <summary>
    /// How far and which way a vertex moves for a band of width 1 outside the outline: along its
    /// corner's bisector, lengthened so the band keeps its width along both edges.
    /// </summary>
    internal static Vector2 Outward(Vector2 prev, Vector2 cur, Vector2 next, float sign)
    {
        var n1 = EdgeNormal(prev, cur, sign);
        var n2 = EdgeNormal(cur, next, sign);
        // A repeated point (two arcs meeting on a pill's end) has one real edge: follow that one alone,
        // or the miter below would take the missing edge for a hairpin and double the band there.
        if (n1 == Vector2.Zero) return n2;
        if (n2 == Vector2.Zero) return n1;
        var m = n1 + n2;
        float len = m.Length();
        if (len < 1e-5f) return n1;
        m /= len;
        // Miter length, capped so sharp corners do not spike.
        float cos = Vector2.Dot(m, n1);
        return m / MathF.Max(cos, 0.5f);
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float sign)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-6f) return Vector2.Zero;
        // For a polygon of positive signed area (counter-clockwise in these coordinates) the outside is to the right.
        return new Vector2(d.Y, -d.X) / len * sign;
    }

    private void Tri(Vector2 a, Raylib_cs.Color ca, Vector2 b, Raylib_cs.Color cb, Vector2 c, Raylib_cs.Color cc)
    {
        // The batch draws counter-clockwise triangles on screen (y down); fix the winding per triangle.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f)
        {
            (b, c) = (c, b);
            (cb, cc) = (cc, cb);
        }
        Touch(a, b, c);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A);
        Rlgl.Vertex2f(c.X, c.Y);
    }
}
