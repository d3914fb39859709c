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

    protected override void OnCreate()
    {
        var social = Services.Social;
        if (!social.IsInitialised) social.Initialise();
        base.OnCreate();
    }
}
