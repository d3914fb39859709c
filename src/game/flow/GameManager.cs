namespace BaseTemplate.Managers;

/// <summary>The template's game manager: bonus levels report to their own world and never advance the level.</summary>
public class GameManager : GameManagerBase<GameManager>
{
    protected override void OnCreate()
    {
        if (_isBonusLevel) _eventWorldString = "bonusWorld";
        base.OnCreate();
    }

    protected override void OnFirstFrame()
    {
        if (_isBonusLevel) _eventWorldString = "bonusWorld";
    }

    public override void HandleSuccess()
    {
        // A replay of another level from the gallery does not advance progress.
        bool replay = LaunchedLevel != -1 && LaunchedLevel != CurrentLevel;
        if (!replay && !_isBonusLevel) CurrentLevel = CurrentLevel + 1;
        base.HandleSuccess();
    }
}
