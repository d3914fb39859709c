using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

/// <summary>
/// The level-wide values the bridge code reads: the tuning record (its defaults in a scene without a
/// leveling manager), the game state, the game-ended flag, the crowd and the HUD hint.
/// </summary>
internal static class BridgeContext
{
    private static readonly TarnLevelVariable s_defaults = new();

    public static TarnLevelVariable Tuning => TarnLevelManager.Instance?.LevelingVars ?? s_defaults;

    public static GameState GameState => GlobalStateManager.Instance?.CurrentGameState ?? GameState.MAIN_MENU;

    public static bool GameEnded => GameManager.Instance is TarnGameManager { GameEnded: true };

    public static IBridgeCrowd? Crowd => Engine.Current.FindFirstComponent<IBridgeCrowd>();

    public static IOnBoardingHint? OnBoarding => Engine.Current.FindFirstComponent<IOnBoardingHint>();

    /// <summary>The layers the drag control casts against, defined on first use.</summary>
    public const string InputRaycastLayer = "InputRaycast";

    public const string BridgeCollisionLayer = "BridgeCollision";

    public static int InputRaycast(Engine engine) => engine.Layers.Define(InputRaycastLayer);

    public static int BridgeCollision(Engine engine) => engine.Layers.Define(BridgeCollisionLayer);
}
