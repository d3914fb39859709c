using BaseTemplate.Leveling;
using Tarn.Platform;

namespace BaseTemplate;

/// <summary>
/// The entry scene's loader: waits for the remote configuration's fetch or for a time-out, then
/// loads the level scene of the player's level index.
/// </summary>
public class AdvancedEntryLoader : Component
{
    public const string c_BannedKey1 = "banned_lvl1";
    public const string c_BannedKey2 = "banned_lvl2";

    /// <summary>A level record whose pipeline the loader uses; required.</summary>
    public LevelingVariablesBase? _levelVariable;

    public bool _loadOnRemoteFetched = true;

    public bool _loadOnTimeOut = true;

    /// <summary>The time-out in seconds, from the entry scene's load.</summary>
    public float _maxLoadingDuration = 5f;

    /// <summary>Build index loaded when the pipeline reuses one scene.</summary>
    public int _firstSceneIndex = 1;

    private double _sceneLoadTime;
    private Remote? _remote;

    protected override void OnCreate() => _sceneLoadTime = Engine.Time.TimeAsDouble;

    protected override void OnFirstFrame()
    {
        if (!_loadOnRemoteFetched) return;
        var remote = Remote.Instance;
        if (remote == null)
        {
            Load();
            return;
        }
        _remote = remote;
        remote.OnRemoteFetched += HandleRemoteFetched;
    }

    // Keeps asking on every step until the level scene has replaced this one.
    protected override void OnPhysicsStep()
    {
        if (_loadOnTimeOut && Engine.Time.TimeAsDouble - _sceneLoadTime > _maxLoadingDuration) Load();
    }

    // The remote configuration outlives this scene and may fire again; a destroyed loader must not load.
    protected override void OnDestroy() => StopListening();

    private void HandleRemoteFetched()
    {
        Log.Info("Advanced EntryLoader : loading (remote fetched");
        Load();
    }

    private void StopListening()
    {
        if (_remote is not null) _remote.OnRemoteFetched -= HandleRemoteFetched;
        _remote = null;
    }

    public virtual void Load()
    {
        var pipeline = _levelVariable?.LevelPipeline;
        if (pipeline is null)
        {
            Log.Error("Advanced EntryLoader : the level record has no level pipeline; loading build index " + _firstSceneIndex);
            Engine.Scenes.LoadScene(_firstSceneIndex);
            return;
        }
        Log.Info("Advanced EntryLoader : Load reload : " + pipeline.ReloadSameScene);
        if (pipeline.ReloadSameScene)
        {
            Engine.Scenes.LoadScene(_firstSceneIndex);
            return;
        }
        // The scene must be the one of the index the level's game manager will read.
        BaseTemplate.Managers.GameManager.RepairStoredCounts(Engine.Settings);
        string path = GetScenePath(pipeline);
        Log.Info("Advanced EntryLoader : loading with scene name " + path);
        StopListening();
        if (path == "")
        {
            Log.Error("Advanced EntryLoader : no level scene for this level index; loading build index " + _firstSceneIndex);
            Engine.Scenes.LoadScene(_firstSceneIndex);
            return;
        }
        Engine.Scenes.LoadScene(path);
    }

    /// <summary>The scene path for the persistent level index.</summary>
    public static string GetScenePath(LevelPipelineScriptable vars) =>
        GetScenePath(vars, Engine.Current.Settings.GetInt(TarnLevelManager.c_LevelIdentifier, 0));

    /// <summary>
    /// The scene path for a level index, banned scenes left out. Should the bans leave no scene for the
    /// index, they are ignored rather than leaving the player without a level; "" when the pipeline
    /// itself has none.
    /// </summary>
    public static string GetScenePath(LevelPipelineScriptable vars, int levelIndex)
    {
        var tutorials = RemoveBannedScenes(vars.TutorialScenes);
        var looping = RemoveBannedScenes(vars.LoopingScenes);
        bool banned = tutorials.Count != vars.TutorialScenes.Count || looping.Count != vars.LoopingScenes.Count;
        // Asked first, so that bans leaving nothing go straight to the fallback without an error line.
        bool nothingLeft = Math.Max(levelIndex, 0) >= tutorials.Count && looping.Count == 0;
        if (banned && nothingLeft)
        {
            Log.Warning("AdvancedEntryLoader : every scene left for level index " + levelIndex + " is banned; the bans are ignored");
            return GetScenePath(vars.TutorialScenes, vars.LoopingScenes, levelIndex);
        }
        return GetScenePath(tutorials, looping, levelIndex);
    }

    /// <summary>Tutorials for the first indices, then the looping scenes in order, cycled without end.</summary>
    public static string GetScenePath(List<SceneReference> TutorialScenes, List<SceneReference> LoopingScenes, int lastLevel)
    {
        lastLevel = Math.Max(lastLevel, 0);
        int t = TutorialScenes.Count;
        int l = LoopingScenes.Count;
        if (lastLevel < t)
        {
            string tutorial = TutorialScenes[lastLevel].ScenePath;
            Log.Info("AdvancedEntryLoader : loading tutorial scene , current index :" + lastLevel + ", TutorialScenes count : " + t + ", " + tutorial);
            return tutorial;
        }
        if (l == 0)
        {
            Log.Error("AdvancedEntryLoader : no looping scene for level index " + lastLevel);
            return "";
        }
        if (lastLevel < t + l)
        {
            string looping = LoopingScenes[lastLevel - t].ScenePath;
            Log.Info("AdvancedEntryLoader : loading Looping scene , current index :" + lastLevel + ", LoopingScenes count : " + l + ", " + looping);
            return looping;
        }
        string cycled = LoopingScenes[(lastLevel - t) % l].ScenePath;
        Log.Info("AdvancedEntryLoader : loading Looping (With loop) scene , current index :" + lastLevel + ", LoopingScenes count : " + l + ", " + cycled);
        return cycled;
    }

    public static List<SceneReference> RemoveBannedScenes(List<SceneReference> list)
    {
        var kept = new List<SceneReference>(list.Count);
        foreach (var scene in list)
            if (!IsLevelBanned(scene.ScenePath)) kept.Add(scene);
        return kept;
    }

    /// <summary>True when the scene's file name is one of the remote lists of banned levels (exact, case-sensitive).</summary>
    public static bool IsLevelBanned(string path)
    {
        var remote = Remote.Instance;
        if (remote == null) return false;
        var values = remote.RemoteValues;
        string joined = values.GetValueOrDefault(c_BannedKey1, "None") + "," + values.GetValueOrDefault(c_BannedKey2, "None");
        string name = SceneService.NameFromPath(path);
        foreach (var piece in joined.Split(','))
            if (piece == name) return true;
        return false;
    }
}
