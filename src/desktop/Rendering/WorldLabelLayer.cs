using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// Draws the scene's world labels over the 3D picture, facing the viewer, each with its dark rim for
/// reading against any background. Where they go is the engine's label layout: clear of each other
/// and of the UI drawn over the scene.
/// </summary>
public sealed class WorldLabelLayer : IDisposable
{
    /// <summary>Glyphs are rasterised this large and scaled down: labels near the camera stay crisp.</summary>
    public const int GlyphSize = 72;

    private const float SpacingRatio = 0.02f;

    private readonly HostFont _font;
    private readonly WorldLabelLayout _layout = new();
    private readonly List<LaidLabel> _order = new();
    private readonly WorldLabelLayout.Measure _measure;
    private float _windowPerRender = 1f;

    public WorldLabelLayer(EngineLog log)
    {
        _font = HostFont.Load(GlyphSize, log);
        // The layout works in render pixels, the font in window units.
        _measure = (text, line) =>
        {
            float size = line * _windowPerRender;
            return Raylib.MeasureTextEx(_font.Font, text, size, size * SpacingRatio) / _windowPerRender;
        };
    }

    /// <summary>Labels drawn in the last frame.</summary>
    public int LastCount => _layout.Laid.Count;

    /// <summary>The last frame's layout, for diagnostics.</summary>
    public WorldLabelLayout Layout => _layout;

    /// <param name="ui">The frame's UI draw list, when the caller has built it already.</param>
    public void Draw(Engine engine, Camera? camera, IReadOnlyList<Tarn.Platform.UI.UIDrawItem>? ui = null)
    {
        if (camera is null)
        {
            _order.Clear();
            return;
        }
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var render = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _windowPerRender = render.Y > 0 ? window.Y / render.Y : 1f;
        if (ui is null) _layout.Lay(engine, camera, _measure);
        else _layout.Lay(engine, camera, _measure, ui);
        _order.Clear();
        _order.AddRange(_layout.Laid);
        // Far ones first, so a near one's rim is never cut by a far one's.
        _order.Sort((a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var at in _order) DrawOne(at, window, render);
    }

    private void DrawOne(in LaidLabel at, Vector2 window, Vector2 render)
    {
        var label = at.Label;
        var font = _font.Font;
        float size = at.LineHeight * _windowPerRender;
        float spacing = size * SpacingRatio;
        var extent = Raylib.MeasureTextEx(font, label.Text, size, spacing);
        var origin = MouseMapping.ToWindow(at.Centre, window, render) - extent * 0.5f;
        float rim = label.Outline * size;
        if (rim >= 0.5f && label.OutlineColor.A > 0f)
        {
            var dark = label.OutlineColor.ToRaylib();
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                Raylib.DrawTextEx(font, label.Text, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rim, size, spacing, dark);
            }
        }
        Raylib.DrawTextEx(font, label.Text, origin, size, spacing, label.Color.ToRaylib());
    }

    public void Dispose() => _font.Dispose();
}
