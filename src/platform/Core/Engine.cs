namespace Tarn.Platform;

/// <summary>
/// One running engine: scenes, clock, input, settings, random generator, log and systems. Game code
/// reaches the running engine through <see cref="Current"/>; several engines may live side by side
/// (one per test), each current on the thread that steps it.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] private static Engine? s_current;

    // Copy-on-write: a system first requested inside another system's hook must not disturb the
    // loop that is running the hooks.
    private EngineSystem[] _systems = [];

    public Engine(IPersistentSettings? settings = null)
    {
        Settings = settings ?? new MemorySettings();
        Scenes = new SceneService(this);
        DelayedCalls = new DelayedCallService(this);
        Routines = new RoutineService(this);
        // Made up front: a first tween made inside another system's hook would otherwise add to the
        // system list while the frame loop walks it.
        GetSystem<TweenSystem>();
        s_current ??= this;
    }

    /// <summary>The engine of the calling thread: the last one made current, or the first created on it.</summary>
    public static Engine Current => s_current ?? throw new InvalidOperationException("No engine is running on this thread");

    public static bool HasCurrent => s_current is not null;

    public EngineTime Time { get; } = new();

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public SceneService Scenes { get; }

    public IPersistentSettings Settings { get; set; }

    public SharedRandom Random { get; } = new();

    public EngineLog Logger { get; } = new();

    public LayerTable Layers { get; } = new();

    public DelayedCallService DelayedCalls { get; }

    public RoutineService Routines { get; }

    /// <summary>
    /// The per-user data folder (settings, log, analytics), created by the host; none in tests, where
    /// nothing is written to disk.
    /// </summary>
    public string? DataFolder { get; set; }

    /// <summary>Running inside the editor: enables editor-only warnings and diagnostics.</summary>
    public bool IsEditor { get; set; }

    /// <summary>A development build (Debug configuration or --dev): enables debug overlays.</summary>
    public bool IsDevelopmentBuild { get; set; }

    /// <summary>When set, an exception thrown by a component propagates; otherwise it is logged as an error.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Set by the host when the player asks to quit.</summary>
    public bool QuitRequested { get; private set; }

    public event Action? Quitting;

    /// <summary>Makes this engine current on the calling thread until the returned scope is disposed.</summary>
    public CurrentScope MakeCurrent()
    {
        var previous = s_current;
        s_current = this;
        return new CurrentScope(previous);
    }

    /// <summary>The system of that type, created and attached on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        var created = new T { Engine = this };
        var list = new List<EngineSystem>(_systems);
        int i = list.Count;
        while (i > 0 && RunsAfter(list[i - 1], created)) i--;
        list.Insert(i, created);
        _systems = list.ToArray();
        created.Attached();
        return created;
    }

    // Ascending slot; within a slot, by type name, so the order never depends on request order.
    private static bool RunsAfter(EngineSystem a, EngineSystem b) =>
        a.Order != b.Order ? a.Order > b.Order
            : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName) > 0;

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        using var _ = MakeCurrent();
        Quitting?.Invoke();
        Settings.Flush();
    }

    internal void ReportException(Exception e, EngineObject? source, string step)
    {
        if (RethrowExceptions) throw new ComponentException($"{step} of {source} failed: {e.Message}", e);
        Logger.Error($"{source?.GetType().Name ?? "Engine"} ({source?.Name}) : {step} failed: {e.GetType().Name}: {e.Message}");
    }

    public void Dispose()
    {
        Settings.Dispose();
        Logger.Dispose();
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    public readonly struct CurrentScope(Engine? previous) : IDisposable
    {
        public void Dispose() => s_current = previous;
    }
}
