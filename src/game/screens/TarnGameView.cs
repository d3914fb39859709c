using BaseTemplate.UI;
using Tarn.Platform;

/// <summary>The game view of the level scenes: the HUD plus the level's onboarding hints.</summary>
public class TarnGameView : CustomizableGameView, IOnBoardingHint
{
    public List<SceneObject> Onboarding = new();

    /// <summary>The caption saying the level can no longer be won; hidden until then.</summary>
    public SceneObject? StuckCaption;

    /// <summary>The level can no longer be won: the retry button pulses and the caption says why.</summary>
    public void ShowStuck()
    {
        if (StuckCaption is { } caption && EngineObject.Exists(caption)) caption.SetActive(true);
        if (_retryButton is { } retry && EngineObject.Exists(retry.SceneObject) && retry.SceneObject.GetComponent<BaseTemplate.Utils.PulseScale>() is null)
        {
            var pulse = retry.SceneObject.AddComponent<BaseTemplate.Utils.PulseScale>();
            pulse.Amount = 0.12f;
            pulse.Period = 0.8f;
        }
    }

    /// <summary>The pulse stops with the game: the end screens come over a still HUD.</summary>
    public override void Hide(bool _IsInstant)
    {
        base.Hide(_IsInstant);
        if (_retryButton is { } retry && EngineObject.Exists(retry.SceneObject) && retry.SceneObject.GetComponent<BaseTemplate.Utils.PulseScale>() is { } pulse)
        {
            EngineObject.Destroy(pulse);
            retry.Transform.LocalScale = System.Numerics.Vector3.One;
        }
    }

    /// <summary>Called by a bridge end when the player first grabs it.</summary>
    public void HideOnBoarding()
    {
        foreach (var o in Onboarding)
            if (EngineObject.Exists(o)) o.SetActive(false);
    }
}
