namespace Tarn.Platform;

/// <summary>
/// A timeline of tweens, callbacks and pauses that plays as one tween. Build it in the frame it is
/// made: it starts advancing in the next frame and cannot change after that. An entry takes its
/// start value when the timeline reaches it, so consecutive entries on one property chain smoothly.
/// A sequence has no target unless given one with <see cref="WithTarget"/>; stopping by target
/// does not reach into sequences. Without a target it belongs to the scene it was made in (or, made
/// by a tween's callback, to that tween's scene) and ends quietly when that scene is unloaded. It converts to a <see cref="Tween"/>, so it can be kept in lists of
/// tweens and nested in another sequence.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly Tween _tween;

    private Sequence(Tween tween) => _tween = tween;

    /// <summary>A new, empty sequence of the current engine.</summary>
    public static Sequence Create() => Create(Engine.Current);

    public static Sequence Create(Engine engine)
    {
        var node = engine.GetSystem<TweenSystem>().Rent(TweenKind.Sequence, null, 0f);
        return new Sequence(new Tween(node));
    }

    public bool IsAlive => _tween.IsAlive;

    /// <summary>Seconds of one round of the timeline.</summary>
    public float Duration => _tween.Duration;

    public Tween AsTween => _tween;

    public static implicit operator Tween(Sequence sequence) => sequence._tween;

    // ---- building ----

    /// <summary>Adds the tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var seq = Building();
        Add(seq, tween, seq.SequenceLength);
        return this;
    }

    /// <summary>Adds the tween alongside the last added entry: both start together.</summary>
    public Sequence Join(Tween tween)
    {
        var seq = Building();
        Add(seq, tween, seq.LastStart);
        return this;
    }

    /// <summary>Adds the tween at a time on the timeline.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        Add(Building(), tween, TweenSystem.Sanitize(time));
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        var seq = Building();
        seq.SequenceLength += TweenSystem.Sanitize(seconds);
        return this;
    }

    /// <summary>Calls back when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback)
    {
        var seq = Building();
        AddCallback(seq, seq.SequenceLength, callback);
        return this;
    }

    /// <summary>Calls back when the timeline reaches a time.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        AddCallback(Building(), TweenSystem.Sanitize(time), callback);
        return this;
    }

    // ---- setup of the whole ----

    /// <summary>Addresses the sequence by a target (stopping by target; destroying it stops the sequence quietly).</summary>
    public Sequence WithTarget(object target)
    {
        if (_tween.Node is { } n)
        {
            n.Target = target;
            n.Watched = target as EngineObject;
            n.Owner = n.Watched is null ? n.System.DefaultOwner() : null;
        }
        return this;
    }

    public Sequence WithDelay(float seconds)
    {
        _tween.WithDelay(seconds);
        return this;
    }

    /// <summary>Plays the timeline count times (-1 without end); a yoyo round plays it backwards,
    /// setting values without calling back.</summary>
    public Sequence Repeat(int count, RepeatMode mode = RepeatMode.Restart)
    {
        _tween.Repeat(count, mode);
        return this;
    }

    public Sequence Unscaled(bool unscaled = true)
    {
        _tween.Unscaled(unscaled);
        return this;
    }

    public Sequence OnDone(Action callback)
    {
        _tween.OnDone(callback);
        return this;
    }

    public Sequence OnStep(Action callback)
    {
        _tween.OnStep(callback);
        return this;
    }

    public void Kill(bool complete = false) => _tween.Kill(complete);

    /// <summary>Plays the rest of the timeline at once, entries and callbacks in order, then completes.</summary>
    public void Complete() => _tween.Complete();

    private TweenNode Building()
    {
        var n = _tween.Node ?? throw new InvalidOperationException("This sequence has ended; it cannot take more entries");
        if (n.Started || n.Parent is not null)
            throw new InvalidOperationException("A sequence cannot change once it has started or has been added to another");
        return n;
    }

    private static void Add(TweenNode seq, Tween tween, double at)
    {
        var child = tween.Node ?? throw new ArgumentException("The tween has ended; only a live tween can join a sequence", nameof(tween));
        if (child.System != seq.System) throw new ArgumentException("The tween belongs to another engine", nameof(tween));
        if (child.Parent is not null) throw new ArgumentException("The tween is already in a sequence", nameof(tween));
        if (child.Started) throw new ArgumentException("The tween has already started", nameof(tween));
        for (var p = seq; p is not null; p = p.Parent)
            if (ReferenceEquals(p, child)) throw new ArgumentException("A sequence cannot contain itself", nameof(tween));
        seq.AddChild(child, at);
    }

    private static void AddCallback(TweenNode seq, double at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var node = seq.System.Rent(TweenKind.Callback, null, 0f, topLevel: false);
        node.Done = callback;
        seq.AddChild(node, at);
    }

    public bool Equals(Sequence other) => _tween.Equals(other._tween);

    public override bool Equals(object? obj) => obj is Sequence s && Equals(s);

    public override int GetHashCode() => _tween.GetHashCode();

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}
