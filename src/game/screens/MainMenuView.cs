/*
 * Runs the main menu from its set-up to the start of a level. Init picks the title's form, caches
 * the managers and subscribes to the level-ready event; that event then writes the level line. A
 * press on the play area reaches OnPlayLevel, which moves the game to its GAME state once the
 * level is set up and no shop is open. OnDestroy ends the subscription.
 */
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>The main menu: title, level number, tap-to-play prompt and the touch area that starts the level.</summary>
public class MainMenuView : View<MainMenuView>, IMainMenuView
{
    public const string BonusLevelText = "BONUS LEVEL";

    /// <summary>Whether the title is the label or the picture.</summary>
    public enum TitleDisplayMode
    {
        TEXT = 0,
        IMAGE = 1,
    }

    public Image? m_TitleImage;

    public Label? m_Title;

    public Label? m_Level;

    public SceneObject? m_TapToPlay;

    public SceneObject? m_PlayCollider;

    public TitleDisplayMode m_TitleDisplay = TitleDisplayMode.TEXT;

    public string m_LevelPrefix = "LEVEL : ";

    protected GameManager? m_GameManager;

    protected GlobalStateManager? m_GSMManager;

    /// <summary>
    /// Meant to run once per view: a second call would subscribe the handler again, while OnDestroy
    /// removes it only once.
    /// </summary>
    public override void Init()
    {
        base.Init();
        m_GSMManager = GlobalStateManager.Instance;
        switch (m_TitleDisplay)
        {
            // Either title part may be missing; the one not chosen is disabled so the two never
            // show together.
            case TitleDisplayMode.IMAGE:
                if (m_Title is not null) m_Title.Enabled = false;
                if (m_TitleImage is not null) m_TitleImage.Enabled = true;
                break;
            case TitleDisplayMode.TEXT:
                if (m_TitleImage is not null) m_TitleImage.Enabled = false;
                if (m_Title is not null) m_Title.Enabled = true;
                break;
            default:
                Log.Info("Title display mode not found");
                break;
        }
        m_GameManager = GameManager.Instance;
        if (m_GameManager is not null) m_GameManager.OnLevelReady += HandleOnLevelReady;
    }

    protected override void OnDestroy()
    {
        // Uses the instance cached in Init, the one subscribed to, so the manager does not keep
        // calling a destroyed view.
        if (m_GameManager is not null) m_GameManager.OnLevelReady -= HandleOnLevelReady;
        base.OnDestroy();
    }

    public virtual void HandleOnLevelReady()
    {
        if (m_Level is null || m_GameManager is null) return;
        // CurrentLevel counts from 0, so level 0 reads "LEVEL : 1".
        m_Level.Text = m_GameManager.IsBonusLevel ? BonusLevelText : m_LevelPrefix + (m_GameManager.CurrentLevel + 1);
    }

    public virtual void OnPlayLevel()
    {
        // Taps are ignored until the level is ready.
        if (m_GameManager is null || !m_GameManager.IsLevelSetup) return;
        // A scene without a shop gives null, which counts as closed.
        if (ShopIsOpen()) return;
        (m_GSMManager ?? GlobalStateManager.Instance)?.ChangeGameState(GameState.GAME);
    }

    protected override void OnFadeComplete(bool _InOrOut)
    {
    }

    /// <summary>The scene's shop, if it has one, is open.</summary>
    protected bool ShopIsOpen() => Engine.Scenes.ActiveScene.FindInScene<IShop>() is { Opened: true };
}
