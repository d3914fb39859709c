/*
 * Drives the gallery through a whole screen fixture, the way a player would. Open prepares most
 * tests: it tunes the gallery, stores progress, registers one scene per tile and then switches the
 * menu to gallery mode so that the pages are built. After that a test clicks, drags or taps keys
 * and steps frames or seconds, because slides, scene loads and videos need time to run. The
 * Gallery and Tile helpers read the current fixture, so they work only once it exists, and _loads
 * counts the scene loads that follow the registration of the scenes.
 */
using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.UI;
using BaseTemplate.Utils;
using Game.Tests.Screens;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Items;

/// <summary>
/// The level gallery in the main menu: pages, theme blocks and tiles built from the stored progress,
/// world switching by swipe, arrows and keys, playing a tile, and unlocking a bonus level by video.
/// </summary>
public sealed class GalleryTests : IDisposable
{
    /// <summary>
    /// Null until a test opens its fixture, which is why Dispose checks for it.
    /// </summary>
    private ScreenFixture _f = null!;
    private int _loads;

    public void Dispose() => _f?.Dispose();

    private Gallery Gallery => _f.Screens.Menu._gallery!.GetComponent<Gallery>()!;

    /// <summary>
    /// The two sprites have different names so that a test can tell from the name which thumbnail a
    /// tile shows.
    /// </summary>
    private static GalleryLevelScriptable L(int world, string theme, bool bonus = false) => new()
    {
        worldIndex = world,
        theme = theme,
        isBonus = bonus,
        thumbnailLocked = Sprite.FromTexture("locked"),
        thumbnailUnlocked = Sprite.FromTexture("open"),
    };

    /// <summary>Two worlds of two themes of three levels, the last of the second world a bonus level.</summary>
    private static List<GalleryLevelScriptable> TwoWorlds() =>
    [
        L(0, "Meadow"), L(0, "Meadow"), L(0, "Meadow"), L(0, "Canyon"), L(0, "Canyon"), L(0, "Canyon"),
        L(1, "Glacier"), L(1, "Glacier"), L(1, "Glacier"), L(1, "Lagoon"), L(1, "Lagoon"), L(1, "Lagoon", bonus: true),
    ];

    /// <summary>Opens the gallery of a fixture at level index <paramref name="level"/>, with <paramref name="completed"/> levels stored as won.</summary>
    /// <param name="levelEnded">The level that ended just before (in the scene before), opened a while after the start; -1: opened at once.</param>
    private void Open<TAds>(List<GalleryLevelScriptable> levels, int level, int[]? completed = null, bool lockable = true, Action<Gallery>? tune = null, int levelEnded = -1)
        where TAds : AdsManagerBase, new()
    {
        // The callback works on s, because _f is not assigned until the constructor has returned.
        _f = new ScreenFixture(s =>
        {
            var g = s.Menu._gallery!.GetComponent<Gallery>()!;
            g._levels = levels;
            g._isLevelLockable = lockable;
            // These amounts fit TwoWorlds: three levels to a theme, two themes and so six levels
            // to a world, and two worlds. A test with another list has to keep them in mind or
            // change them through tune.
            g._galleryLevelAmountPerTheme = 3;
            g._galleryLevelAmountPerWorld = 6;
            g._galleryWorldAmount = 2;
            g._isLastThemeLevelBonus = false;
            g._levelAmountToSkip = 1;
            g._galleryWorldSwitchDuration = 0.3f;
            // Runs after the defaults above, so a test can override any of them.
            tune?.Invoke(g);
            foreach (var i in completed ?? [])
            {
                s.Ads.Engine.Settings.SetInt(GameManager.c_LevelCompletedKey + i, 1);
                // The scores repeat 1, 2, 3 by level index, so levels 0, 1 and 2 earn one, two and
                // three stars and level 3 earns one again.
                s.Ads.Engine.Settings.SetInt(GameManager.c_LevelScoreKey + i, 1 + i % 3);
            }
            // For another ads type the fixture's manager is destroyed before the new one is added,
            // so the two do not stand side by side.
            if (typeof(TAds) != typeof(DemoAdsManager))
            {
                s.Ads.Engine.Destroy(s.Ads.SceneObject);
                s.Ads.Engine.CreateObject("Test Ads").AddComponent<TAds>();
            }
        }, level: level);
        // Tile i plays build index i + 1.
        for (int i = 0; i < levels.Count; i++)
        {
            // The scenes are added in tile order, because the position in the build list decides
            // which tile plays which scene.
            string path = "Levels/L" + i + ".scene";
            _f.Engine.Scenes.AddToBuildList(path);
            _f.Engine.Scenes.RegisterSource(path, _ => _f.Engine.CreateObject("Level " + i));
        }
        _f.Engine.Scenes.SceneLoaded += _ => _loads++;
        if (levelEnded >= 0)
        {
            // Lets more time pass than the notice delay, then records the ended level and reloads.
            // The gallery is thus opened in a scene that follows a level, which is what the
            // notices and the pop of the won tile depend on.
            _f.StepSeconds(Gallery.NoticeDelay + 0.5f);
            _f.Engine.GetSystem<FlowSession>().LastLevelEnded = levelEnded;
            _f.Manager.ReloadScene(false);
            _f.Step();
        }
        _f.Screens.Menu.SetGalleryMode(true);
        // The pages are not built within the call above, so two frames are stepped. The check
        // after them stops a test here if the build did not happen, before it reads missing tiles.
        _f.Step(2);
        Assert.True(Gallery.IsBuilt);
    }

