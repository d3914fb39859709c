using System.Numerics;
using Tarn.Platform.UI;
using Color = Tarn.Platform.Color;
using Image = Tarn.Platform.UI.Image;

namespace Tarn.Desktop;

/// <summary>
/// The UI's picture kept between frames: items that read the same as in the last frame are laid over
/// the window from the kept picture instead of being drawn again. Items are compared by what the
/// drawing reads from them, so anything that would change a pixel draws the picture again.
/// </summary>
internal sealed partial class UIRenderer
{
    private readonly CachedPicture _picture = new();
    private List<ItemKey> _keys = new(), _lastKeys = new();
    private (int W, int H, float Height) _lastSize;
    // How many lead items the kept picture holds.
    private int _kept;
    // Something in the kept picture was a stand-in (a text rim still growing): draw it again next frame.
    private bool _provisional;

    /// <summary>Keep the UI's picture between frames (default); off draws it straight into the window every frame.</summary>
    public bool KeepPicture { get; set; } = true;

    /// <summary>Frames whose UI was drawn again into the kept picture, for diagnostics.</summary>
    public int PictureRedraws { get; private set; }

    /// <summary>
    /// Draws the frame's items: those up to the first that changed since the last frame (or cannot be
    /// kept) come from the kept picture, drawn again only when that run of items changed; the rest are
    /// drawn straight over it, in order. A screen with one animated element keeps everything under it.
    /// </summary>
    private void DrawItemsKept(IReadOnlyList<UIDrawItem> items, int rw, int rh)
    {
        // A scaled window (high density) maps drawing units and pixels apart: everything drawn straight.
        int keep = KeepPicture && _kx == 1f && _ky == 1f ? ReadKeys(items) : 0;
        var size = (rw, rh, _height);
        if (size != _lastSize) _picture.Invalidate();
        _lastSize = size;
        keep = Math.Min(keep, FirstChange());
        (_keys, _lastKeys) = (_lastKeys, _keys);
        if (keep == 0)
        {
            _picture.Invalidate();
            _kept = 0;
        }
        else
        {
            if (!_picture.Valid || _provisional || keep != _kept) Redraw(items, keep, rw, rh);
            _batch.Textures();
            if (Environment.GetEnvironmentVariable("SCRATCH_NO_COMPOSITE") is null) _picture.Composite();
        }
        DrawItems(items, keep, items.Count);
    }

    private void Redraw(IReadOnlyList<UIDrawItem> items, int count, int rw, int rh)
    {
        PictureRedraws++;
        _provisional = false;
        _kept = count;
        _batch.Textures();
        _picture.BeginDraw(rw, rh);
        _batch.Coverage = _picture;
        try
        {
            DrawItems(items, 0, count);
            SetClip(null);
            _batch.Textures();
        }
        finally
        {
            _batch.Coverage = null;
            _picture.EndDraw();
        }
        _provisional |= _rims.Growing > 0;
    }

    /// <summary>The first item whose key differs from the last frame's at the same place.</summary>
    private int FirstChange()
    {
        int n = Math.Min(_keys.Count, _lastKeys.Count);
        for (int i = 0; i < n; i++)
            if (!_keys[i].Equals(_lastKeys[i])) return i;
        return n;
    }

    /// <summary>
    /// Reads what the drawing reads from each item, one key per item; returns how many lead items may
    /// be kept: up to the first that shows something changing by itself (a camera's picture, a
    /// world-space canvas following the camera).
    /// </summary>
    private int ReadKeys(IReadOnlyList<UIDrawItem> items)
    {
        _keys.Clear();
        int keepable = items.Count;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var g = item.Graphic;
            var key = new ItemKey { Graphic = g, Alpha = item.Alpha };
            if (!item.IsScreenSpace && WorldView is not null) keepable = Math.Min(keepable, i);
            bool drawn = (item.IsScreenSpace || WorldView is not null) && item.Alpha > 0.002f;
            if (drawn)
            {
                key.LocalToWorld = item.LocalToWorld;
                key.Tint = item.Tint;
                key.Clip = item.Clip;
                key.Color = g.Color;
                switch (g)
                {
                    case Image image:
                        if (image.Sprite?.RenderTexture is not null) keepable = Math.Min(keepable, i);
                        key.Sprite = image.Sprite;
                        key.Rect = image.DrawRect;
                        key.Fill = ((int)image.FillMethod << 8) | ((int)image.FillOrigin << 1) | (image.FillClockwise ? 1 : 0);
                        key.FillAmount = image.FillAmount;
                        key.Bottom = image.BottomColor;
                        key.Shadow = image.Shadow;
                        key.Outline = image.Outline;
                        break;
                    case Label label:
                        var layout = label.Layout;
                        key.Rect = label.Rect.LocalRect;
                        key.Text = label.Text;
                        key.FontSize = layout.FontSize;
                        key.Lines = layout.Lines.Count;
                        key.Width = layout.Width;
                        key.Fill = ((int)label.Alignment << 1) | (label.Bold ? 1 : 0);
                        key.Shadow = label.Shadow;
                        key.Outline = label.Outline;
                        key.Caret = label.GetComponentInParent<TextInput>() is { } input && ReferenceEquals(input.TextLabel, label) && input.CaretVisible;
                        break;
                }
            }
            _keys.Add(key);
        }
        return keepable;
    }

    private record struct ItemKey
    {
        public object Graphic;
        public Matrix4x4 LocalToWorld;
        public float Alpha;
        public Color Tint;
        public RectF? Clip;
        public Color Color;
        public Sprite? Sprite;
        public RectF Rect;
        public int Fill;
        public float FillAmount;
        public Color? Bottom;
        public UIShadow? Shadow;
        public UIOutline? Outline;
        public string? Text;
        public float FontSize;
        public int Lines;
        public float Width;
        public bool Caret;
    }
}
