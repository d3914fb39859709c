namespace Tarn.Platform;

/// <summary>A loaded scene: its identity in the build list and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(Engine engine, string name, string path, int buildIndex)
    {
        Engine = engine;
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public Engine Engine { get; }

    public string Name { get; }

    public string Path { get; }

    /// <summary>Index in the build list, or -1 for scenes outside it (the persistent scene).</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => _roots.Count;

    /// <summary>Root objects in scene order, destroyed ones left out.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        foreach (var r in _roots)
            if (!r.IsDestroyed) results.Add(r);
    }

    public List<SceneObject> GetRootObjects()
    {
        var l = new List<SceneObject>(_roots.Count);
        GetRootObjects(l);
        return l;
    }

    /// <summary>
    /// Room for this many root objects, made now: objects that leave their parent in play (a crowd
    /// setting off across a bridge) join the roots, which must not grow on that frame.
    /// </summary>
    public void ReserveRoots(int roots) => _roots.EnsureCapacity(roots);

    internal IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.RemoveSame(o);

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    public override string ToString() => $"{Name} ({Path}, index {BuildIndex})";
}