    private void Open(List<GalleryLevelScriptable> levels, int level, int[]? completed = null, bool lockable = true, Action<Gallery>? tune = null, int levelEnded = -1) =>
        Open<PayingAds>(levels, level, completed, lockable, tune, levelEnded);

    /// <summary>
    /// The upper end is left out: Upto(4) gives 0, 1, 2, 3, and Upto(0) gives an empty array.
    /// </summary>
    private static int[] Upto(int n) => Enumerable.Range(0, n).ToArray();

    /// <summary>
    /// The index runs on across the worlds, so in TwoWorlds tile 6 is the first of the second
    /// world.
    /// </summary>
    private GalleryLevel Tile(int i) => Gallery.InstantiatedLevels[i];

    /// <summary>
    /// The content of a page holds headers and grids side by side. Only the children of a grid are
    /// tiles, so a header adds zero.
    /// </summary>
    private static int TilesOn(ScrollView page) => page.Content!.Transform.Children.Sum(c => c.SceneObject.GetComponent<GalleryGrid>() is null ? 0 : c.Children.Count);

    /// <summary>
    /// The block number counts headers only: the grids are filtered out first, so block 1 is the
    /// second theme of the page. A block that does not exist throws.
    /// </summary>
    private static string HeaderText(ScrollView page, int block) =>
        page.Content!.Transform.Children.Where(c => c.SceneObject.GetComponent<GalleryGrid>() is null).ElementAt(block).SceneObject.GetComponentInChildren<Label>()!.Text;

    [Fact]
    public void Worlds_become_pages_and_themes_header_and_grid_blocks_with_their_progress()
    {
        Open(TwoWorlds(), level: 4, completed: Upto(4));

        Assert.Equal(2, Gallery.Scrolls.Count);
        Assert.Equal(6, TilesOn(Gallery.Scrolls[0]));
        Assert.Equal(6, TilesOn(Gallery.Scrolls[1]));
        // Levels 0 to 3 are won, which fills Meadow and gives Canyon its first of three.
        Assert.Equal("MEADOW 3/3", HeaderText(Gallery.Scrolls[0], 0));
        Assert.Equal("CANYON 1/3", HeaderText(Gallery.Scrolls[0], 1));
        // A theme that starts two levels or more beyond the player shows its name and the locks.
        Assert.Equal("GLACIER", HeaderText(Gallery.Scrolls[1], 0));
        Assert.Equal("LAGOON", HeaderText(Gallery.Scrolls[1], 1));
        Assert.Equal("GALLERY 1", Gallery._galleryTitle!.Text);
        // These are running totals, not sizes: the first world ends before level 6 and the second
        // before level 12.
        Assert.Equal([6, 12], Gallery.LevelsPerWorld);
    }

    [Fact]
    public void A_world_that_starts_without_a_change_of_theme_fills_the_previous_worlds_grid_first()
    {
        List<GalleryLevelScriptable> levels = [L(0, "Meadow"), L(0, "Meadow"), L(1, "Meadow"), L(1, "Canyon")];
        Open(levels, level: 0);

        // Level 2 belongs to world 1 but shares the theme Meadow, so it fills the third place of
        // the grid on the first page. Only Canyon is left for the second page.
        Assert.Equal(3, TilesOn(Gallery.Scrolls[0]));
        Assert.Equal(1, TilesOn(Gallery.Scrolls[1]));
    }

