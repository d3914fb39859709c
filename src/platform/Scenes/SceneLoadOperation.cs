namespace Tarn.Platform;

/// <summary>An asynchronous scene load: it progresses over the next frames and then activates.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string path, int buildIndex)
    {
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Path { get; }

    public int BuildIndex { get; }

    /// <summary>0 to 0.9 while loading, 1 once the scene has replaced the old one.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal int FramesLeft = 2;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
