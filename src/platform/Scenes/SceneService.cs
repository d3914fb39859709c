namespace Tarn.Platform;

/// <summary>
/// The build list and the loaded scenes. A load replaces the active scene at the end of the frame:
/// every object of the old scene is destroyed (destroy steps run), then the new scene's source builds
/// it with creation calls held back until it is complete. Objects kept across loads live in a
/// persistent scene that is never unloaded.
/// </summary>
public sealed class SceneService
{
    private readonly Engine _engine;
    private readonly List<string> _buildList = new();
    private readonly Dictionary<string, ISceneSource> _sources = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = new();
    private Scene? _persistent;
    private (string Path, int Index)? _pendingLoad;
    private SceneLoadOperation? _asyncLoad;

    internal SceneService(Engine engine)
    {
        _engine = engine;
        ActiveScene = new Scene(engine, "Untitled", "", -1);
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public int SceneCountInBuildSettings => _buildList.Count;

    public event Action<Scene>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public void SetBuildList(IEnumerable<string> paths)
    {
        _buildList.Clear();
        _buildList.AddRange(paths);
    }

    public void AddToBuildList(string path)
    {
        if (!_buildList.Contains(path)) _buildList.Add(path);
    }

    public string GetPathByBuildIndex(int index) => index >= 0 && index < _buildList.Count ? _buildList[index] : "";

    public int GetBuildIndexByPath(string path) => _buildList.IndexOf(path);

    /// <summary>The scene's name as shown to players and logs: the file name without its extension.</summary>
    public static string NameFromPath(string path) => System.IO.Path.GetFileNameWithoutExtension(path.Replace('\\', '/'));

    public void RegisterSource(string path, ISceneSource source) => _sources[path] = source;

    public void RegisterSource(string path, Action<Scene> build) => _sources[path] = new DelegateSceneSource(build);

    /// <summary>
    /// A scene made in code (a demonstration): puts its path on the build list if it is not there,
    /// makes <paramref name="build"/> its source, and loads it at the end of the current (or next) frame.
    /// </summary>
    public void LoadBuilt(string path, Action<Scene> build)
    {
        if (GetBuildIndexByPath(path) < 0) AddToBuildList(path);
        RegisterSource(path, build);
        LoadScene(path);
    }

    public bool HasSource(string path) => _sources.ContainsKey(path);

    /// <summary>A source used for build-list paths that have no source of their own (the level builder).</summary>
    public ISceneSource? FallbackSource { get; set; }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _engine.Logger.Error($"Scene with build index {buildIndex} is not in the build list ({_buildList.Count} scenes)");
            return;
        }
        Request(_buildList[buildIndex], buildIndex);
    }

    public void LoadScene(string pathOrName)
    {
        var path = Resolve(pathOrName);
        if (path is null)
        {
            _engine.Logger.Error($"Scene \"{pathOrName}\" is not in the build list");
            return;
        }
        Request(path, _buildList.IndexOf(path));
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildList.Count)
        {
            _engine.Logger.Error($"Scene with build index {buildIndex} is not in the build list ({_buildList.Count} scenes)");
            return null;
        }
        return RequestAsync(_buildList[buildIndex], buildIndex);
    }

    public SceneLoadOperation? LoadSceneAsync(string pathOrName)
    {
        var path = Resolve(pathOrName);
        if (path is null)
        {
            _engine.Logger.Error($"Scene \"{pathOrName}\" is not in the build list");
            return null;
        }
        return RequestAsync(path, _buildList.IndexOf(path));
    }

    /// <summary>Moves a root object into the persistent scene, so it survives scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root.IsTemplate || root.IsDestroyed) return;
        _persistent ??= CreatePersistent();
        if (ReferenceEquals(root.Scene, _persistent)) return;
        root.MoveToScene(_persistent);
    }

    public Scene? PersistentScene => _persistent;

    private Scene CreatePersistent()
    {
        var s = new Scene(_engine, "KeptAcrossLoads", "", -1);
        _loaded.Add(s);
        return s;
    }

    private string? Resolve(string pathOrName)
    {
        if (_buildList.Contains(pathOrName)) return pathOrName;
        foreach (var p in _buildList)
            if (NameFromPath(p) == pathOrName) return p;
        return null;
    }

    private void Request(string path, int index)
    {
        _pendingLoad = (path, index);
        if (!_engine.InFrame) ProcessPending();
    }

    private SceneLoadOperation RequestAsync(string path, int index)
    {
        _asyncLoad = new SceneLoadOperation(path, index);
        return _asyncLoad;
    }

    internal void ProcessPending()
    {
        if (_asyncLoad is { } op)
        {
            if (op.FramesLeft > 0)
            {
                op.FramesLeft--;
                op.Progress = 0.9f * (2 - op.FramesLeft) / 2f;
            }
            else if (op.AllowSceneActivation)
            {
                _asyncLoad = null;
                Replace(op.Path, op.BuildIndex);
                op.Complete();
            }
        }
        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            Replace(load.Path, load.Index);
        }
    }

    private void Replace(string path, int index)
    {
        var old = ActiveScene;
        var roots = new List<SceneObject>(old.Roots);
        foreach (var r in roots) _engine.DestroyImmediate(r);
        old.IsLoaded = false;
        _loaded.Remove(old);
        SceneUnloaded?.Invoke(old);

        var scene = new Scene(_engine, NameFromPath(path), path, index);
        _loaded.Insert(0, scene);
        ActiveScene = scene;

        var source = _sources.GetValueOrDefault(path) ?? FallbackSource;
        if (source is null)
        {
            _engine.Logger.Error($"Scene \"{path}\" has no source; it is loaded empty");
        }
        else
        {
            _engine.BeginCreateBatch();
            try
            {
                source.Build(scene);
            }
            catch (Exception e)
            {
                _engine.Logger.Error($"Scene \"{path}\" could not be built: {e.Message}");
                if (_engine.RethrowExceptions) throw;
            }
            finally
            {
                _engine.EndCreateBatch();
            }
        }
        SceneLoaded?.Invoke(scene);
    }
}