    [Fact]
    public void With_locks_the_current_level_and_every_tile_after_a_completed_one_stay_playable()
    {
        // Level 7 is stored as won (from an earlier run of the list), beyond the player's level 3: the tile after it opens.
        Open(TwoWorlds(), level: 3, completed: [0, 1, 2, 7]);

        // A tile without a button cannot be played. Tiles 0 to 2 are won and 3 is the current
        // level; 8 opens because 7 is stored as won, while 7 itself lies beyond the player and
        // stays locked.
        bool[] playable = Enumerable.Range(0, 12).Select(i => Tile(i).Button is not null).ToArray();
        Assert.Equal([true, true, true, true, false, false, false, false, true, false, false, false], playable);
        Assert.False(Tile(3).lockSprite!.Enabled);
        Assert.True(Tile(4).lockSprite!.Enabled);
        Assert.Equal("locked", Tile(4).levelSprite!.Sprite!.Name);
        Assert.Equal("open", Tile(3).levelSprite!.Sprite!.Name);
    }

    [Fact]
    public void Completed_tiles_show_their_stars_and_the_completed_look()
    {
        Open(TwoWorlds(), level: 3, completed: Upto(3));

        // Scores 1, 2, 3 for levels 0, 1, 2.
        for (int i = 0; i < 3; i++)
        {
            var t = Tile(i);
            Assert.True(t.completedHolder!.ActiveSelf);
            Assert.False(t.openHolder!.ActiveSelf);
            Assert.True(t.stars!.ActiveSelf);
            bool[] full = [t.star1Full!.ActiveSelf, t.star2Full!.ActiveSelf, t.star3Full!.ActiveSelf];
            // Star k is full when k is below the score, which is i + 1 here: tile 1 has score 2
            // and shows full, full, empty.
            Assert.Equal(Enumerable.Range(0, 3).Select(k => k < i + 1).ToArray(), full);
            // The empty star is shown exactly where the full one is hidden, so the two never
            // overlap.
            Assert.Equal([!full[0], !full[1], !full[2]], new[] { t.star1!.ActiveSelf, t.star2!.ActiveSelf, t.star3!.ActiveSelf });
        }
        Assert.True(Tile(3).openHolder!.ActiveSelf);
        Assert.False(Tile(3).stars!.ActiveSelf);
        // The number on a tile starts at 1, so tile 3 shows 4.
        Assert.Equal("4", Tile(3).numText!.Text);
    }

    [Fact]
    public void A_bonus_level_at_the_players_level_counts_as_done()
    {
        Open(TwoWorlds(), level: 11, completed: Upto(11));

        // Only levels 0 to 10 are stored as won. The bonus tile has no stored win and must show
        // the completed look just because the player has reached level 11.
        var bonus = Tile(11);
        Assert.True(bonus.completedHolder!.ActiveSelf);
        Assert.True(bonus.completedBackgroundBonus!.ActiveSelf);
        Assert.False(bonus.completedBackground!.ActiveSelf);
        Assert.Equal("open", bonus.levelSprite!.Sprite!.Name);
        Assert.False(bonus.lockSprite!.Enabled);
    }

    [Fact]
    public void One_touch_switches_at_most_one_world_however_far_it_drags()
    {
        Open(TwoWorlds(), level: 0);
        float w = _f.Engine.Screen.Width;
        var from = new Vector2(w * 0.9f, _f.Engine.Screen.Height * 0.5f);

        // Too short a drag: nothing.
        _f.Host.Drag(from, from - new Vector2(w * 0.15f, 0f));
        // The slide is tuned to 0.3 seconds, so half a second is enough for one to finish, had
        // this drag of 15 percent of the width started it.
        _f.StepSeconds(0.5f);
        Assert.Equal(0, Gallery.CurrentWorld);

        _f.Host.Drag(from, from - new Vector2(w * 0.85f, 0f));
        _f.StepSeconds(0.5f);
        Assert.Equal(1, Gallery.CurrentWorld);
        Assert.Equal("GALLERY 2", Gallery._galleryTitle!.Text);
        Assert.False(Gallery._galleryWorldArrowRight!.ActiveSelf);
        Assert.True(Gallery._galleryWorldArrowLeft!.ActiveSelf);
        // The pages sit one holder-width apart, the current one centred.
        Assert.Equal(new Vector2(-0.5f, 0f), Gallery.Scrolls[0].GetComponent<UIRect>()!.AnchorMin);
        // A centred page has its anchor at 0.5, and the page before it stands one width to the
        // left, at 0.5 - 1 = -0.5.
        Assert.Equal(new Vector2(0.5f, 0f), Gallery.Scrolls[1].GetComponent<UIRect>()!.AnchorMin);

        // Back with a drag to the right.
        _f.Host.Drag(from - new Vector2(w * 0.7f, 0f), from);
        _f.StepSeconds(0.5f);
        Assert.Equal(0, Gallery.CurrentWorld);
    }

