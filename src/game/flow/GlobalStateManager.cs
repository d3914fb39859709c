using BaseTemplate.Behaviours;
using BaseTemplate.Utils;

namespace BaseTemplate.Managers;

/// <summary>Holds the level's game state; every change goes through <see cref="ChangeGameState"/>.</summary>
public class GlobalStateManager : MonoSingleton<GlobalStateManager>
{
    /// <summary>Called synchronously, in subscription order, after each change of state.</summary>
    public event Action<GameState>? OnGameStateChanged;

    /// <summary>The state that <see cref="Init"/> requests.</summary>
    public GameState StartState = GameState.MAIN_MENU;

    public GameState CurrentGameState { get; private set; } = GameState.MAIN_MENU;

    /// <summary>Called once by the game manager's set-up, after it has subscribed.</summary>
    public void Init() => ChangeGameState(StartState);

    /// <summary>
    /// A change to the current state does nothing. A level ends once: after SUCCESS or FAILURE the
    /// other ending is ignored, or a level could be both won and lost (two screens, two analytics
    /// events, progress advanced for a failed level). Any other state may follow any state.
    /// </summary>
    public void ChangeGameState(GameState newState)
    {
        if (newState == CurrentGameState) return;
        if (IsEnding(CurrentGameState) && IsEnding(newState))
        {
            Engine.Logger.Info("GlobalStateManager : the level has already ended in " + CurrentGameState + "; " + newState + " is ignored");
            return;
        }
        CurrentGameState = newState;
        OnGameStateChanged?.Invoke(newState);
    }

    private static bool IsEnding(GameState state) => state is GameState.SUCCESS or GameState.FAILURE;
}
