using BaseTemplate.Managers;

/// <summary>The game manager of the level scenes; adds the game-ended flag that stops further play.</summary>
public class TarnGameManager : GameManager
{
    private bool _gameEnded;

    /// <summary>Set by a goal platform once the crowd is linked to it, ahead of the success state.</summary>
    public bool GameEnded
    {
        get => _gameEnded;
        set => _gameEnded = value;
    }

    /// <summary>
    /// A win the player made earns stars by the moves used against par; the gallery keeps the best.
    /// A success set without a move (the development panel's buttons) keeps the score it was given.
    /// </summary>
    public override void HandleSuccess()
    {
        if (Engine.FindFirstComponent<LevelProgress>() is { } progress && progress.Par > 0 && progress.Moves > 0)
        {
            int stars = progress.Stars;
            Score = stars;
            int index = LaunchedLevel != -1 ? LaunchedLevel : CurrentLevel;
            if (!IsBonusLevel && stars > GetLevelScore(index)) SetLevelScore(index, stars);
        }
        base.HandleSuccess();
    }

    protected override void OnCreate()
    {
        var social = Services.Social;
        if (!social.IsInitialised) social.Initialise();
        base.OnCreate();
    }
}
