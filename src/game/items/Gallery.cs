using System.Globalization;
using System.Numerics;
using BaseTemplate.Managers;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>
/// The level gallery of the main menu: every level as a tile, grouped into worlds (one page each,
/// switched by a horizontal swipe, the arrows or the arrow keys) and themes (a header and a grid).
/// A tap on a playable tile loads its level; a tap on a locked bonus level offers a rewarded video
/// that unlocks it for good. Built on its first frame from the stored progress.
/// </summary>
public partial class Gallery : Component
{
    public const string c_BonusUnlockedKey = "BonusLevelUnlocked_";
    public const string Source = "GalleryUnlockLevel";

    public List<GalleryLevelScriptable> _levels = new();
    public int _levelAmountToSkip;
    public bool _isLevelLockable;
    public bool _showTheme = true;
    public bool _isLastThemeLevelBonus = true;
    public bool _showStars = true;
    public int _galleryWorldAmount;
    public int _galleryLevelAmountPerTheme;
    public int _galleryLevelAmountPerWorld;
    public Label? _galleryTitle;
    public string _galleryTitleLabel = "GALLERY ";
    public SceneObject? _galleryWorldArrowRight;
    public SceneObject? _galleryWorldArrowLeft;
    public float _galleryWorldSwitchSwipeScreenRatio = 0.2f;
    public float _galleryWorldSwitchDuration;
    public AnimationCurve? _galleryWorldSwitchCurve;
    public UIRect? _galleryScrollViewHolder;
    public SceneObject? _galleryScrollViewTemplate;
    public SceneObject? _galleryScrollViewSeparationTemplate;
    public SceneObject? _galleryGridTemplate;
    public SceneObject? _galleryLevelTemplate;
    public SceneObject? _galleryNewThemeUnlocked;
    public SceneObject? _galleryNewWorldUnlocked;
    private int _currentWorld;
    private string _currentTheme = "";
    private int _levelIndex;
    private int _completedLevel;
    private int _levelCount;
    private ScrollView? _currentScroll;
    private UIRect? _currentSeparation;
    private UIRect? _currentGrid;
    private bool _isLastLevelCompleted;
    private List<ScrollView> _scrolls = new();
    private List<int> _levelsPerWorld = new();
    private List<GalleryLevel> _instantiatedLevels = new();
    private Vector2 _touchedPosition;
    private bool _worldSwitchAllowed;
    private int _worldSwitching;
    private float _worldSwitchTimer;
    private int _clickedLevel;
    // A level is launched once: a second tap before the scene changes must not load it again. One
    // unlock video at a time: its answer belongs to the tile that asked.
    private bool _launched;
    private bool _unlockAsked;
    private bool _built;

    public static string BonusUnlockedKey(int level) => c_BonusUnlockedKey + level.ToString(CultureInfo.InvariantCulture);

    public int CurrentWorld => _currentWorld;

    public int WorldSwitching => _worldSwitching;

    public bool IsBuilt => _built;

    public IReadOnlyList<ScrollView> Scrolls => _scrolls;

    public IReadOnlyList<int> LevelsPerWorld => _levelsPerWorld;

    public IReadOnlyList<GalleryLevel> InstantiatedLevels => _instantiatedLevels;

    protected override void OnFirstFrame()
    {
        if (_levels.Count == 0) return;
        if (_galleryWorldAmount == 0) _galleryWorldAmount = 1;
        if (_galleryLevelAmountPerTheme == 0) _galleryLevelAmountPerTheme = _levels.Count;
        if (_galleryLevelAmountPerWorld == 0) _galleryLevelAmountPerWorld = _levels.Count;
        FillLevels(_levels, GameManager.Instance?.CurrentLevel ?? Engine.Settings.GetInt(TarnLevelManager.c_LevelIdentifier, 0));
    }

    public void LevelClicked(int p_level, bool p_isBonus)
    {
        if (AdsManagerBase.Instance is { isPlayingAd: true }) return;
        // A tap while the pages slide was aimed at a tile that is moving away.
        if (_launched || _unlockAsked || _worldSwitching != 0) return;
        if (!p_isBonus || Engine.Settings.GetInt(BonusUnlockedKey(p_level), 0) == 1)
        {
            var gm = GameManager.Instance;
            if (gm is not null) gm.LaunchedLevel = p_level;
            _launched = true;
            Engine.Scenes.LoadScene(p_level + _levelAmountToSkip);
            return;
        }
        var ads = AdsManagerBase.Instance;
        if (ads is null) return;
        _clickedLevel = p_level;
        _unlockAsked = true;
        ads.ShowRV(UnlockBonusLevel, Source);
    }

    /// <summary>
    /// The unlock video's answer. A watched video unlocks the level even when it ends after the
    /// gallery has gone: the store keeps it, and the tile shows it the next time it is built.
    /// </summary>
    public void UnlockBonusLevel(bool success)
    {
        if (!_unlockAsked) return;
        _unlockAsked = false;
        if (!success) return;
        int level = _clickedLevel;
        Engine.Settings.SetInt(BonusUnlockedKey(level), 1);
        Engine.GetSystem<ServiceHub>().Progression.DesignEvent("Gallery:Unlock:" + level.ToString(CultureInfo.InvariantCulture), 1f);
        if (!EngineObject.Exists(this) || level < 0 || level >= _instantiatedLevels.Count) return;
        var tile = _instantiatedLevels[level];
        if (!EngineObject.Exists(tile)) return;
        tile.rv?.SetActive(false);
        if (tile.lockSprite is not null) tile.lockSprite.Enabled = false;
    }
}
