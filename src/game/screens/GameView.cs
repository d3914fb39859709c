namespace BaseTemplate.UI;

/// <summary>The in-game view of the template: only the fade.</summary>
public class GameView : View<GameView>, IGameView
{
    protected override void OnFadeComplete(bool _InOrOut)
    {
    }
}
