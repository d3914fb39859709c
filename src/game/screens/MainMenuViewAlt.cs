/*
 * Follows the same path as MainMenuView, from Init through the level-ready event to OnPlayLevel,
 * but derives from the view base directly. It is therefore not a MainMenuView, and a change made
 * there has to be repeated here if both menus need it.
 */
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.UI;

/// <summary>
/// A leaner main menu sharing the main menu's singleton: no bonus-level wording, no shop check, and
/// it hides itself at once before the level starts.
/// </summary>
public class MainMenuViewAlt : View<MainMenuView>, IMainMenuView
{
    /// <summary>
    /// A type separate from MainMenuView's enum of the same name, despite equal values; one cannot
    /// be assigned to the other without a cast.
    /// </summary>
    public enum TitleDisplayMode
    {
        TEXT = 0,
        IMAGE = 1,
    }

    public Image? m_TitleImage;

    public Label? m_Title;

    public Label? m_Level;

    public TitleDisplayMode m_TitleDisplay = TitleDisplayMode.TEXT;

    public string m_LevelPrefix = "LEVEL : ";

    protected GameManager? m_GameManager;

    protected GlobalStateManager? m_GSMManager;

    public override void Init()
    {
        base.Init();
        m_GSMManager = GlobalStateManager.Instance;
        switch (m_TitleDisplay)
        {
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
        // Subscribed last, since the handler reads the manager cached just above.
        if (m_GameManager is not null) m_GameManager.OnLevelReady += HandleOnLevelReady;
    }

    protected override void OnDestroy()
    {
        if (m_GameManager is not null) m_GameManager.OnLevelReady -= HandleOnLevelReady;
        base.OnDestroy();
    }

    public virtual void HandleOnLevelReady()
    {
        // Bonus levels are numbered like the others: CurrentLevel 4 reads "LEVEL : 5".
        if (m_Level is not null && m_GameManager is not null) m_Level.Text = m_LevelPrefix + (m_GameManager.CurrentLevel + 1);
    }

    public virtual void OnPlayLevel()
    {
        // Returns before hiding anything, so an early tap leaves the menu on screen.
        if (m_GameManager is null || !m_GameManager.IsLevelSetup) return;
        // Hidden instantly, before the state change, so no menu fade overlaps the start of the
        // level.
        Hide(true);
        (m_GSMManager ?? GlobalStateManager.Instance)?.ChangeGameState(GameState.GAME);
    }

    protected override void OnFadeComplete(bool _InOrOut)
    {
    }
}
