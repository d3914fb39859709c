using BaseTemplate.UI;
using Tarn.Platform;

/// <summary>The game view of the level scenes: the HUD plus the level's onboarding hints.</summary>
public class TarnGameView : CustomizableGameView, IOnBoardingHint
{
    public List<SceneObject> Onboarding = new();

    /// <summary>Called by a bridge end when the player first grabs it.</summary>
    public void HideOnBoarding()
    {
        foreach (var o in Onboarding)
            if (EngineObject.Exists(o)) o.SetActive(false);
    }
}
