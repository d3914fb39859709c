namespace Tarn.Platform;

/// <summary>
/// Runs the engine's tweens in the late pass of each frame, after delayed calls and routines. A
/// tween created during a frame starts advancing in the next frame's late pass, so its time counts
/// from the frame it was made in: a tween of d seconds reaches its end d seconds of (scaled or
/// unscaled) time later. Finished tweens go back to a pool, so a steady state allocates nothing.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    public override int Order => SystemOrder.Tweens;

    private TweenNode[] _items = new TweenNode[64];
    private int _count;
    private readonly Stack<TweenNode> _pool = new();
    private int _lastId;
    // The tween whose values and callbacks are being run: tweens its callbacks make share its scene.
    private TweenNode? _running;
    private bool _sceneUnloaded;

    /// <summary>The ease of every tween that states none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences that have not ended.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++)
                if (IsLiveTopLevel(_items[i])) n++;
            return n;
        }
    }

    /// <summary>Tween nodes kept for reuse.</summary>
    internal int PooledCount => _pool.Count;

    /// <summary>The tween system of the engine that owns the target (the current engine for other targets).</summary>
    internal static TweenSystem For(object? target)
    {
        var engine = target switch
        {
            Component c => c.Engine,
            SceneObject so => so.Engine,
            _ => Engine.Current,
        };
        return engine.GetSystem<TweenSystem>();
    }

    /// <summary>Stops the tweens and sequences on a target; with complete, each first jumps to its end
    /// and calls its completion. Tweens started by those completions keep running. Returns how many
    /// were stopped.</summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int stopped = 0;
        int n = _count; // completions may add tweens; those are not ours to stop
        for (int i = 0; i < n; i++)
        {
            var node = _items[i];
            if (!IsLiveTopLevel(node) || !ReferenceEquals(node.Target, target)) continue;
            node.Kill(complete);
            stopped++;
        }
        return stopped;
    }

    /// <summary>True while a tween or sequence on the target has not ended (waiting out its delay counts).</summary>
    public bool IsRunning(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < _count; i++)
        {
            var node = _items[i];
            if (IsLiveTopLevel(node) && ReferenceEquals(node.Target, target)) return true;
        }
        return false;
    }

    protected internal override void Attached() => Engine.Scenes.SceneUnloaded += EndUnloaded;

    /// <summary>A scene was unloaded: its tweens end at once, quietly. Only flags them, as a load may
    /// come from a completion while the tween list is being walked; the list drops them right after
    /// the frame's loads (or in the next frame), so nothing of that scene stays reachable through them.</summary>
    private void EndUnloaded(Scene scene)
    {
        for (int i = 0; i < _count; i++)
        {
            var node = _items[i];
            if (IsLiveTopLevel(node) && node.OwnerGone) node.Finished = true;
        }
        _sceneUnloaded = true;
    }

    protected internal override void EndOfFrame()
    {
        if (!_sceneUnloaded) return;
        _sceneUnloaded = false;
        Compact();
    }

    protected internal override void LateFrame()
    {
        var time = Engine.Time;
        double scaled = time.DeltaTime;
        double unscaled = time.UnscaledDeltaTime;
        int frame = time.FrameCount;
        int n = _count; // tweens created in this pass wait for the next frame anyway
        try
        {
            for (int i = 0; i < n; i++)
            {
                var node = _items[i];
                if (node.Finished || node.Parent is not null || node.ReadyFrame > frame) continue;
                if (node.OwnerGone)
                {
                    node.Finished = true; // quietly: no end value, no completion
                    continue;
                }
                _running = node;
                try
                {
                    // What a tween's completion does is recorded under its owner.
                    var tracker = Engine.AllocationTracker;
                    var owner = tracker is null ? null : OwnerOf(node);
                    long t = AllocationTracker.Now();
                    node.Advance(node.Unscaled ? unscaled : scaled);
                    if (owner is not null) tracker!.Add(owner, "tween", t);
                }
                catch (Exception e)
                {
                    // A failing callback, getter or setter would fail again every frame: stop the tween.
                    node.Finished = true;
                    Engine.ReportException(e, node.Watched, "tween");
                }
                finally
                {
                    _running = null;
                }
            }
        }
        finally
        {
            Compact();
        }
    }

    // The component whose operation completes the tween, else the tween's target. (A lambda's
    // closure is not looked into: reading type names would itself allocate.)
    private static Type? OwnerOf(TweenNode node) => node.Done?.Target is Component c ? c.GetType() : node.Target?.GetType();

    /// <summary>
    /// Makes room for this many tweens alive at once, so that a scene's busiest moment (a whole crowd
    /// setting off) takes pooled nodes instead of new ones.
    /// </summary>
    public void Reserve(int tweens)
    {
        // Room for a few steps each, so a node's first use as a sequence (a swing, a star) makes no list.
        while (_pool.Count + _count < tweens) _pool.Push(new TweenNode { Pooled = true, Children = { Capacity = 4 } });
        if (_items.Length < tweens) Array.Resize(ref _items, tweens);
    }

    internal TweenNode Rent(TweenKind kind, object? target, float duration, bool topLevel = true)
    {
        var node = _pool.Count > 0 ? _pool.Pop() : new TweenNode();
        node.Pooled = false;
        node.Finished = false;
        if (++_lastId == 0) _lastId = 1; // 0 is the id of no tween
        node.Id = _lastId;
        node.System = this;
        node.Kind = kind;
        node.Target = target;
        node.Watched = target as EngineObject;
        node.Owner = node.Watched is null ? DefaultOwner() : null;
        node.Transform = target as Transform;
        node.Duration = Sanitize(duration);
        node.Ease = DefaultEase;
        node.ReadyFrame = Engine.InFrame ? Engine.Time.FrameCount + 1 : Engine.Time.FrameCount;
        if (topLevel)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_count++] = node;
        }
        return node;
    }

    /// <summary>The scene a tween without an engine-object target belongs to: that of the tween whose
    /// callback is making it, else the active scene.</summary>
    internal Scene DefaultOwner() => _running?.OwnerScene ?? Engine.Scenes.ActiveScene;

    internal static float Sanitize(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;

    private static bool IsLiveTopLevel(TweenNode node) => !node.Finished && !node.Pooled && node.Parent is null;

    /// <summary>Drops finished tweens (back to the pool) and those now owned by a sequence; keeps order.</summary>
    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var node = _items[i];
            if (node.Pooled || node.Parent is not null) continue;
            if (node.Finished)
            {
                Recycle(node);
                continue;
            }
            _items[w++] = node;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
    }

    private void Recycle(TweenNode node)
    {
        if (node.Pooled) return;
        foreach (var c in node.Children) Recycle(c);
        node.Reset();
        _pool.Push(node);
    }
}
