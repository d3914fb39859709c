using System.Numerics;
using System.Runtime.InteropServices;
using Tarn.Platform.UI;
using Color = Tarn.Platform.Color;
using Image = Tarn.Platform.UI.Image;

namespace Tarn.Desktop;

/// <summary>
/// The UI's picture kept between frames: items that read the same as lately are laid over the window
/// from the kept picture instead of being drawn again; the few that change (a pulsing hint, a counter
/// running up) are drawn straight over it. Items are compared by what the drawing reads from them,
/// so anything that would change a pixel of the picture draws it again.
/// </summary>
internal sealed partial class UIRenderer
{
    /// <summary>The box of an item that draws nothing: it overlaps nothing.</summary>
    private static readonly (Vector2 Min, Vector2 Max)? Nothing = (new Vector2(float.MaxValue), new Vector2(float.MinValue));

    /// <summary>Frames an item must stay the same before it joins the kept picture.</summary>
    private const int QuietFrames = 2;

    /// <summary>Pixels a live item's box is widened by, for the little it may move beyond where it has been.</summary>
    private const float LiveMargin = 12f;

    private readonly CachedPicture _picture = new();
    private readonly List<ItemKey> _keys = new();
    private Dictionary<object, ItemState> _states = new(ReferenceEqualityComparer.Instance), _nextStates = new(ReferenceEqualityComparer.Instance);
    private readonly List<bool> _live = new();
    private readonly List<(Vector2 Min, Vector2 Max)?> _itemBounds = new();
    private readonly List<(Vector2 Min, Vector2 Max)> _boxScratch = new();
    // The graphics the kept picture holds, in draw order.
    private readonly List<object> _members = new(), _nextMembers = new();
    private (int W, int H, float Height) _lastSize;
    // Something in the kept picture was a stand-in (a text rim still growing): draw it again next frame.
    private bool _provisional;

    /// <summary>What is known of a graphic between frames.</summary>
    private struct ItemState
    {
        public ItemKey Key;
        public int Quiet; // frames since its key last changed
        public (Vector2 Min, Vector2 Max)? Bounds;
        public bool WasLive;
    }

    /// <summary>Keep the UI's picture between frames (default); off draws it straight into the window every frame.</summary>
    public bool KeepPicture { get; set; } = true;

    /// <summary>Frames whose UI was drawn again into the kept picture, for diagnostics.</summary>
    public int PictureRedraws { get; private set; }

    private void DrawItemsKept(IReadOnlyList<UIDrawItem> items, int rw, int rh)
    {
        // A scaled window (high density) maps drawing units and pixels apart: everything drawn straight.
        if (!KeepPicture || _kx != 1f || _ky != 1f)
        {
            _picture.Invalidate();
            _members.Clear();
            DrawItems(items, 0, items.Count);
            return;
        }
        int keepable = ReadKeys(items);
        var size = (rw, rh, _height);
        if (size != _lastSize) _picture.Invalidate();
        _lastSize = size;

        _live.Clear();
        _itemBounds.Clear();
        _nextStates.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var key = _keys[i];
            if (!key.Drawn)
            {
                // Draws nothing: neither kept nor live. Shown again, it starts anew, live.
                _live.Add(false);
                _itemBounds.Add(Nothing);
                continue;
            }
            var state = _states.TryGetValue(key.Graphic, out var known) ? known : new ItemState { Quiet = -1 };
            state.Quiet = state.Quiet >= 0 && state.Key.Equals(key) ? state.Quiet + 1 : 0;
            state.Key = key;
            _nextStates[key.Graphic] = state;
            _live.Add(i >= keepable || state.Quiet < QuietFrames || state.Bounds is null);
            _itemBounds.Add(state.Bounds);
        }
        (_states, _nextStates) = (_nextStates, _states);
        KeptItems.Close(CollectionsMarshal.AsSpan(_live), CollectionsMarshal.AsSpan(_itemBounds), _boxScratch);

        _nextMembers.Clear();
        for (int i = 0; i < items.Count; i++)
            if (!_live[i] && _keys[i].Drawn) _nextMembers.Add(_keys[i].Graphic);
        if (_nextMembers.Count == 0)
        {
            _picture.Invalidate();
            _members.Clear();
        }
        else
        {
            if (!_picture.Valid || _provisional || !SameMembers()) Redraw(items, rw, rh);
            _batch.Textures();
            _picture.Composite();
        }
        for (int i = 0; i < items.Count; i++)
            if (_live[i]) DrawTracked(items, i, live: true);
    }

    private bool SameMembers()
    {
        if (_members.Count != _nextMembers.Count) return false;
        for (int i = 0; i < _members.Count; i++)
            if (!ReferenceEquals(_members[i], _nextMembers[i])) return false;
        return true;
    }

    private void Redraw(IReadOnlyList<UIDrawItem> items, int rw, int rh)
    {
        PictureRedraws++;
        _provisional = false;
        _members.Clear();
        _members.AddRange(_nextMembers);
        _batch.Textures();
        _picture.BeginDraw(rw, rh);
        _batch.Coverage = _picture;
        try
        {
            for (int i = 0; i < items.Count; i++)
                if (!_live[i] && _keys[i].Drawn) DrawTracked(items, i, live: false);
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

    /// <summary>Draws one item and remembers its box on screen; a live item's box grows over the frames it stays live.</summary>
    private void DrawTracked(IReadOnlyList<UIDrawItem> items, int index, bool live)
    {
        _batch.BeginBounds();
        DrawItems(items, index, index + 1);
        var graphic = _keys[index].Graphic;
        if (!_states.TryGetValue(graphic, out var state)) return;
        if (_batch.Bounds is { } b)
        {
            if (live)
            {
                b = (b.Min - new Vector2(LiveMargin), b.Max + new Vector2(LiveMargin));
                if (state.WasLive && state.Bounds is { } had) b = (Vector2.Min(had.Min, b.Min), Vector2.Max(had.Max, b.Max));
            }
            state.Bounds = b;
        }
        else state.Bounds = Nothing;
        state.WasLive = live;
        _states[graphic] = state;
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
            key.Drawn = drawn;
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
        public bool Drawn;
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
