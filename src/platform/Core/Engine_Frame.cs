namespace Tarn.Platform;

public sealed partial class Engine
{
    private readonly List<Component> _firstFramePending = new();
    private readonly List<Component> _frameList = new();
    private readonly List<Component> _physicsList = new();
    private readonly List<Component> _guiList = new();
    private bool _listsNeedCompaction;

    /// <summary>When set, every part of the frame records the bytes it allocates here.</summary>
    public AllocationTracker? AllocationTracker { get; set; }

    /// <summary>True between the start and the end of <see cref="Step"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Runs one frame, in this order:
    /// 1. input refresh, then pointer routing (UI first, then colliders);
    /// 2. physics steps: fixed steps from an accumulator of scaled time, at most
    ///    <see cref="EngineTime.MaxPhysicsStepsPerFrame"/>; each runs the components' physics-step calls,
    ///    then the systems (rope solver, trigger events);
    /// 3. first-frame calls of components that have not had theirs;
    /// 4. every-frame calls;
    /// 5. delayed calls, then timed routines;
    /// 6. late systems (tweens);
    /// 7. the GUI pass;
    /// 8. end-of-frame destruction, then scene loads;
    /// 9. the settings commit.
    /// The host renders after this returns.
    /// </summary>
    public void Step(float unscaledDeltaTime)
    {
        using var scope = MakeCurrent();
        InFrame = true;
        try
        {
            Time.BeginFrame(unscaledDeltaTime);

            var tracker = AllocationTracker;
            long t = AllocationTracker.Now();
            Input.Refresh();
            tracker?.Add(typeof(InputState), "refresh", t);
            foreach (var s in _systems)
            {
                t = AllocationTracker.Now();
                s.AfterInput();
                tracker?.Add(s.GetType(), "after input", t);
            }

            RunPhysics();
            t = AllocationTracker.Now();
            RunFirstFrames();
            tracker?.Add(typeof(Component), "first frames", t);
            RunList(_frameList, Phase.Frame);
            t = AllocationTracker.Now();
            DelayedCalls.Run();
            tracker?.Add(DelayedCalls.GetType(), "delayed calls", t);
            Routines.Run(); // records per routine owner
            foreach (var s in _systems)
            {
                t = AllocationTracker.Now();
                s.LateFrame();
                tracker?.Add(s.GetType(), "late frame", t);
            }
            RunList(_guiList, Phase.Gui);

            t = AllocationTracker.Now();
            ProcessDestroys();
            Scenes.ProcessPending();
            ProcessDestroys();
            tracker?.Add(typeof(SceneService), "destroys and loads", t);
            foreach (var s in _systems)
            {
                t = AllocationTracker.Now();
                s.EndOfFrame();
                tracker?.Add(s.GetType(), "end of frame", t);
            }
            t = AllocationTracker.Now();
            CompactLists();

            try
            {
                Settings.CommitFrame();
            }
            catch (Exception e)
            {
                Logger.Error($"Settings could not be saved: {e.Message}");
            }
            tracker?.Add(typeof(Engine), "lists and settings", t);
        }
        finally
        {
            Time.InPhysicsStep = false;
            Time.EndFrame();
            InFrame = false;
        }
    }

    private void RunPhysics()
    {
        float step = Time.FixedDeltaTime;
        if (step <= 0f) return;
        Time.PhysicsAccumulator += Time.DeltaTime;
        int steps = 0;
        double stepStart = Time.TimeAsDouble - Time.PhysicsAccumulator;
        while (Time.PhysicsAccumulator >= step - 1e-7)
        {
            if (steps >= Time.MaxPhysicsStepsPerFrame)
            {
                // Too far behind: drop the backlog rather than spiral.
                Time.PhysicsAccumulator = 0;
                break;
            }
            Time.BeginPhysicsStep(stepStart);
            try
            {
                RunList(_physicsList, Phase.Physics);
                foreach (var s in _systems)
                {
                    long t = AllocationTracker.Now();
                    s.PhysicsStep(step);
                    AllocationTracker?.Add(s.GetType(), "physics step", t);
                }
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            Time.PhysicsAccumulator -= step;
            stepStart += step;
            steps++;
        }
        if (Time.PhysicsAccumulator < 0) Time.PhysicsAccumulator = 0;
    }

    private void RunFirstFrames()
    {
        // Components created by a first-frame call get theirs in the same pass.
        for (int i = 0; i < _firstFramePending.Count; i++)
        {
            var c = _firstFramePending[i];
            if (c.FirstFrameDone || c.IsDestroyed) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.FirstFrameDone = true;
            if (!c.TypeInfo.HasFirstFrame) continue;
            try
            {
                c.RunFirstFrame();
            }
            catch (Exception e)
            {
                ReportException(e, c, "first frame");
            }
        }
        _firstFramePending.RemoveAll(static c => c.FirstFrameDone || c.IsDestroyed);
    }

    private enum Phase
    {
        Frame,
        Physics,
        Gui,
    }

    private void RunList(List<Component> list, Phase phase)
    {
        int n = list.Count; // components added during the pass start next frame
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.FirstFrameDone || !c.IsActiveAndEnabled) continue;
            long t = AllocationTracker.Now();
            try
            {
                switch (phase)
                {
                    case Phase.Frame: c.RunFrame(); break;
                    case Phase.Physics: c.RunPhysicsStep(); break;
                    default: c.RunGui(); break;
                }
            }
            catch (Exception e)
            {
                ReportException(e, c, phase switch { Phase.Frame => "every frame", Phase.Physics => "physics step", _ => "GUI pass" });
            }
            AllocationTracker?.Add(c.GetType(), phase switch { Phase.Frame => "every frame", Phase.Physics => "physics step", _ => "GUI pass" }, t);
        }
    }

    private void Register(Component c)
    {
        if (c.Registered) return;
        c.Registered = true;
        var info = c.TypeInfo;
        if (info.HasFrame) _frameList.Add(c);
        if (info.HasPhysicsStep) _physicsList.Add(c);
        if (info.HasGui) _guiList.Add(c);
        _firstFramePending.Add(c);
    }

    private void CompactLists()
    {
        if (!_listsNeedCompaction) return;
        _listsNeedCompaction = false;
        _frameList.RemoveAll(static c => c.IsDestroyed);
        _physicsList.RemoveAll(static c => c.IsDestroyed);
        _guiList.RemoveAll(static c => c.IsDestroyed);
        _firstFramePending.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Steps the frame loop as the host would, with a fixed frame time, n times.</summary>
    public void StepFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(frameTime);
    }
}
