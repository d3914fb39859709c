/// <summary>The in-game HUD's first-play hint, hidden as soon as the player presses a bridge end.</summary>
public interface IOnBoardingHint
{
    void HideOnBoarding();
}
