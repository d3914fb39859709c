using System.Collections;
using System.Numerics;

namespace Tarn.Platform;

public sealed partial class Engine
{
    private readonly List<Component> _pendingCreates = new();
    // With room up front: the first destroys of play (a touch marker, a burst of confetti ending) would grow them.
    private readonly List<EngineObject> _pendingDestroys = new(128);
    private readonly List<(EngineObject Target, double Due)> _delayedDestroys = new(32);
    private int _createBatchDepth;

    /// <summary>Creates a root object in the active scene.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name, Scenes.ActiveScene);
        if (parent is not null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>Creates the root of a template: a hierarchy outside every scene, inert until cloned.</summary>
    public SceneObject CreateTemplate(string name) => new(this, name, null);

    /// <summary>Creates an object under a template (or scene) parent without running creation calls.</summary>
    public SceneObject CreateChild(SceneObject parent, string name)
    {
        var o = new SceneObject(this, name, null);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    /// <summary>Holds back creation calls until the matching <see cref="EndCreateBatch"/>.</summary>
    public void BeginCreateBatch() => _createBatchDepth++;

    /// <summary>Creation calls are held back (a scene is being built): an object switched on and off now is never created.</summary>
    public bool CreatesHeldBack => _createBatchDepth > 0;

    public void EndCreateBatch()
    {
        if (_createBatchDepth == 0) throw new InvalidOperationException("EndCreateBatch without BeginCreateBatch");
        if (--_createBatchDepth > 0) return;
        // Creation calls may add components; those join the same flush.
        for (int i = 0; i < _pendingCreates.Count; i++) Create(_pendingCreates[i]);
        _pendingCreates.Clear();
    }

    internal void RequestCreate(Component c)
    {
        if (_createBatchDepth > 0) _pendingCreates.Add(c);
        else Create(c);
    }

    private void Create(Component c)
    {
        if (c.Created || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        c.Created = true;
        Register(c);
        using var scope = MakeCurrent();
        try
        {
            c.RunCreate();
        }
        catch (Exception e)
        {
            ReportException(e, c, "creation");
        }
    }

    /// <summary>Destroys an object or component at the end of the frame (after delay seconds of scaled time).</summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending) return;
        if (target is Transform)
        {
            Logger.Error($"Destroying the transform of \"{target.Name}\" is not allowed; destroy its scene object");
            return;
        }
        if (delay > 0f)
        {
            _delayedDestroys.Add((target, Time.TimeAsDouble + delay));
            return;
        }
        if (target is SceneObject so) so.MarkDestroyPendingRecursive();
        else target.IsDestroyPending = true;
        _pendingDestroys.Add(target);
        if (!InFrame) ProcessDestroys();
    }

    /// <summary>Destroys at once, outside the frame order (tests and tools only).</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        DestroyNow(target);
        CompactLists();
    }

    internal void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Time.TimeAsDouble;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Due <= now)
                {
                    var t = _delayedDestroys[i].Target;
                    _delayedDestroys.RemoveAt(i);
                    if (!t.IsDestroyed)
                    {
                        if (t is SceneObject so) so.MarkDestroyPendingRecursive();
                        else t.IsDestroyPending = true;
                        _pendingDestroys.Add(t);
                    }
                }
            }
        }
        // Destroy steps may destroy more; the loop takes those too.
        for (int i = 0; i < _pendingDestroys.Count; i++)
        {
            var t = _pendingDestroys[i];
            if (!t.IsDestroyed) DestroyNow(t);
        }
        _pendingDestroys.Clear();
    }

    private void DestroyNow(EngineObject target)
    {
        using var scope = MakeCurrent();
        _listsNeedCompaction = true;
        if (target is SceneObject obj)
        {
            RunDestroySteps(obj);
            obj.DetachFromParentOrScene();
            obj.MarkDestroyedRecursive();
            NotifyDestroyed(obj);
        }
        else if (target is Component c)
        {
            if (c.Created) SafeDestroyStep(c);
            DelayedCalls.Cancel(c, null);
            Routines.StopAll(c);
            c.SceneObject.RemoveComponentInternal(c);
            c.IsDestroyPending = true;
            c.IsDestroyed = true;
        }
    }

    private void RunDestroySteps(SceneObject obj)
    {
        foreach (var c in obj.ComponentList)
        {
            if (c is Transform) continue;
            if (c.Created && !c.IsDestroyed) SafeDestroyStep(c);
            DelayedCalls.Cancel(c, null);
        }
        Routines.StopAllOn(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) RunDestroySteps(obj.Transform.GetChild(i).SceneObject);
    }

    private void NotifyDestroyed(SceneObject obj)
    {
        foreach (var s in _systems) s.ObjectDestroyed(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) NotifyDestroyed(obj.Transform.GetChild(i).SceneObject);
    }

    private void SafeDestroyStep(Component c)
    {
        var tracker = AllocationTracker;
        long t = AllocationTracker.Now();
        try
        {
            c.RunDestroy();
        }
        catch (Exception e)
        {
            ReportException(e, c, "destroy");
        }
        tracker?.Add(c.GetType(), "destroy", t);
    }

    // ---- look-ups across loaded scenes ----
    // Index loops: a foreach over the read-only lists would box an enumerator on every look-up,
    // and game code looks up every frame.

    /// <summary>Every component of type T (or derived, or implementing T) on active objects of every
    /// loaded scene, in hierarchy order: the active scene first, then the others.</summary>
    public void FindAllComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        var scenes = Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
                if (!roots[r].IsDestroyed) Collect(roots[r], results);
        }
    }

    private static void Collect<T>(SceneObject o, List<T> results) where T : class
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        foreach (var c in o.ComponentList)
            if (!c.IsDestroyed && !c.IsDestroyPending && c is T t) results.Add(t);
        for (int i = 0; i < o.Transform.ChildCount; i++) Collect(o.Transform.GetChild(i).SceneObject, results);
    }

    public T? FindFirstComponent<T>() where T : class
    {
        var scenes = Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                var root = roots[r];
                if (root.IsDestroyed || !root.ActiveInHierarchy) continue;
                var found = root.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>The first active object of that name among the roots and their descendants.</summary>
    public SceneObject? FindObject(string name)
    {
        var scenes = Scenes.LoadedScenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].Roots;
            for (int r = 0; r < roots.Count; r++)
            {
                var f = FindByName(roots[r], name);
                if (f is not null) return f;
            }
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindByName(o.Transform.GetChild(i).SceneObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    // ---- cloning ----

    /// <summary>
    /// Clones the hierarchy of original (a template or a live object) into the active scene, or under
    /// parent. Every component's fields are copied; references into the cloned hierarchy point to the
    /// clones, others are shared. The clone's creation calls run before this returns.
    /// </summary>
    public T Clone<T>(T original, Transform? parent = null) where T : EngineObject =>
        CloneCore(original, parent, null, null);

    public T Clone<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        CloneCore(original, parent, position, rotation);

    private T CloneCore<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot clone \"{original.Name}\": it has been destroyed");
        var sourceRoot = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException("Only scene objects and components can be cloned", nameof(original)),
        };

        BeginCreateBatch();
        try
        {
            var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
            var copyRoot = CopyHierarchy(sourceRoot, map);
            foreach (var (src, dst) in map)
                if (src is Component sc && sc is not Transform) CopyFields(sc, (Component)dst, map);

            var t = copyRoot.Transform;
            if (parent is not null) t.SetParent(parent, false);
            else copyRoot.MoveToScene(Scenes.ActiveScene);
            if (position is { } p) t.Position = p;
            if (rotation is { } r) t.Rotation = r;
            return (T)map[original];
        }
        finally
        {
            EndCreateBatch();
        }
    }

    private SceneObject CopyHierarchy(SceneObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new SceneObject(this, src.Name, null);
        if (!src.ActiveSelf) dst.SetActive(false);
        dst.Layer = src.Layer;
        dst.Tag = src.Tag;
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Enabled = c.Enabled;
            dst.AddComponent(copy);
            map[c] = copy;
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = src.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed) continue;
            var childCopy = CopyHierarchy(child, map);
            childCopy.Transform.SetParent(dst.Transform, false);
            childCopy.Transform.CopyLocalFrom(child.Transform);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in src.TypeInfo.CloneFields)
            f.SetValue(dst, Remap(f.GetValue(src), map));
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Array arr when arr.GetType().GetElementType() is { } et && !et.IsPrimitive:
            {
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), map), i);
                return copy;
            }
            case Array arr:
                return arr.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }
}
