/*
 * Drives C# iterators as routines tied to a component, resuming each one when the wait it last
 * yielded is over. Start runs a body up to its first wait; after that, Run checks the resume
 * frame, inner routine, condition and wake time, and calls Advance once they all allow it. Advance
 * turns the next yielded value into those same fields on the Routine. Stopping only sets IsDone,
 * and Run removes finished entries after its loop.
 */
using System.Collections;

namespace Tarn.Platform;

/// <summary>Runs timed routines once per frame, after the every-frame calls.</summary>
public sealed class RoutineService
{
    // Frame times add up in floats; a wait of 0.3 s at 0.1 s frames must end on the third frame.
    internal const double TimeEpsilon = 1e-5;

    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private bool _anyDone;

    internal RoutineService(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes stopped routines until the sweep at the end of Run.
    /// </summary>
    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        // A refused start returns a routine that is already done, so another routine yielding it
        // carries on without waiting.
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyPending || owner.IsDestroyed)
        {
            _engine.Logger.Warning($"Routine not started: \"{owner.SceneObject.Name}\" is inactive or destroyed");
            r.IsDone = true;
            return r;
        }
        _routines.Add(r);
        Advance(r);
        return r;
    }

    internal void Stop(Routine? r)
    {
        if (r is null || r.IsDone) return;
        r.IsDone = true;
        _anyDone = true;
    }

    internal void StopAll(Component owner)
    {
        // Stop only flags entries; removing them here would invalidate the enumeration.
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) Stop(r);
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner.SceneObject, obj)) Stop(r);
    }

    internal void Run()
    {
        var time = _engine.Time;
        int frame = time.FrameCount;
        // Routines started by a body during the loop land past n; Start has already advanced them,
        // so this pass leaves them alone.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed || r.Owner.IsDestroyPending || !r.Owner.SceneObject.ActiveInHierarchy)
            {
                Stop(r);
                continue;
            }
            if (frame < r.ResumeFrame) continue;
            // If the inner routine sits later in the list, it finishes after this check and the
            // outer one resumes a frame later.
            if (r.Inner is not null && !r.Inner.IsDone) continue;
            var tracker = _engine.AllocationTracker;
            long t = AllocationTracker.Now();
            bool wake = r.Condition is null || r.Condition.Satisfied();
            double now = r.WakeUnscaled ? time.UnscaledTimeAsDouble : time.TimeAsDouble;
            // WakeTime is 0 for waits without a duration, so they pass this test.
            if (wake && now >= r.WakeTime - TimeEpsilon) Advance(r);
            tracker?.Add(r.Owner.GetType(), "routine", t);
        }
        if (_anyDone)
        {
            _routines.RemoveAll(static r => r.IsDone);
            _anyDone = false;
        }
    }

    private void Advance(Routine r)
    {
        var time = _engine.Time;
        r.Inner = null;
        r.Condition = null;
        r.WakeTime = 0;
        r.WakeUnscaled = false;
        r.ResumeFrame = time.FrameCount + 1;
        while (r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                _engine.ReportException(e, r.Owner, "routine");
                Stop(r);
                return;
            }
            // The body may have stopped its own routine during MoveNext; what it yielded is then
            // ignored.
            if (r.IsDone) return;
            if (!more)
            {
                r.Stack.Pop();
                // The iterator below resumes in this same call, so finishing a nested one costs no
                // frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds w:
                    r.WakeUnscaled = w.Unscaled;
                    // A 0.5 s wait begun at 2.0 wakes at 2.5, on the clock that WakeUnscaled tells
                    // Run to read.
                    r.WakeTime = (w.Unscaled ? time.UnscaledTimeAsDouble : time.TimeAsDouble) + w.Duration;
                    return;
                case WaitCondition c:
                    if (c.Satisfied())
                    {
                        r.ResumeFrame = time.FrameCount;
                        continue;
                    }
                    r.Condition = c;
                    return;
                case Routine inner:
                    if (inner.IsDone) continue;
                    r.Inner = inner;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        Stop(r);
    }
}
