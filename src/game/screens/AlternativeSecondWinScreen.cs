using System.Globalization;
using BaseTemplate.Leveling;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// Takes the place of the success screen's second panel: a rewarded video that launches a bonus
/// level. The bonus scene comes from the level pipeline, by the won level's number, and is marked
/// played as it is launched. At most one video per showing.
/// </summary>
public class AlternativeSecondWinScreen : Component
{
    public const string c_BonusOffsetKey = "bonus_offset";
    public const string Source = "WinScreenBonusLevel";

    public Button? PlayRVButton;
    private UIGroup? _uiGroup;
    private const float _fadeDuration = 0.35f;
    private bool _done;
    private bool _listening;
    // The button's handler, made on creation: the panel opens on a frame of its own.
    private Action? _playRV;

    public bool Done => _done;

    protected override void OnCreate()
    {
        _playRV = PlayRVButtonCallback;
        _uiGroup = GetComponent<UIGroup>();
        if (_uiGroup is null) return;
        _uiGroup.Interactable = false;
        _uiGroup.BlocksTouches = false;
        _uiGroup.Alpha = 0f;
    }

    public virtual void Show()
    {
        if (PlayRVButton is not null && !_listening)
        {
            PlayRVButton.Clicked += _playRV ??= PlayRVButtonCallback;
            _listening = true;
        }
        if (_uiGroup is null) return;
        _uiGroup.Interactable = true;
        _uiGroup.BlocksTouches = true;
        _uiGroup.FadeTo(1f, _fadeDuration);
    }

    public virtual void PlayRVButtonCallback()
    {
        if (_done) return;
        var ads = AdsManagerBase.Instance;
        if (ads is null) return;
        if (ads.ShowRV(RVCallback, Source)) _done = true;
    }

    public virtual void RVCallback(bool succeed)
    {
        if (!succeed) return;
        // A video that ends after the player has moved on has no bonus level to open: the level the
        // player went on to must not be swapped for it.
        if (!EngineObject.Exists(this) || SuccessView.Instance is { HasContinued: true })
        {
            Log.Info("AlternativeSecondWinScreen : the video ended after the screen had gone; no bonus level is loaded");
            return;
        }
        var pipeline = Engine.Scenes.ActiveScene.FindInScene<ILevelingManager>()?.GetLevelPipeline();
        if (pipeline is null || pipeline.BonusScenes.Count == 0)
        {
            Log.Error("AlternativeSecondWinScreen : the level pipeline has no bonus scene to load");
            return;
        }
        int level = GameManager.Instance?.CurrentLevel ?? Engine.Settings.GetInt(TarnLevelManager.c_LevelIdentifier, 0);
        string path = BonusScenePath(pipeline, level, Engine.Settings.GetInt(c_BonusOffsetKey, 0));
        if (path == "") return;
        Engine.Settings.SetInt(path + LevelPipelineScriptable.PlayedSuffix, 1);
        SuccessView.Instance?.MarkContinued();
        Engine.Scenes.LoadScene(path);
    }

    /// <summary>The bonus scene for a won level's number (the level index after the win).</summary>
    public static string BonusScenePath(LevelPipelineScriptable pipeline, int currentLevel, int bonusOffset)
    {
        int c = currentLevel - bonusOffset;
        int s = Math.Max(1, pipeline.BonusSceneOccurenceStep);
        int index = (c - 1) / s;
        if ((c + 4) % s == 0 && pipeline.AreAllBonusScenesPlayed()) index += pipeline.BonusScenes.Count / 2;
        return pipeline.GetBonusScenePath(index);
    }

    /// <summary>
    /// Whether this win is one of the pipeline's bonus-level wins: every step-th level won in normal
    /// progression (not a bonus level, not a replay from the gallery), counted after "bonus_offset".
    /// </summary>
    public static bool IsBonusDue(LevelPipelineScriptable? pipeline, int currentLevel, int bonusOffset, bool bonusLevel, bool replay)
    {
        if (pipeline is null || pipeline.BonusScenes.Count == 0 || bonusLevel || replay) return false;
        int c = currentLevel - bonusOffset;
        int s = Math.Max(1, pipeline.BonusSceneOccurenceStep);
        return c > 0 && c % s == 0;
    }

}
