using System.Collections.Concurrent;
using System.Reflection;

namespace Tarn.Platform;

/// <summary>
/// Delayed calls by operation name, on scaled time. Calls run after the every-frame calls, in order
/// of due time; a call whose component is destroyed is dropped.
/// </summary>
public sealed class DelayedCallService
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    // One look-up delegate for scheduling and reserving, made with the type: a lambda's delegate is
    // otherwise made on its first use, which would be the first call a level schedules in play.
    private static readonly Func<(Type, string), MethodInfo?> Find = static k => FindMethod(k.Item1, k.Item2);

    static DelayedCallService()
    {
    }

    private readonly Engine _engine;
    private const int MaxFree = 256;
    // Sized for a busy scene up front: growing them would allocate in the frame that schedules.
    private readonly List<DelayedCall> _calls = new(256);
    private readonly List<DelayedCall> _free = new(MaxFree);
    private long _sequence;

    internal DelayedCallService(Engine engine) => _engine = engine;

    public int Count => _calls.Count;

    internal void Schedule(Component target, string name, float delay, float interval)
    {
        var method = Methods.GetOrAdd((target.GetType(), name), Find);
        if (method is null)
        {
            _engine.Logger.Warning($"Trying to call {name} on {target.GetType().Name}, which has no parameterless operation of that name");
            return;
        }
        var call = TakeFree(target, name);
        if (call is null)
        {
            call = TakeFree(null, null) ?? new DelayedCall();
            call.Target = target;
            call.Name = name;
            call.Action = method.CreateDelegate<Action>(target);
        }
        call.Due = _engine.Time.TimeAsDouble + Math.Max(0f, delay);
        call.Interval = interval;
        call.Sequence = _sequence++;
        Insert(call);
    }

    /// <summary>
    /// Makes a component's call of an operation (and its delegate) now and keeps it free for that
    /// component, so the first time it is scheduled (a unit setting off across its first bridge)
    /// allocates nothing. Refused quietly when the free list is full or the operation unknown.
    /// </summary>
    internal void Reserve(Component target, string name)
    {
        if (_free.Count >= MaxFree) return;
        var method = Methods.GetOrAdd((target.GetType(), name), Find);
        if (method is null) return;
        foreach (var c in _free)
            if (ReferenceEquals(c.Target, target) && c.Name == name) return;
        _free.Add(new DelayedCall { Target = target, Name = name, Action = method.CreateDelegate<Action>(target) });
    }

    internal void Cancel(Component target, string? name)
    {
        // A loop rather than RemoveAll: a predicate capturing target and name would allocate per cancel.
        for (int i = _calls.Count - 1; i >= 0; i--)
        {
            var c = _calls[i];
            if (!ReferenceEquals(c.Target, target) || (name is not null && c.Name != name)) continue;
            _calls.RemoveAt(i);
            Release(c);
        }
        // All of a component's calls go when it is destroyed: the kept ones let go of it too, so a
        // scene that has been unloaded is not held in memory by them.
        if (name is null)
            foreach (var c in _free)
                if (ReferenceEquals(c.Target, target))
                    (c.Target, c.Action, c.Name) = (null!, null!, "");
    }

    // Finished calls are kept for reuse: a component that schedules the same operation again (a
    // blink, a sound every quarter second) gets its call and delegate back without allocating.
    private DelayedCall? TakeFree(Component? target, string? name)
    {
        if (target is null)
        {
            // Any: the oldest, where the ones of destroyed components go. On the way, forget the
            // components of earlier scenes, so the free list never keeps a dead scene alive.
            foreach (var c in _free)
                if (c.Target is { } t && (t.IsDestroyed || t.IsDestroyPending))
                    (c.Target, c.Action, c.Name) = (null!, null!, "");
            if (_free.Count == 0) return null;
            // One that belongs to nobody first: the others are kept (or reserved) for their component.
            int pick = 0;
            for (int i = 0; i < _free.Count; i++)
                if (_free[i].Target is null)
                {
                    pick = i;
                    break;
                }
            var any = _free[pick];
            _free.RemoveAt(pick);
            return any;
        }
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var c = _free[i];
            if (!ReferenceEquals(c.Target, target) || c.Name != name) continue;
            _free.RemoveAt(i);
            return c;
        }
        return null;
    }

    private void Release(DelayedCall call)
    {
        if (call.Target.IsDestroyed || call.Target.IsDestroyPending)
        {
            // Nothing will ask for this one again; keep the object, not the component.
            call.Target = null!;
            call.Action = null!;
            call.Name = "";
            if (_free.Count < MaxFree) _free.Insert(0, call);
            return;
        }
        if (_free.Count < MaxFree) _free.Add(call);
    }

    internal bool IsPending(Component target, string? name)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Target, target) && (name is null || c.Name == name)) return true;
        return false;
    }

    internal void Run()
    {
        double now = _engine.Time.TimeAsDouble;
        int budget = _calls.Count * 4 + 16; // a repeating call with a tiny interval must not hang the frame
        while (_calls.Count > 0 && _calls[0].Due <= now + RoutineService.TimeEpsilon && budget-- > 0)
        {
            var call = _calls[0];
            _calls.RemoveAt(0);
            if (call.Target.IsDestroyed || call.Target.IsDestroyPending)
            {
                Release(call);
                continue;
            }
            var (action, target, name) = (call.Action, call.Target, call.Name);
            if (call.Interval >= 0f)
            {
                call.Due += Math.Max(call.Interval, 1e-4);
                call.Sequence = _sequence++;
                Insert(call);
            }
            else
            {
                // Released before it runs: an operation that schedules itself again reuses it.
                Release(call);
            }
            var tracker = _engine.AllocationTracker;
            long t = AllocationTracker.Now();
            try
            {
                action();
            }
            catch (Exception e)
            {
                _engine.ReportException(e, target, "delayed call " + name);
            }
            tracker?.Add(target.GetType(), "delayed call", t);
        }
    }

    private void Insert(DelayedCall call)
    {
        int i = _calls.Count;
        while (i > 0 && _calls[i - 1].Due > call.Due) i--;
        _calls.Insert(i, call);
    }

    private static MethodInfo? FindMethod(Type t, string name)
    {
        for (var cur = t; cur is not null; cur = cur.BaseType)
        {
            var m = cur.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void)) return m;
        }
        return null;
    }

    private sealed class DelayedCall
    {
        public Component Target = null!;
        public string Name = "";
        public Action Action = null!;
        public double Due;
        public float Interval;
        public long Sequence;
    }
}
