using System.Globalization;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>The in-game HUD: level number, retry button and an onboarding hand that goes on the first touch.</summary>
public class CustomizableGameView : GameView
{
    public bool _showRetryButton = true;

    public Button? _retryButton;

    public bool _showCurrentLevel = true;

    public Label? _levelLabel;

    public string _levelPrefix = "LEVEL ";

    public bool _showOnBoardingHand = true;

    public Image? _onBoardingHandImage;

    // The frame the view began to show in: the menu starts the level on the press itself, so that
    // same press is still "down" when this view first updates and must not count as the first touch.
    private int _shownFrame = -1;

    protected override void OnFirstFrame()
    {
        if (_retryButton is not null) _retryButton.Clicked += OnRetry;
        _levelLabel?.SceneObject.SetActive(_showCurrentLevel);
        _retryButton?.SceneObject.SetActive(_showRetryButton);
        _onBoardingHandImage?.SceneObject.SetActive(_showOnBoardingHand);
    }

    public override void Init()
    {
        var gm = GameManager.Instance;
        if (_levelLabel is not null && gm is not null)
            _levelLabel.Text = LevelText(gm);
        base.Init();
    }

    public override void Show(bool _IsInstant)
    {
        if (!m_IsDisplayed && !(m_IsFading && m_InOrOut)) _shownFrame = Engine.Time.FrameCount;
        base.Show(_IsInstant);
    }

    protected virtual string LevelText(GameManager gm) =>
        gm.IsBonusLevel ? MainMenuView.BonusLevelText : _levelPrefix + (gm.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);

    protected override void OnFrame()
    {
        ComputeInput();
        base.OnFrame();
    }

    public virtual void OnRetry()
    {
        // The HUD takes presses until its fade-out ends, a moment into the success or failure screen.
        // By then a won level has advanced the stored level index, and reloading its scene would
        // replay it under the next level's number, skipping that level.
        if (GlobalStateManager.Instance is { } states && states.CurrentGameState != GameState.GAME) return;
        GameManager.Instance?.ReloadScene(false);
    }

    public virtual void ComputeInput()
    {
        if (_onBoardingHandImage is null) return;
        // The touch that starts the level from the menu must not take the hint away before it is seen.
        if (!m_IsDisplayed && !(m_IsFading && m_InOrOut)) return;
        if (Engine.Time.FrameCount == _shownFrame) return;
        var input = Engine.Input;
        bool down = input.GetMouseButtonDown(0);
        // By index: a foreach over the read-only list would box its enumerator on a frame with a touch.
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].Phase == TouchPhase.Began) down = true;
        if (down) _onBoardingHandImage.SceneObject.SetActive(false);
    }
}
