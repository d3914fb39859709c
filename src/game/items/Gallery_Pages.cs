/*
 * Drives the gallery's pages: swipes and arrow keys switch worlds, and a page's headers and tiles
 * get their places. Each frame OnFrame fits the pages to their holder, reads input and advances a
 * running slide. SwitchWorld only starts a slide; _currentWorld changes when the slide ends or
 * another call cuts it short. Nothing moves until _built is set.
 */
using System.Globalization;
using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.UI;

public partial class Gallery
{
    /// <summary>Tiles in a row of a theme's grid.</summary>
    public int _gridColumns = 4;

    /// <summary>Canvas units between tiles, and around a page's content.</summary>
    public float _gridSpacing = 26f;

    protected override void OnFrame()
    {
        if (!_built) return;
        FitPages();
        var input = Engine.Input;
        bool down = input.GetMouseButtonDown(0);
        bool held = input.GetMouseButton(0);
        Vector2 position = input.MousePosition;
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            down = t.Phase == TouchPhase.Began;
            held = t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            position = t.Position;
        }

        // The frame of the press only records where the drag starts, so a swipe is measured from a
        // later frame on.
        if (down)
        {
            _touchedPosition = position;
        }
        else if (held && _worldSwitchAllowed)
        {
            float dx = position.X - _touchedPosition.X;
            float limit = _galleryWorldSwitchSwipeScreenRatio * Engine.Screen.Width;
            if (dx < -limit) SwitchWorld(+1);
            else if (dx > limit) SwitchWorld(-1);
        }
        // SwitchWorld clears this flag when a slide starts, so one drag turns at most one page
        // until the finger lifts.
        if (!held) _worldSwitchAllowed = true;

        if (input.GetKeyDown(Key.RightArrow)) SwitchWorld(+1);
        if (input.GetKeyDown(Key.LeftArrow)) SwitchWorld(-1);

        if (_worldSwitching != 0)
        {
            _worldSwitchTimer += Engine.Time.DeltaTime;
            // A duration of zero or less counts as finished, which avoids dividing by zero.
            float progress = _galleryWorldSwitchDuration <= 0f ? 1f : Math.Min(1f, _worldSwitchTimer / _galleryWorldSwitchDuration);
            float slid = _galleryWorldSwitchCurve?.Evaluate(progress) ?? progress;
            // The current page rests at 0.5 and its neighbours at -0.5 and 1.5. Going from world 1
            // to 2 with slid at 0.25, page 1 is at 0.25 and page 2 at 1.25.
            for (int i = 0; i < _scrolls.Count; i++) PlacePage(i, i - _currentWorld + 0.5f - slid * _worldSwitching);
            if (_worldSwitchTimer >= _galleryWorldSwitchDuration)
            {
                _currentWorld += _worldSwitching;
                _worldSwitching = 0;
                // Places the pages exactly, even if the curve does not end at 1.
                for (int i = 0; i < _scrolls.Count; i++) PlacePage(i, i - _currentWorld + 0.5f);
            }
        }
    }

    // Pages are as large as their holder, which follows the window's shape.
    private void FitPages()
    {
        if (_galleryScrollViewHolder is null) return;
        var size = _galleryScrollViewHolder.Size;
        foreach (var page in _scrolls)
        {
            var rect = page.GetComponent<UIRect>()!;
            if (rect.SizeDelta != size) rect.SizeDelta = size;
        }
    }

    public void SwitchWorld(int p_dir)
    {
        if (!_built) return;
        // Completes a slide still under way, so the bounds test below starts from the world it was
        // heading for.
        if (_worldSwitching != 0)
        {
            _currentWorld += _worldSwitching;
            _worldSwitching = 0;
            for (int i = 0; i < _scrolls.Count; i++) PlacePage(i, i - _currentWorld + 0.5f);
        }
        if ((p_dir < 0 && _currentWorld <= 0) || (p_dir > 0 && _currentWorld >= _scrolls.Count - 1) || p_dir == 0) return;
        _worldSwitching = Math.Sign(p_dir);
        _worldSwitchTimer = 0f;
        _worldSwitchAllowed = false;
        ShowTitle(_currentWorld + _worldSwitching);
    }

    /// <summary>Stacks a page's headers and grids from the top and lays each grid's tiles out in rows.</summary>
    private void ArrangePage(ScrollView page)
    {
        var content = page.Content;
        if (content is null) return;
        float y = -_gridSpacing;
        float width = content.Size.X;
        foreach (var child in content.Transform.Children)
        {
            var rect = child.SceneObject.GetComponent<UIRect>();
            if (rect is null) continue;
            float height = rect.SizeDelta.Y;
            if (child.SceneObject.GetComponent<GalleryGrid>() is { } grid) height = LayOutGrid(rect, grid);
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0f, y);
            // A child without a positive width takes the content's width.
            rect.SizeDelta = new Vector2(rect.SizeDelta.X > 0f ? rect.SizeDelta.X : width, height);
            y -= height + _gridSpacing;
        }
        // With spacing 26, children 100 and 226 high leave y at -404, so the content is 404 + 104
        // = 508 high.
        content.SizeDelta = new Vector2(content.SizeDelta.X, -y + _gridSpacing * 4f);
    }

    private float LayOutGrid(UIRect gridRect, GalleryGrid grid)
    {
        int columns = Math.Max(1, _gridColumns);
        var tiles = gridRect.Transform.Children;
        // Rounds up: 9 tiles in 4 columns need 3 rows.
        int rows = (tiles.Count + columns - 1) / columns;
        var cell = grid.CellSize;
        float rowWidth = columns * cell.X + (columns - 1) * _gridSpacing;
        for (int k = 0; k < tiles.Count; k++)
        {
            var r = tiles[k].SceneObject.GetComponent<UIRect>();
            if (r is null) continue;
            int col = k % columns, row = k / columns;
            r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = cell;
            // Centres a full row: 4 cells of 100 with spacing 26 span 478, so tile centres run
            // from -189 to 189. A shorter last row starts at the left.
            r.AnchoredPosition = new Vector2(-rowWidth * 0.5f + cell.X * 0.5f + col * (cell.X + _gridSpacing), -row * (cell.Y + _gridSpacing));
        }
        // An empty grid would otherwise get a negative height.
        return rows == 0 ? 0f : rows * cell.Y + (rows - 1) * _gridSpacing;
    }

    public override string ToString() => "Gallery world " + (_currentWorld + 1).ToString(CultureInfo.InvariantCulture);
}
