using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// A handle to a running tween: a value driven from where it stands to an end value over a duration.
/// Set it up with the chained calls right after creating it (they return the same handle); a handle
/// whose tween has ended, or the default handle, ignores every call and reports <see cref="IsAlive"/>
/// false, so fields may keep handles past their tween's end.
/// <para>
/// Transform tweens come from the extensions in <see cref="TransformTweens"/> (<c>MoveTo</c>,
/// <c>ScaleTo</c>, <c>RotateTo</c>...). Any other value is tweened with <see cref="To(object?, Func{float}, Action{float}, float, float)"/>
/// and its overloads, which is also how other engine parts add their own tween kinds (see the
/// README beside this file).
/// </para>
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenNode? _node;
    private readonly int _id;

    internal Tween(TweenNode node)
    {
        _node = node;
        _id = node.Id;
    }

    /// <summary>The node, while this handle's tween lives.</summary>
    internal TweenNode? Node => _node is not null && _node.IsAlive(_id) ? _node : null;

    /// <summary>True until the tween ends, is stopped, or its target is destroyed.</summary>
    public bool IsAlive => Node is not null;

    /// <summary>The object the tween is addressed by when stopping tweens by target.</summary>
    public object? Target => Node?.Target;

    /// <summary>Seconds of one round (a sequence: of its timeline).</summary>
    public float Duration => Node is { } n ? (float)n.RoundLength : 0f;

    /// <summary>Seconds advanced since the tween's first frame, its delay included.</summary>
    public float Elapsed => Node is { } n ? (float)n.Elapsed : 0f;

    // ---- setup (chained) ----

    public Tween WithEase(Ease ease)
    {
        if (Node is { } n)
        {
            n.Ease = ease;
            n.Curve = null;
        }
        return this;
    }

    /// <summary>Eases by a curve read over time 0 to 1 (1 is the end value, 0 the start value).</summary>
    public Tween WithEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Node is { } n) n.Curve = curve;
        return this;
    }

    /// <summary>Waits this many seconds before starting; the start value is read when the wait ends.</summary>
    public Tween WithDelay(float seconds)
    {
        if (Node is { } n)
        {
            EnsureNotInSequence(n);
            n.Delay = TweenSystem.Sanitize(seconds);
        }
        return this;
    }

    /// <summary>Plays count rounds in all (1 is once; -1 repeats without end). Completion comes after the last.</summary>
    public Tween Repeat(int count, RepeatMode mode = RepeatMode.Restart)
    {
        if (Node is { } n)
        {
            EnsureNotInSequence(n);
            n.Loops = count < 0 ? -1 : Math.Max(count, 1);
            n.Mode = mode;
        }
        return this;
    }

    /// <summary>Runs on unscaled time: it keeps going while the time scale is 0. Ignored inside a sequence.</summary>
    public Tween Unscaled(bool unscaled = true)
    {
        if (Node is { } n) n.Unscaled = unscaled;
        return this;
    }

    /// <summary>Reads the end value as an offset from the start value (a rotation: applied after it).</summary>
    public Tween Relative()
    {
        if (Node is { Started: false } n) n.Relative = true;
        return this;
    }

    /// <summary>Called once when the tween reaches its end (also when completed early); not when stopped
    /// without completing, and not when its target is destroyed.</summary>
    public Tween OnDone(Action callback)
    {
        if (Node is { } n) n.Done = callback;
        return this;
    }

    /// <summary>Called after every frame's new value is set.</summary>
    public Tween OnStep(Action callback)
    {
        if (Node is { } n) n.Step = callback;
        return this;
    }

    /// <summary>A sequence places its entries by their length when they are added; it cannot change after.</summary>
    private static void EnsureNotInSequence(TweenNode n)
    {
        if (n.Parent is not null)
            throw new InvalidOperationException("Set a tween's delay and repeats before adding it to a sequence");
    }

    // ---- control ----

    /// <summary>Stops the tween where it is; with complete, it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false) => Node?.Kill(complete);

    /// <summary>Jumps to the end values and calls the completion (once).</summary>
    public void Complete() => Node?.Complete();

    // ---- by target ----

    /// <summary>Stops every tween and sequence on the target (see <see cref="TweenSystem.KillAll"/>).</summary>
    public static int KillAll(object target, bool complete = false) => TweenSystem.For(target).KillAll(target, complete);

    /// <summary>Brings every tween on the target to its end at once, calling their completions.</summary>
    public static int CompleteAll(object target) => TweenSystem.For(target).KillAll(target, complete: true);

    /// <summary>True while any tween or sequence on the target has not ended.</summary>
    public static bool IsRunning(object target) => TweenSystem.For(target).IsRunning(target);

    // ---- the generic core: any value with a getter and a setter ----

    /// <summary>
    /// Tweens a float from its value when the tween starts to end. The target is what the tween is
    /// addressed by (stopping by target) and watched by: if it is an engine object and gets
    /// destroyed, the tween stops without calling back. It may be null.
    /// </summary>
    public static Tween To(object? target, Func<float> get, Action<float> set, float end, float duration) =>
        Create(target, TweenKind.Float, get, set, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween To(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Create(target, TweenKind.Vector2, get, set, new Vector4(end.X, end.Y, 0f, 0f), duration);

    public static Tween To(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Create(target, TweenKind.Vector3, get, set, TweenNode.Pack(end), duration);

    /// <summary>Turns a rotation along the shorter way to end.</summary>
    public static Tween To(object? target, Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        Create(target, TweenKind.Quaternion, get, set, TweenNode.Pack(end), duration);

    /// <summary>Blends a colour channel by channel, alpha included.</summary>
    public static Tween To(object? target, Func<Color> get, Action<Color> set, Color end, float duration) =>
        Create(target, TweenKind.Color, get, set, TweenNode.Pack(end), duration);

    private static Tween Create(object? target, TweenKind kind, Delegate get, Delegate set, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var node = TweenSystem.For(target).Rent(kind, target, duration);
        node.Getter = get;
        node.Setter = set;
        node.To = end;
        return new Tween(node);
    }

    internal static Tween Create(Transform transform, TweenKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var node = transform.Engine.GetSystem<TweenSystem>().Rent(kind, transform, duration);
        node.To = end;
        return new Tween(node);
    }

    /// <summary>A tween of a kind the node writes itself (the UI kinds), on the component it drives.</summary>
    internal static Tween Create(Component target, TweenKind kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var node = target.Engine.GetSystem<TweenSystem>().Rent(kind, target, duration);
        node.To = end;
        return new Tween(node);
    }

    public bool Equals(Tween other) => ReferenceEquals(_node, other._node) && _id == other._id;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_node is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(_node), _id);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
