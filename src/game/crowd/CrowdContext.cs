using BaseTemplate.Managers;
using BaseTemplate.Utils;

/// <summary>
/// The level-wide values the crowd code reads many times per frame: the tuning record (or its defaults
/// in a scene without a leveling manager) and the game manager's game-ended flag.
/// </summary>
internal static class CrowdContext
{
    private static readonly TarnLevelVariable s_defaults = new();

    public static TarnLevelVariable Tuning => TarnLevelManager.Instance?.LevelingVars ?? s_defaults;

    public static bool GameEnded => GameManager.Instance is TarnGameManager { GameEnded: true };

    public static void SetGameEnded()
    {
        if (GameManager.Instance is TarnGameManager manager) manager.GameEnded = true;
    }

    public static void ChangeGameState(GameState state) => GlobalStateManager.Instance?.ChangeGameState(state);
}