    [Fact]
    public void The_arrows_and_keys_switch_worlds_and_stop_at_the_ends()
    {
        Open(TwoWorlds(), level: 0);
        // World 0 is the first, so a step to the left has nowhere to go and the number must stay 0
        // instead of turning to -1 or wrapping to the last world.
        Gallery.SwitchWorld(-1);
        _f.StepSeconds(0.5f);
        Assert.Equal(0, Gallery.CurrentWorld);

        _f.Host.Input.TapKey(Key.RightArrow);
        _f.StepSeconds(0.5f);
        Assert.Equal(1, Gallery.CurrentWorld);

        // The same check at the other end: world 1 is the last, so another step to the right is
        // ignored.
        Gallery.SwitchWorld(+1);
        _f.StepSeconds(0.5f);
        Assert.Equal(1, Gallery.CurrentWorld);

        _f.Host.Input.TapKey(Key.LeftArrow);
        _f.StepSeconds(0.5f);
        Assert.Equal(0, Gallery.CurrentWorld);
    }

    [Fact]
    public void The_slide_follows_the_curve()
    {
        Open(TwoWorlds(), level: 0, tune: g =>
        {
            g._galleryWorldSwitchDuration = 1f;
            // The curve reaches 0.9 at half time, far from the 0.5 of an even slide, so the test
            // can tell whether the curve is used.
            g._galleryWorldSwitchCurve = new AnimationCurve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(0.5f, 0.9f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));
        });
        Gallery.SwitchWorld(+1);
        _f.StepSeconds(0.5f);

