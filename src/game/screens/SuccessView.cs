using BaseTemplate.Leveling;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.UI;

/// <summary>The success view of the template: an optional timed auto-continue, and a continue that moves on once.</summary>
public class SuccessView : ResultView<SuccessView>, ISuccessView
{
    protected bool _onContinue;

    /// <summary>The view has moved on (or handed the player to another scene); nothing may move on again.</summary>
    public bool HasContinued => _onContinue;

    public override void OnContinueButton() => Continue();

    /// <summary>Marks the view as moved on, for a screen that loads a scene of its own.</summary>
    public void MarkContinued() => _onContinue = true;

    /// <summary>Moves on to the next level: reloads the scene, or loads the next level's scene. At most once per view.</summary>
    public void Continue()
    {
        Log.Info("Succes view : Continue !" + (_onContinue ? "True" : "False"));
        CancelCall(nameof(OnContinueButton));
        if (_onContinue) return;

        var leveling = Engine.Scenes.ActiveScene.FindInScene<ILevelingManager>();
        if (leveling is null) return;
        var pipeline = leveling.GetLevelPipeline();
        _onContinue = true;

        string path = pipeline is null || pipeline.ReloadSameScene ? "" : AdvancedEntryLoader.GetScenePath(pipeline);
        if (pipeline is not null && !pipeline.ReloadSameScene && path == "")
            Log.Error("Succes view : no scene for the next level index; the current scene is reloaded");
        if (pipeline is null)
            Log.Error("Succes view : the leveling manager has no level pipeline; the current scene is reloaded");
        if (path == "")
        {
            ReloadLevel();
            return;
        }
        Engine.Scenes.LoadScene(path);
    }
}
