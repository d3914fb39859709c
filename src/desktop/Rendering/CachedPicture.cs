using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// A layer drawn once into an off-screen picture and laid over the window every frame until it
/// changes. Under software drawing, tessellating and blending the UI costs far more than copying the
/// few pixels it covers, and most frames show the same UI as the last.
/// <para>
/// The picture holds premultiplied colour: drawn into a clear texture with colour blended as usual
/// and alpha accumulated as coverage, then laid over the window with (one, one minus source alpha),
/// it gives the same pixels as drawing straight into the window, to rounding. Only the tiles the
/// layer touched are laid over, so an empty screen costs nothing.
/// </para>
/// <para>
/// The layer is laid over from a plain texture the touched tiles are copied into, not from the
/// drawing target itself: the software renderer finishes everything queued before it samples a
/// texture that is a drawing target, which would hold up every frame for the whole scene's pixels.
/// Without the copy (a graphics library that does not export it) the target is sampled.
/// </para>
/// </summary>
internal sealed unsafe class CachedPicture : IDisposable
{
    /// <summary>Side of a coverage tile in pixels.</summary>
    public const int Tile = 32;

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private RenderTexture2D _target;
    private uint _plain;
    private bool _loaded;
    private int _width, _height;
    private bool[] _covered = [];
    private int _columns, _rows;
    private bool _drawing;
    private readonly List<(int X, int Y, int W, int H)> _rects = new();

    /// <summary>Whether the picture holds a drawn layer of the current size.</summary>
    public bool Valid { get; private set; }

    /// <summary>Tiles the last drawn layer touched.</summary>
    public int CoveredTiles { get; private set; }

    /// <summary>Forgets the picture: the next frame draws the layer again.</summary>
    public void Invalidate() => Valid = false;

    /// <summary>
    /// Starts drawing the layer into the picture (cleared, every tile uncovered); what follows until
    /// <see cref="EndDraw"/> goes into it. Call between the window's begin and end of drawing.
    /// </summary>
    public void BeginDraw(int width, int height)
    {
        if (!_loaded || width != _width || height != _height)
        {
            Unload();
            _target = Raylib.LoadRenderTexture(width, height);
            if (GlCopy.Available) _plain = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
            _loaded = true;
            _width = width;
            _height = height;
            _columns = (width + Tile - 1) / Tile;
            _rows = (height + Tile - 1) / Tile;
            _covered = new bool[_columns * _rows];
        }
        Array.Clear(_covered);
        CoveredTiles = 0;
        Raylib.BeginTextureMode(_target);
        Rlgl.DisableDepthTest();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        _drawing = true;
    }

    /// <summary>Marks the pixels of a box (top-left origin, y down) as touched by the layer being drawn.</summary>
    public void Cover(Vector2 min, Vector2 max)
    {
        if (!_drawing || !(min.X <= max.X && min.Y <= max.Y)) return; // also refuses NaN
        int x0 = Column(min.X), y0 = Row(min.Y), x1 = Column(max.X), y1 = Row(max.Y);
        for (int y = y0; y <= y1; y++)
        {
            int row = y * _columns;
            for (int x = x0; x <= x1; x++)
            {
                if (_covered[row + x]) continue;
                _covered[row + x] = true;
                CoveredTiles++;
            }
        }
    }

    private int Column(float x) => (int)Math.Clamp(x / Tile, 0f, _columns - 1);

    private int Row(float y) => (int)Math.Clamp(y / Tile, 0f, _rows - 1);

    /// <summary>Ends drawing into the picture; it is then valid until invalidated or the size changes.</summary>
    public void EndDraw()
    {
        if (!_drawing) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        _drawing = false;
        Valid = true;
        MergeTiles();
        if (_plain != 0)
        {
            // From the target (still bound for drawing) into the plain texture, touched tiles only;
            // both keep their rows from the bottom.
            Rlgl.EnableTexture(_plain);
            foreach (var (x, y, w, h) in _rects) GlCopy.CopyTexSubImage2D(GlCopy.Texture2D, 0, x, _height - y - h, x, _height - y - h, w, h);
            Rlgl.DisableTexture();
        }
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the picture over the window: one textured quad per run of touched tiles.</summary>
    public void Composite()
    {
        if (!Valid || _rects.Count == 0) return;
        float iw = 1f / _width, ih = 1f / _height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.CheckRenderBatchLimit(_rects.Count * 4);
        Rlgl.SetTexture(_plain != 0 ? _plain : _target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var (x, y, w, h) in _rects)
        {
            // The picture's rows run from the bottom.
            float u0 = x * iw, u1 = (x + w) * iw, v0 = 1f - y * ih, v1 = 1f - (y + h) * ih;
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(x, y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(x, y + h);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(x + w, y + h);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(x + w, y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>Runs of touched tiles along each row, each joined to a run of the same span right above it.</summary>
    private void MergeTiles()
    {
        _rects.Clear();
        for (int y = 0; y < _rows; y++)
        {
            int x = 0;
            while (x < _columns)
            {
                if (!_covered[y * _columns + x]) { x++; continue; }
                int start = x;
                while (x < _columns && _covered[y * _columns + x]) x++;
                int px = start * Tile, pw = Math.Min(x * Tile, _width) - px;
                int py = y * Tile, ph = Math.Min(py + Tile, _height) - py;
                int above = -1;
                for (int i = _rects.Count - 1; i >= 0 && above < 0; i--)
                    if (_rects[i].X == px && _rects[i].W == pw && _rects[i].Y + _rects[i].H == py) above = i;
                if (above >= 0) _rects[above] = _rects[above] with { H = _rects[above].H + ph };
                else _rects.Add((px, py, pw, ph));
            }
        }
    }

    private void Unload()
    {
        if (!_loaded) return;
        Raylib.UnloadRenderTexture(_target);
        if (_plain != 0) Rlgl.UnloadTexture(_plain);
        _plain = 0;
        _loaded = false;
    }

    public void Dispose()
    {
        Unload();
        Valid = false;
    }
}
