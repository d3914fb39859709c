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

    private readonly Engine _engine;
    private readonly List<DelayedCall> _calls = new();
    private long _sequence;

    internal DelayedCallService(Engine engine) => _engine = engine;

    public int Count => _calls.Count;

    internal void Schedule(Component target, string name, float delay, float interval)
    {
        var method = Methods.GetOrAdd((target.GetType(), name), static k => FindMethod(k.Item1, k.Item2));
        if (method is null)
        {
            _engine.Logger.Warning($"Trying to call {name} on {target.GetType().Name}, which has no parameterless operation of that name");
            return;
        }
        var call = new DelayedCall
        {
            Target = target,
            Name = name,
            Action = method.CreateDelegate<Action>(target),
            Due = _engine.Time.TimeAsDouble + Math.Max(0f, delay),
            Interval = interval,
            Sequence = _sequence++,
        };
        Insert(call);
    }

    internal void Cancel(Component target, string? name)
    {
        _calls.RemoveAll(c => ReferenceEquals(c.Target, target) && (name is null || c.Name == name));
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
            if (call.Target.IsDestroyed || call.Target.IsDestroyPending) continue;
            if (call.Interval >= 0f)
            {
                call.Due += Math.Max(call.Interval, 1e-4);
                call.Sequence = _sequence++;
                Insert(call);
            }
            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                _engine.ReportException(e, call.Target, "delayed call " + call.Name);
            }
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
