/*
 * Ties a node's component list, active state and scene membership together, while its Transform
 * holds the parent and child links. Transform drives re-parenting: it calls in here to detach,
 * join a scene or become a root, and finishes with RefreshActiveInHierarchy. That refresh requests
 * creation of components not yet created when the object turns active, stops its routines when it
 * turns inactive, and passes a change down to the children. Template parts have no scene and stay
 * inactive in hierarchy, so their components wait.
 */
namespace Tarn.Platform;

/// <summary>
/// A node of the scene graph: a name, a transform, components, an active flag and a layer.
/// An object either belongs to a scene (as a root or under a parent) or is part of a template,
/// which lives outside every scene and gets no lifecycle calls until cloned.
/// </summary>
public sealed class SceneObject : EngineObject
{
    /// <summary>
    /// The constructor puts the transform in first and later components follow in the order they
    /// are added, which decides the first match in GetComponent.
    /// </summary>
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private int _layer;

    /// <summary>Creates a root object in the current engine's active scene.</summary>
    public SceneObject(string name = "New Object") : this(Engine.Current, name, Engine.Current.Scenes.ActiveScene)
    {
    }

    internal SceneObject(Engine engine, string name, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform();
        Transform.Bind(this);
        _components.Add(Transform);
        // Counts the transform as already created, so the loop in RefreshActiveInHierarchy, which
        // picks components whose Created is false, leaves it out.
        Transform.Created = true;
        if (scene is null)
        {
            IsTemplate = true;
            ActiveInHierarchy = false;
        }
        else
        {
            Scene = scene;
            scene.AddRoot(this);
            // Set directly: a new root has no parent to hold it back, its own flag starts true,
            // and its only component needs no create request.
            ActiveInHierarchy = true;
        }
    }

    public Engine Engine { get; }

    public Transform Transform { get; }

    /// <summary>The scene that holds this object; none for template parts.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True for objects of a template hierarchy (outside every scene).</summary>
    public bool IsTemplate { get; private set; }

    public string Tag { get; set; } = "Untagged";

    public int Layer
    {
        get => _layer;
        // A layer is a bit position in LayerMask's 32-bit value, so 31 is accepted, while 32 or -1
        // throws before the field changes.
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0 to 31");
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active, in a scene (templates are never active in hierarchy).</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>
    /// Gives -1 for a template part or an object with a parent; Transform.SiblingIndex asks for it
    /// only when there is no parent.
    /// </summary>
    internal int RootIndex => Scene is null || Transform.Parent is not null ? -1 : Scene.IndexOfRoot(this);

    // The list itself, so that walking it uses its struct enumerator and allocates nothing.
    internal List<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // The flag is kept even under an inactive parent: switching such a child on leaves
        // ActiveInHierarchy false, and the refresh that later comes down from the parent picks the
        // flag up.
        RefreshActiveInHierarchy();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        if (type == typeof(Transform))
            throw new ArgumentException("Every scene object already has its transform", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"\"{Name}\" has been destroyed");
        c.Bind(this);
        _components.Add(c);
        // An inactive object or a template part makes no request here; RefreshActiveInHierarchy
        // makes it on activation if Created is still false.
        if (ActiveInHierarchy) Engine.RequestCreate(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Only a type test is made, so T may be an interface. A component whose destruction is
        // merely pending still matches.
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // The caller's list is emptied first, so one list can serve many queries, but earlier
        // results in it are lost.
        results.Clear();
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    /// <summary>This object first, then its descendants depth-first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // ActiveInHierarchy is false throughout a template, so template parts are judged by their
        // own flag instead. Without includeInactive, an inactive object ends the search of its
        // whole branch.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        if (!includeInactive && IsTemplate && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        // Cleared once here, outside the recursion; clearing inside CollectInChildren would wipe
        // what earlier branches had added.
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !(IsTemplate ? _activeSelf : ActiveInHierarchy)) return;
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (!child.IsDestroyed) child.CollectInChildren(results, includeInactive);
        }
    }

    /// <summary>This object first, then its parents up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            // An inactive object is passed over but the climb goes on. Template parts are tested
            // whatever their active flag.
            if (!includeInactive && !o.IsTemplate && !o.ActiveInHierarchy) continue;
            var found = o.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    // ---- hierarchy bookkeeping (called by Transform) ----

    internal void DetachFromParentOrScene()
    {
        var parent = Transform.Parent;
        if (parent is not null)
        {
            // RemoveChild touches only the parent's list, so the child's own link is cleared as a
            // second step. Scene stays as it was, which lets AttachAsRoot make the object a root
            // of the same scene.
            parent.RemoveChild(Transform);
            Transform.ClearParentLink();
        }
        else
        {
            Scene?.RemoveRoot(this);
        }
    }

    internal void AttachAsRoot()
    {
        if (Scene is null)
        {
            // A template part taken out of its hierarchy stays a template root.
            return;
        }
        Scene.AddRoot(this);
    }

    internal void JoinScene(Scene? scene, Engine engine)
    {
        if (!ReferenceEquals(engine, Engine))
            throw new InvalidOperationException("Cannot parent across engines");
        // Covers the whole subtree; a null scene, which a template parent passes, turns it into
        // template parts.
        SetSceneRecursive(scene);
    }

    internal void MoveToScene(Scene scene)
    {
        // Moving a child alone would leave it in a different scene from its parent.
        if (Transform.Parent is not null) throw new InvalidOperationException("Only root objects move between scenes");
        Scene?.RemoveRoot(this);
        SetSceneRecursive(scene);
        scene.AddRoot(this);
        // Between two scenes activity does not change and this ends at once. A template root whose
        // own flag is on turns active here and gets its create requests.
        RefreshActiveInHierarchy();
    }

    private void SetSceneRecursive(Scene? scene)
    {
        // Both properties change together, so IsTemplate is true exactly when Scene is null.
        Scene = scene;
        IsTemplate = scene is null;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetSceneRecursive(scene);
    }

    internal void SetRootIndex(int index) => Scene?.MoveRoot(this, index);

    internal void RefreshActiveInHierarchy()
    {
        // A root has no parent to ask and counts as having an active one.
        bool parentActive = Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        bool now = !IsTemplate && Scene is not null && _activeSelf && parentActive && !IsDestroyed;
        bool was = ActiveInHierarchy;
        ActiveInHierarchy = now;
        if (now && !was)
        {
            // Components already created are passed over, so switching an object off and on does
            // not request them again.
            foreach (var c in _components)
                if (!c.Created && !c.IsDestroyed) Engine.RequestCreate(c);
        }
        else if (!now && was)
        {
            Engine.Routines.StopAllOn(this);
        }
        if (now != was)
        {
            // Children depend on this object through the value set above, so it must be stored
            // before they read it, and an unchanged value needs no walk.
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
        }
    }

    internal void MarkDestroyedRecursive()
    {
        // Sets flags only: links and lists stay in place, and lookups skip these components
        // through IsDestroyed. That flag also keeps a later refresh from turning the object active
        // again.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MarkDestroyedRecursive();
        foreach (var c in _components) c.IsDestroyed = true;
        IsDestroyed = true;
        ActiveInHierarchy = false;
    }

    internal void MarkDestroyPendingRecursive()
    {
        // Pending is separate from destroyed: lookups test IsDestroyed, so the subtree can still
        // be found until MarkDestroyedRecursive runs.
        IsDestroyPending = true;
        foreach (var c in _components) c.IsDestroyPending = true;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.MarkDestroyPendingRecursive();
    }
}