        // Half way through the one-second slide the first page should have moved by 0.9 from 0.5
        // to -0.4; an even slide would put it at 0. Comparing to one decimal leaves room for the
        // length of a frame.
        Assert.Equal(0.5f - 0.9f, Gallery.Scrolls[0].GetComponent<UIRect>()!.AnchorMin.X, 1);
        Assert.Equal(1, Gallery.WorldSwitching);
    }

    [Fact]
    public void A_tap_on_a_playable_tile_plays_its_level_once_as_a_launched_level()
    {
        Open(TwoWorlds(), level: 3, completed: Upto(3));
        // The buttons are fetched before the first click, and the three clicks come without a
        // frame between them. Only the first may count, even though the last one hits another
        // playable tile.
        var (one, two) = (Tile(1).Button!, Tile(2).Button!);
        one.Click();
        one.Click();
        two.Click();
        _f.Step(2);

        Assert.Equal(1, _loads);
        Assert.Equal("Levels/L1.scene", _f.Engine.Scenes.ActiveScene.Path);
        // This is the tile index, not the build index, which is 2 for the same level.
        Assert.Equal(1, _f.Engine.GetSystem<FlowSession>().PendingLaunchedLevel);
    }

    [Fact]
    public void A_tap_during_the_page_slide_plays_nothing()
    {
        Open(TwoWorlds(), level: 3, completed: Upto(3));
        Gallery.SwitchWorld(+1);
        // One frame leaves the slide of 0.3 seconds still running. Tile 1 is won and would be
        // playable at rest, so only the slide can hold the tap back.
        _f.Step();
        Tile(1).Button!.Click();
        _f.Step(2);

        Assert.Equal(0, _loads);
    }

    [Fact]
    public void A_locked_bonus_level_opens_for_good_after_a_video_even_one_that_ends_after_the_gallery_has_gone()
    {
        // With locks off the ordinary tiles are open from the start, and the bonus tile alone
        // still waits for its video. The ads type grants the reward only after a delay, which
        // leaves time to close the gallery first.
        Open<LatePayingAds>(TwoWorlds(), level: 0, lockable: false);
        var bonus = Tile(11);
        Assert.True(bonus.rv!.ActiveSelf);
        Assert.Equal("locked", bonus.levelSprite!.Sprite!.Name);

        bonus.Button!.Click();
        // Taps while the video plays are ignored, on this tile and on the others.
        bonus.Button!.Click();
        Tile(0).Button!.Click();
        _f.Step();
        // Two taps on the bonus tile count as one video, and the tap on tile 0 has loaded nothing.
        Assert.Equal(1, _f.Settings.GetInt(AdsManagerBase.c_RVSeenKey, 0));
        Assert.Equal(0, _loads);

        // The gallery goes before the video ends.
        _f.Screens.Menu.SetGalleryMode(false);
        _f.Manager.ReloadScene(false);
        // Steps past the delay of the video, so its reward arrives when the gallery that asked for
        // it is already gone.
        _f.StepSeconds(LatePayingAds.Delay + 0.2f);

        // The unlock is kept in the settings and not in the tile, so the gallery built below finds
        // it and drops the video mark.
        Assert.Equal(1, _f.Settings.GetInt(Gallery.BonusUnlockedKey(11), 0));
        Assert.Single(_f.Analytics, e => e.Name == "Gallery:Unlock:11");

        // Built again, the tile plays the level at the next tap.
        _f.Screens.Menu.SetGalleryMode(true);
        _f.Step(2);
        Assert.False(Tile(11).rv!.ActiveSelf);
        Tile(11).Button!.Click();
        _f.Step(2);
        Assert.Equal("Levels/L11.scene", _f.Engine.Scenes.ActiveScene.Path);
    }

    [Fact]
    public void A_refused_unlock_video_leaves_the_bonus_level_locked()
    {
        // With the base ads manager the video is not granted, so neither the setting nor the
        // analytics event may appear.
        Open<AdsManagerBase>(TwoWorlds(), level: 0, lockable: false);
        Tile(11).Button!.Click();
        _f.StepSeconds(1f);

        Assert.Equal(0, _f.Settings.GetInt(Gallery.BonusUnlockedKey(11), 0));
        Assert.DoesNotContain(_f.Analytics, e => e.Name == "Gallery:Unlock:11");
        Assert.Equal(0, _loads);
    }

    [Fact]
    public void Gallery_mode_hides_the_level_number_the_prompt_and_the_play_area_and_back_restores_them()
    {
        Open(TwoWorlds(), level: 2);
        var menu = _f.Screens.Menu;
        Assert.False(menu.m_Level!.Enabled);
        Assert.False(menu.m_TapToPlay!.ActiveSelf);
        Assert.False(menu.m_PlayCollider!.ActiveSelf);
        Assert.False(menu._galleryButton!.ActiveSelf);

        menu.SetGalleryMode(false);
        Assert.True(menu.m_Level.Enabled);
        Assert.True(menu.m_TapToPlay.ActiveSelf);
        Assert.True(menu.m_PlayCollider.ActiveSelf);
        Assert.True(menu._galleryButton.ActiveSelf);
        Assert.False(menu._gallery!.ActiveSelf);
    }

    /// <summary>
    /// The level is the player's position after the win, one above the level that ended. Themes
    /// have three levels, so ending 2 or 5 closes one, while 3 is the first level of Canyon and
    /// closes none.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]   // the last level of a theme just won: the next theme opens
    [InlineData(4, 3, false)]
    [InlineData(6, 5, true)]
    public void Winning_a_themes_last_level_announces_the_new_theme_and_the_won_tile_pops(int level, int ended, bool notice)
    {
        Open(TwoWorlds(), level, completed: Upto(level), levelEnded: ended);

        Assert.Equal(notice, Gallery._galleryNewThemeUnlocked!.ActiveSelf);
        // Level 5 also closes the first world, yet the world notice is expected to stay hidden in
        // that case too; only the theme notice shows.
        Assert.False(Gallery._galleryNewWorldUnlocked!.ActiveSelf);
        Assert.Equal([GalleryLevel.AppearTrigger], Tile(ended).Triggers);
        Assert.Empty(Tile(ended - 1).Triggers);
    }

    [Fact]
    public void An_empty_gallery_stays_off_and_its_button_hidden()
    {
        // Built without Open, which fills the level list and insists on a built gallery. Here no
        // levels are supplied, so asking for gallery mode must change nothing.
        _f = new ScreenFixture();
        _f.Screens.Menu.SetGalleryMode(true);
        _f.Step(2);

        Assert.False(_f.Screens.Menu._gallery!.ActiveSelf);
        Assert.False(_f.Screens.Menu._galleryButton!.ActiveSelf);
    }
}
