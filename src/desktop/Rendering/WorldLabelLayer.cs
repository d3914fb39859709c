using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// Draws the scene's world labels over the 3D picture, facing the viewer, far ones first so near
/// ones cover them, each with its dark rim for reading against any background.
/// </summary>
public sealed class WorldLabelLayer : IDisposable
{
    /// <summary>Glyphs are rasterised this large and scaled down: labels near the camera stay crisp.</summary>
    public const int GlyphSize = 72;

    private readonly HostFont _font;
    private readonly List<(WorldLabel Label, LabelPlacement At)> _visible = new();

    public WorldLabelLayer(EngineLog log) => _font = HostFont.Load(GlyphSize, log);

    /// <summary>Labels drawn in the last frame.</summary>
    public int LastCount => _visible.Count;

    public void Draw(Engine engine, Camera? camera)
    {
        _visible.Clear();
        if (camera is null) return;
        var view = new CameraView(camera);
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var render = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        foreach (var label in engine.GetSystem<RenderWorld>().Labels)
        {
            if (!label.IsActiveAndEnabled || label.Text.Length == 0 || !camera.CullingMask.Contains(label.SceneObject.Layer)) continue;
            var t = label.Transform;
            float line = label.FontSize * MathF.Abs(t.LossyScale.Y);
            if (LabelPlacement.Place(t.Position, line, view, window, render) is { } at) _visible.Add((label, at));
        }
        _visible.Sort((a, b) => b.At.Depth.CompareTo(a.At.Depth));
        foreach (var (label, at) in _visible) DrawOne(label, at);
    }

    private void DrawOne(WorldLabel label, in LabelPlacement at)
    {
        var font = _font.Font;
        float size = at.LineHeight;
        float spacing = size * 0.02f;
        var extent = Raylib.MeasureTextEx(font, label.Text, size, spacing);
        var origin = at.Centre - extent * 0.5f;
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
