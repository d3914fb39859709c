using BaseTemplate;
using BaseTemplate.Leveling;
using Tarn.Platform;
using Tarn.Platform.UI;

/// <summary>
/// The entry scene (build index 0): the remote configuration, which outlives it, and the entry
/// loader that waits for the fetch or the time-out and loads the level of the player's level index.
/// A loading title over the host's plain sky shows meanwhile. Development builds also get the
/// level buttons (<see cref="ReLoader"/>), kept across scene loads.
/// </summary>
public sealed class EntrySceneBuilder : ISceneSource
{
    public const string ScenePath = "Scenes/Entry.scene";

    public const string LoadingText = "Loading…";

    private readonly Engine _engine;
    private readonly LevelingVariablesBase _levelVariable;

    public EntrySceneBuilder(Engine engine, LevelingVariablesBase levelVariable)
    {
        _engine = engine;
        _levelVariable = levelVariable;
    }

    /// <summary>Seconds the loader waits for the remote configuration.</summary>
    public float MaxLoadingDuration { get; set; } = 5f;

    public void Build(Scene scene)
    {
        var canvas = Canvas.Create(_engine, "Loading");
        var title = ScreenStyle.Rect(canvas.Rect, "Title", ScreenStyle.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(900f, 200f));
        ScreenStyle.Text(title, LoadingText, 90f);

        _engine.CreateObject("Remote").AddComponent<Remote>();
        var loader = _engine.CreateObject("EntryLoader").AddComponent<AdvancedEntryLoader>();
        loader._levelVariable = _levelVariable;
        loader._maxLoadingDuration = MaxLoadingDuration;

        // The level buttons of development builds; the first one made outlives every scene, and those
        // of later visits to this scene give way to it.
        if (_engine.IsDevelopmentBuild) _engine.CreateObject("ReLoader").AddComponent<ReLoader>();
    }
}
