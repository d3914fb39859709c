/*
 * Phases of a level, held by GlobalStateManager, which refuses a direct change between SUCCESS and
 * FAILURE.
 */
namespace BaseTemplate.Utils;

public enum GameState
{
    MAIN_MENU = 0,
    GAME = 1,
    SUCCESS = 2,
    FAILURE = 3,
}
