/*
 * Init binds the views by looking up each interface in the active scene, so it must run before
 * ChangeView can show anything. A view the scene lacks stays null and is skipped. Later switches
 * go through ChangeView, which leaves the fading to the views themselves.
 */
using BaseTemplate.Behaviours;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.UI;

/// <summary>
/// Finds the four game-state views of the level scene and switches them: on each new state every
/// view is hidden and the state's view shown, so the old and the new one cross-fade.
/// </summary>
public abstract class UIManagerBase<TManager> : MonoSingleton<TManager>, IUIManager where TManager : Component
{
    public IMainMenuView? MainMenuView;

    public IGameView? GameView;

    public ISuccessView? SuccessView;

    public IFailureView? FailureView;

    public virtual void Init()
    {
        var scene = Engine.Scenes.ActiveScene;
        MainMenuView = scene.FindInScene<IMainMenuView>();
        MainMenuView?.Init();
        GameView = scene.FindInScene<IGameView>();
        GameView?.Init();
        SuccessView = scene.FindInScene<ISuccessView>();
        SuccessView?.Init();
        FailureView = scene.FindInScene<IFailureView>();
        FailureView?.Init();

        var states = GlobalStateManager.Instance;
        ChangeView(states?.StartState ?? GameState.MAIN_MENU, true, true);
    }

    public virtual void ChangeView(GameState _GameState, bool _IsShowInstant, bool _IsHideInstant)
    {
        // Hiding comes first, even for the state already shown: a fully visible View starts to
        // fade out, then Show snaps its alpha to 0 and fades it in again.
        HideCurrentView(_IsHideInstant);
        IView? view = _GameState switch
        {
            GameState.MAIN_MENU => MainMenuView,
            GameState.GAME => GameView,
            GameState.SUCCESS => SuccessView,
            GameState.FAILURE => FailureView,
            _ => null,
        };
        // Tells a state outside the range, which is logged, from a known one without a view, which
        // passes silently. Either way the other views are already being hidden.
        if (_GameState is < GameState.MAIN_MENU or > GameState.FAILURE)
        {
            Log.Info("View not found");
            return;
        }
        view?.Show(_IsShowInstant);
    }

    public virtual void HideCurrentView(bool _IsHideInstant)
    {
        MainMenuView?.Hide(_IsHideInstant);
        GameView?.Hide(_IsHideInstant);
        SuccessView?.Hide(_IsHideInstant);
        FailureView?.Hide(_IsHideInstant);
    }
}
