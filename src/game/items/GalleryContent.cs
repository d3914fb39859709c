using System.Globalization;
using BaseTemplate.Leveling;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>The settings of content/gallery.json: how the pipeline's levels fall into themes and worlds.</summary>
public sealed class GallerySettings
{
    /// <summary>Levels in each theme (a header and a grid).</summary>
    public int LevelsPerTheme = 9;

    /// <summary>Themes on each world page.</summary>
    public int ThemesPerWorld = 2;

    /// <summary>Theme names, one per theme in order, used again from the first when the levels outnumber them.</summary>
    public List<string> Themes = new() { "Meadow" };

    /// <summary>The theme of the bonus levels, which take a world page of their own after the others.</summary>
    public string BonusTheme = "Bonus";

    public bool IsLevelLockable = true;

    public bool ShowStars = true;

    public string Title = "WORLD ";

    public float WorldSwitchDuration = 0.35f;

    public float WorldSwitchSwipeScreenRatio = 0.2f;
}

/// <summary>
/// The gallery's levels, derived from the level pipeline so they always cover every shipped level
/// in build-list order: the tutorials and looping levels (each file once) grouped into themes and
/// worlds by content/gallery.json, then the bonus levels on a world of their own. A tile's index is
/// its level index, and each tile shows the thumbnails that <c>capture levels</c> renders,
/// "level_" + the file's name (+ "_locked").
/// </summary>
public static class GalleryContent
{
    public const string File = "gallery.json";
    public const string ThumbnailPrefix = "level_";
    public const string LockedSuffix = "_locked";

    public static GallerySettings LoadSettings(string contentFolder)
    {
        string file = Path.Combine(contentFolder, File);
        var settings = ContentJson.Load<GallerySettings>(file);
        if (settings.LevelsPerTheme < 1)
        {
            Log.Error("Content file " + file + ": field \"LevelsPerTheme\" must be at least 1; 9 is used");
            settings.LevelsPerTheme = 9;
        }
        if (settings.ThemesPerWorld < 1)
        {
            Log.Error("Content file " + file + ": field \"ThemesPerWorld\" must be at least 1; 2 is used");
            settings.ThemesPerWorld = 2;
        }
        if (settings.Themes.Count == 0 || settings.Themes.Any(string.IsNullOrWhiteSpace))
        {
            Log.Error("Content file " + file + ": field \"Themes\" must list at least one name and no empty one; \"Meadow\" is used");
            settings.Themes = new() { "Meadow" };
        }
        if (!(settings.WorldSwitchSwipeScreenRatio is > 0f and <= 1f))
        {
            Log.Error("Content file " + file + ": field \"WorldSwitchSwipeScreenRatio\" must be above 0 and at most 1; 0.2 is used");
            settings.WorldSwitchSwipeScreenRatio = 0.2f;
        }
        if (!(settings.WorldSwitchDuration is >= 0f and <= 5f))
        {
            Log.Error("Content file " + file + ": field \"WorldSwitchDuration\" must be from 0 to 5 seconds; 0.35 is used");
            settings.WorldSwitchDuration = 0.35f;
        }
        return settings;
    }

    /// <summary>The regular levels (tutorials then looping levels, each file once), then the bonus levels.</summary>
    public static (List<string> Regular, List<string> Bonus) Paths(LevelPipelineScriptable pipeline)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var regular = new List<string>();
        foreach (var s in pipeline.TutorialScenes.Concat(pipeline.LoopingScenes))
            if (s.ScenePath != "" && seen.Add(s.ScenePath)) regular.Add(s.ScenePath);
        var bonus = new List<string>();
        foreach (var s in pipeline.BonusScenes)
            if (s.ScenePath != "" && seen.Add(s.ScenePath)) bonus.Add(s.ScenePath);
        return (regular, bonus);
    }

    public static List<GalleryLevelScriptable> Levels(LevelPipelineScriptable pipeline, GallerySettings settings)
    {
        var (regular, bonus) = Paths(pipeline);
        var levels = new List<GalleryLevelScriptable>(regular.Count + bonus.Count);
        int perWorld = settings.LevelsPerTheme * settings.ThemesPerWorld;
        for (int i = 0; i < regular.Count; i++)
        {
            levels.Add(Level(regular[i], i / perWorld, ThemeName(settings, i / settings.LevelsPerTheme), false));
        }
        int bonusWorld = regular.Count == 0 ? 0 : (regular.Count - 1) / perWorld + 1;
        foreach (var path in bonus) levels.Add(Level(path, bonusWorld, settings.BonusTheme, true));
        return levels;
    }

    /// <summary>
    /// The name of the theme at a position: the list's names in order, then again with a number
    /// ("Meadow 2"), so two themes in a row never share a name (the gallery starts a new theme block,
    /// and a new world's first grid, only where the name changes).
    /// </summary>
    public static string ThemeName(GallerySettings settings, int theme)
    {
        int n = settings.Themes.Count;
        int round = theme / n;
        return settings.Themes[theme % n] + (round == 0 ? "" : " " + (round + 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The thumbnail picture's name for a level file ("levels/level-03.json" gives "level_level-03").</summary>
    public static string ThumbnailName(string scenePath, bool locked) =>
        ThumbnailPrefix + Path.GetFileNameWithoutExtension(scenePath) + (locked ? LockedSuffix : "");

    private static GalleryLevelScriptable Level(string path, int world, string theme, bool bonus) => new()
    {
        worldIndex = world,
        theme = theme,
        isBonus = bonus,
        scenePath = path,
        thumbnailLocked = Sprite.FromTexture(ThumbnailName(path, true)),
        thumbnailUnlocked = Sprite.FromTexture(ThumbnailName(path, false)),
    };

    /// <summary>Puts the content into a gallery: its levels, sizes and look.</summary>
    public static void Fill(Gallery gallery, LevelPipelineScriptable pipeline, GallerySettings settings, Engine engine)
    {
        gallery._levels = Levels(pipeline, settings);
        gallery._galleryLevelAmountPerTheme = settings.LevelsPerTheme;
        gallery._galleryLevelAmountPerWorld = settings.LevelsPerTheme * settings.ThemesPerWorld;
        gallery._galleryWorldAmount = gallery._levels.Count == 0 ? 1 : gallery._levels[^1].worldIndex + 1;
        gallery._isLevelLockable = settings.IsLevelLockable;
        gallery._isLastThemeLevelBonus = false;
        gallery._showStars = settings.ShowStars;
        gallery._galleryTitleLabel = settings.Title;
        gallery._galleryWorldSwitchDuration = settings.WorldSwitchDuration;
        gallery._galleryWorldSwitchSwipeScreenRatio = settings.WorldSwitchSwipeScreenRatio;
        // Tile i plays the scene at build index i + skip: the scenes before the first level (the entry scene).
        int first = gallery._levels.Count == 0 ? -1 : engine.Scenes.GetBuildIndexByPath(gallery._levels[0].scenePath);
        gallery._levelAmountToSkip = Math.Max(0, first);
    }

    public static string Describe(GalleryLevelScriptable level) =>
        level.scenePath + " world " + level.worldIndex.ToString(CultureInfo.InvariantCulture) + " theme " + level.theme;
}
