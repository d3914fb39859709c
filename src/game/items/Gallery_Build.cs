/*
 * Builds the gallery in one pass over the level list, cloning a page per world, a header and grid
 * per theme and a tile per level, then places and scrolls the pages. The pass keeps its position
 * in fields: NewPage and NewThemeBlock set the page, header and grid that the next tiles go into,
 * and CloseThemeBlock writes the header from the running counts, so a block is closed before the
 * next one opens. A tile's look comes from the stored progress and from whether the tile before it
 * was done.
 */
using System.Globalization;
using System.Numerics;
using BaseTemplate.Managers;
using Tarn.Platform;
using Tarn.Platform.UI;

public partial class Gallery
{
    /// <summary>Real time since start after which a built gallery may celebrate (the app has been up a moment).</summary>
    public const float NoticeDelay = 5f;

    /// <summary>Builds the pages, theme blocks and tiles; <paramref name="p"/> is the player's level index.</summary>
    public void FillLevels(List<GalleryLevelScriptable> p_levels, int p)
    {
        var gm = GameManager.Instance;
        _currentTheme = "";
        _scrolls = new List<ScrollView>();
        _levelsPerWorld = new List<int>();
        _instantiatedLevels = new List<GalleryLevel>(p_levels.Count);
        // Starts as the player's index and shrinks by each closed block's tile count, so
        // CloseThemeBlock can tell how much of it is left for its own block.
        _completedLevel = p;
        _currentWorld = 0;
        _levelIndex = 0;
        _levelCount = 0;
        _isLastLevelCompleted = false;
        var settings = Engine.Settings;

        NewPage();
        NewThemeBlock();
        for (int i = 0; i < p_levels.Count; i++)
        {
            var L = p_levels[i];
            if (L.worldIndex != _currentWorld)
            {
                // _levelCount is not reset between pages, so the entries are running totals: two
                // pages of 18 tiles give 18 and 36.
                _levelsPerWorld.Add(_levelCount);
                // The page comes before the theme check below, because NewThemeBlock puts its grid
                // into the current page. Without a change of theme, tiles would go on filling the
                // previous page's grid.
                NewPage();
                _currentWorld = L.worldIndex;
            }
            // The first tile names the block opened before the loop.
            if (_currentTheme == "") _currentTheme = L.theme;
            else if (L.theme != _currentTheme && _levelIndex > 0)
            {
                CloseThemeBlock(gm);
                NewThemeBlock();
                _currentTheme = L.theme;
            }

            var tile = Engine.Clone(_galleryLevelTemplate!, _currentGrid!.Transform).GetComponent<GalleryLevel>()!;
            ResetLocal(tile.SceneObject);

            // A level opens when the player's index has reached it or when the tile before it is
            // done. Other tiles get no button at all.
            bool playable = !_isLevelLockable || p >= i || _isLastLevelCompleted;
            if (playable)
            {
                var button = tile.SceneObject.AddComponent<Button>();
                // The loop variable is shared by all the click handlers, so each needs its own
                // copy, or every tile would launch the index the loop ended on.
                int index = i;
                bool bonus = L.isBonus;
                button.Clicked += () => LevelClicked(index, bonus);
            }

            bool done = (gm?.IsLevelCompleted(i) ?? false) || (L.isBonus && p == i);
            bool unlockedBonus = L.isBonus && settings.GetInt(BonusUnlockedKey(i), 0) == 1;
            tile.openHolder?.SetActive(!done);
            tile.completedHolder?.SetActive(done);
            if (tile.numText is not null) tile.numText.Text = (i + 1).ToString(CultureInfo.InvariantCulture);

            bool locked;
            Sprite? picture;
            if (L.isBonus)
            {
                // A bonus tile can show its lock and still have a button: the tap is what offers
                // the unlock video.
                locked = _isLevelLockable && !done && !unlockedBonus;
                picture = done ? L.thumbnailUnlocked : L.thumbnailLocked;
            }
            else
            {
                locked = _isLevelLockable && p < i && !_isLastLevelCompleted;
                // A level the player can reach shows its own picture; only a locked one is greyed.
                picture = locked ? L.thumbnailLocked : L.thumbnailUnlocked;
            }
            if (tile.lockSprite is not null) tile.lockSprite.Enabled = locked;
            if (tile.levelSprite is not null)
            {
                tile.levelSprite.Sprite = picture;
                tile.levelSprite.Enabled = picture is not null;
            }
            if (picture is null) tile.numText?.SceneObject.SetActive(true);

            tile.stars?.SetActive(false);
            if (done)
            {
                if (_showStars && (!L.isBonus || unlockedBonus)) tile.ShowStars(gm?.GetLevelScore(i) ?? 0);
                if (L.isBonus)
                {
                    tile.completedBackground?.SetActive(false);
                    tile.rv?.SetActive(false);
                    tile.completedBackgroundBonus?.SetActive(true);
                }
                else if (Engine.Time.RealtimeSinceStartup > NoticeDelay && gm is not null && i == gm.LevelEnded)
                {
                    tile.SetTrigger(GalleryLevel.AppearTrigger);
                }
            }
            else
            {
                tile.rv?.SetActive(L.isBonus && !unlockedBonus);
            }

            _instantiatedLevels.Add(tile);
            // Set last, since the checks above still need the previous tile's result.
            _isLastLevelCompleted = done;
            _levelIndex++;
            _levelCount++;
        }
        if (_levelIndex > 0) CloseThemeBlock(gm);
        _levelsPerWorld.Add(_levelCount);

        // Both sizes are divisors below and must not be zero; OnFirstFrame replaces zeros with the
        // level count.
        int W = _galleryLevelAmountPerWorld;
        int T = _galleryLevelAmountPerTheme;
        // From here the field means the page in view, no longer the world being filled. With 18
        // levels per world, index 20 opens page 1; an index past the end stays on the last page.
        _currentWorld = Math.Min(p / W, _scrolls.Count - 1);
        for (int j = 0; j < _scrolls.Count; j++)
        {
            PlacePage(j, j - _currentWorld + 0.5f);
            float e;
            int d = p - W * j;
            // Small themes need their own formula, as T - 2 in the other one would be zero for two
            // levels per theme.
            if (T < 3)
            {
                e = (d - 2) / (W / 2f);
            }
            else
            {
                e = d / T / (T - 2);
                if (p >= 2)
                {
                    int g = p % T;
                    if (g == T - 1) e += g / W;
                    else if (g <= 1) e -= (T * 0.5f - 0.5f) / W;
                }
            }
            ArrangePage(_scrolls[j]);
            _scrolls[j].VerticalNormalizedPosition = Math.Clamp(1f - e, 0f, 1f);
        }
        ShowTitle(_currentWorld);

        if (Engine.Time.RealtimeSinceStartup > NoticeDelay && p >= 1 && gm is not null)
        {
            int E = gm.LevelEnded;
            // The world notice is considered only when themes are hidden or there is no theme
            // notice to show.
            if (_showTheme && _galleryNewThemeUnlocked is not null)
            {
                if (NewUnit(p, E, T)) _galleryNewThemeUnlocked.SetActive(true);
            }
            else if (_galleryNewWorldUnlocked is not null && NewUnit(p, E, W))
            {
                _galleryNewWorldUnlocked.SetActive(true);
            }
        }
        _built = true;
    }

