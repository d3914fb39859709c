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

    /// <summary>A change to the current state does nothing; any other state may follow any state.</summary>
    public void ChangeGameState(GameState newState)
    {
        if (newState == CurrentGameState) return;
        CurrentGameState = newState;
        OnGameStateChanged?.Invoke(newState);
    }
}
