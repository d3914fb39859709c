using BaseTemplate.Utils;

namespace BaseTemplate.UI;

/// <summary>Switches the four game-state views of a level scene.</summary>
public interface IUIManager
{
    /// <summary>Finds and initialises the views, then shows the start state's view at once.</summary>
    void Init();

    /// <summary>Hides every view, then shows the view of the state.</summary>
    void ChangeView(GameState _GameState, bool _IsShowInstant, bool _IsHideInstant);

    void HideCurrentView(bool _IsHideInstant);
}