    /// <summary>
    /// True when the level just ended completes a unit of n levels and the player now stands on the
    /// next. With n = 9, index 9 after level 8 qualifies; if units end in a bonus level, it is
    /// index 8 after level 7.
    /// </summary>
    private bool NewUnit(int p, int E, int n) => _isLastThemeLevelBonus
        ? Mod(p, n) == n - 1 && Mod(E, n) == n - 2
        : Mod(p, n) == 0 && Mod(E, n) == n - 1;

    /// <summary>
    /// C#'s remainder keeps the sign of a, so this shifts it into 0 to n - 1: -1 with n = 9 gives
    /// 8.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;

    private void NewPage()
    {
        var page = Engine.Clone(_galleryScrollViewTemplate!, _galleryScrollViewHolder!.Transform);
        ResetLocal(page);
        var rect = page.GetComponent<UIRect>()!;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = _galleryScrollViewHolder.Size;
        _currentScroll = page.GetComponent<ScrollView>();
        _scrolls.Add(_currentScroll!);
    }

    private UIRect CurrentContent => _currentScroll!.Content ?? _currentScroll.GetComponent<UIRect>()!;

    private void NewThemeBlock()
    {
        var content = CurrentContent;
        if (_showTheme && _galleryScrollViewSeparationTemplate is not null)
        {
            var header = Engine.Clone(_galleryScrollViewSeparationTemplate, content.Transform);
            ResetLocal(header);
            _currentSeparation = header.GetComponent<UIRect>();
        }
        var grid = Engine.Clone(_galleryGridTemplate!, content.Transform);
        ResetLocal(grid);
        _currentGrid = grid.GetComponent<UIRect>();
    }

    private void CloseThemeBlock(GameManager? gm)
    {
        // The completed share of this block, held between 0 and its tile count. At index 12 with
        // blocks of 9, the headers read 9/9, then 3/9, and later blocks get 0.
        int n = Math.Max(0, Math.Min(_levelIndex, _completedLevel));
        if (_showTheme && _currentSeparation is not null)
        {
            var label = _currentSeparation.SceneObject.GetComponentInChildren<Label>(true);
            int current = gm?.CurrentLevel ?? 0;
            string theme = _currentTheme.ToUpperInvariant();
            // _levelCount already includes this block. For a third block of 9 it is 27, so the
            // locks show while the current level is below 17; at 17, the last level before the
            // block, the header reads 0/9 instead.
            if (n == 0 && current < _levelCount - _galleryLevelAmountPerTheme - 1)
            {
                if (label is not null) label.Text = theme;
                FindChild(_currentSeparation.SceneObject, "Locks")?.SetActive(true);
            }
            else if (label is not null)
            {
                label.Text = theme + " " + n.ToString(CultureInfo.InvariantCulture) + "/" + _levelIndex.ToString(CultureInfo.InvariantCulture);
            }
        }
        _completedLevel -= _levelIndex;
        _levelIndex = 0;
    }

    private static SceneObject? FindChild(SceneObject parent, string name)
    {
        // Looks at direct children only.
        foreach (var child in parent.Transform.Children)
            if (child.SceneObject.Name == name) return child.SceneObject;
        return null;
    }

    private static void ResetLocal(SceneObject o)
    {
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalScale = Vector3.One;
    }

    private void PlacePage(int j, float x)
    {
        var rect = _scrolls[j].GetComponent<UIRect>()!;
        // Anchors are fractions of the holder's width: 0.5 centres the page in view, and its
        // neighbours at -0.5 and 1.5 lie one full width to either side.
        rect.AnchorMin = rect.AnchorMax = new Vector2(x, 0f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    private void ShowTitle(int world)
    {
        if (_galleryTitle is not null) _galleryTitle.Text = _galleryTitleLabel + (world + 1).ToString(CultureInfo.InvariantCulture);
        // Each arrow is hidden at the end where no page follows.
        _galleryWorldArrowRight?.SetActive(world < _scrolls.Count - 1);
        _galleryWorldArrowLeft?.SetActive(world > 0);
    }
}
