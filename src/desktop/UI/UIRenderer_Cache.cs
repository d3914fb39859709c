using System.Numerics;
using Tarn.Platform.UI;
using Color = Tarn.Platform.Color;
using Image = Tarn.Platform.UI.Image;

namespace Tarn.Desktop;

/// <summary>
/// The UI's picture kept between frames: a frame whose draw list reads the same as the last one's lays
/// the kept picture over the window instead of drawing the UI again. The list is compared by what the
/// drawing reads from each item, so anything that would change a pixel draws the picture again.
/// </summary>
internal sealed partial class UIRenderer
{
    private readonly CachedPicture _picture = new();
    private List<ItemKey> _keys = new(), _lastKeys = new();
    private (int W, int H, float Height) _lastSize;
    // Something in the kept picture was a stand-in (a text rim still growing): draw it again next frame.
    private bool _provisional;

    /// <summary>Keep the UI's picture between frames (default); off draws it straight into the window every frame.</summary>
    public bool KeepPicture { get; set; } = true;

    /// <summary>Frames whose UI was drawn again into the kept picture, for diagnostics.</summary>
    public int PictureRedraws { get; private set; }

    /// <summary>Draws the UI through the kept picture; false when this frame's UI cannot be kept (then nothing was drawn).</summary>
    private bool DrawKept(IReadOnlyList<UIDrawItem> items, ImmediateGui gui, int rw, int rh)
    {
        // A scaled window (high density) maps drawing units and pixels apart, and the immediate GUI
        // (debug panels) changes with every hover: both draw straight into the window.
        if (!KeepPicture || _kx != 1f || _ky != 1f || gui.Commands.Count > 0 || !ReadKeys(items))
        {
            _picture.Invalidate();
            return false;
        }
        var size = (rw, rh, _height);
        bool same = _picture.Valid && !_provisional && size == _lastSize && SameKeys();
        (_keys, _lastKeys) = (_lastKeys, _keys);
        if (!same)
        {
            _lastSize = size;
            Redraw(items, rw, rh);
        }
        _batch.Textures();
        _picture.Composite();
        return true;
    }

    private void Redraw(IReadOnlyList<UIDrawItem> items, int rw, int rh)
    {
        PictureRedraws++;
        _provisional = false;
        _batch.Textures();
        _picture.BeginDraw(rw, rh);
        _batch.Coverage = _picture;
        try
        {
            DrawItems(items);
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

    private bool SameKeys()
    {
        if (_keys.Count != _lastKeys.Count) return false;
        for (int i = 0; i < _keys.Count; i++)
            if (!_keys[i].Equals(_lastKeys[i])) return false;
        return true;
    }

    /// <summary>What the drawing reads from each item; false when an item shows something that changes by itself.</summary>
    private bool ReadKeys(IReadOnlyList<UIDrawItem> items)
    {
        _keys.Clear();
        foreach (var item in items)
        {
            if (!item.IsScreenSpace)
            {
                if (WorldView is null) continue;
                return false; // follows the camera
            }
            if (item.Alpha <= 0.002f) continue;
            var g = item.Graphic;
            var key = new ItemKey
            {
                Graphic = g,
                LocalToWorld = item.LocalToWorld,
                Alpha = item.Alpha,
                Tint = item.Tint,
                Clip = item.Clip,
                Color = g.Color,
            };
            switch (g)
            {
                case Image image:
                    // A camera's picture changes every frame.
                    if (image.Sprite?.RenderTexture is not null) return false;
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
            _keys.Add(key);
        }
        return true;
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
