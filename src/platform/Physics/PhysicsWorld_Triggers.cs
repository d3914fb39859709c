namespace Tarn.Platform;

public sealed partial class PhysicsWorld
{
    // A trigger contact is a trigger volume and a moving collider that overlap. Moving means the collider
    // or a parent has a rigid body, or it has moved (or been resized) since the first physics step that
    // saw it: level geometry placed and sized while its scene is built does not report itself to the
    // volumes it was built inside. Give a kinematic rigid body to anything that must count from the
    // moment it appears (a spawned unit placed inside a volume). A pair is
    // only re-examined in a step in which one side changed, so a unit standing still in a volume keeps
    // its contact without being tested.

    private readonly List<Collider> _live = new();
    private readonly List<Collider> _liveTriggers = new();
    private readonly List<TriggerContact> _contacts = new();
    private readonly HashSet<long> _contactKeys = new();
    private readonly List<TriggerContact> _entered = new();
    // Room for the components of a busy object: the first press or entry would grow it.
    private readonly List<Component> _receivers = new(16);

    /// <summary>Trigger volumes and colliders overlapping as of the last physics step.</summary>
    public int TriggerContactCount => _contacts.Count;

    /// <summary>True if the two colliders were in trigger contact at the last physics step.</summary>
    public bool InTriggerContact(Collider a, Collider b) =>
        a.Slot >= 0 && b.Slot >= 0 && _contactKeys.Contains(TriggerContact.KeyOf(a, b));

    private void ReserveContacts(int contacts)
    {
        if (_contacts.Capacity >= contacts) return;
        contacts = Math.Max(contacts, _contacts.Capacity * 2); // doubling: a scene of many volumes grows it a few times only
        _contacts.Capacity = contacts;
        _contactKeys.EnsureCapacity(contacts);
        _entered.Capacity = Math.Max(_entered.Capacity, contacts);
        _live.Capacity = Math.Max(_live.Capacity, contacts);
        _liveTriggers.Capacity = Math.Max(_liveTriggers.Capacity, contacts);
    }

    private void UpdateTriggers()
    {
        CollectLive();

        // Contacts with a side that changed: still touching?
        for (int k = _contacts.Count - 1; k >= 0; k--)
        {
            var ct = _contacts[k];
            if (!ct.Trigger.ChangedThisStep && !ct.Other.ChangedThisStep) continue;
            if (Eligible(ct.Trigger, ct.Other) && Geometry.Overlaps(ct.Trigger.WorldShape, ct.Other.WorldShape)) continue;
            RemoveContactAt(k);
        }

        // New entries: a changed trigger against every collider, a changed collider against the
        // triggers near it (every trigger while there are few).
        bool grid = UseTriggerGrid;
        if (grid) BuildTriggerGrid();
        for (int i = 0; i < _live.Count; i++)
        {
            var c = _live[i];
            if (!c.ChangedThisStep) continue;
            if (c.IsTrigger)
            {
                for (int j = 0; j < _live.Count; j++)
                    if (!ReferenceEquals(_live[j], c)) Consider(c, _live[j]);
            }
            else if (grid)
            {
                ConsiderNearTriggers(c);
            }
            else
            {
                for (int j = 0; j < _liveTriggers.Count; j++) Consider(_liveTriggers[j], c);
            }
        }

        DispatchEntries();
    }

    private void CollectLive()
    {
        _live.Clear();
        _liveTriggers.Clear();
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled)
            {
                // Deactivated or disabled: its contacts end without an event.
                if (c.ContactCount > 0) DropContacts(c);
                c.WasLive = false;
                c.ChangedThisStep = false;
                continue;
            }
            c.Refresh();
            int tv = c.Transform.Version, sv = c.ShapeVersion;
            bool changed = tv != c.StepTransformVersion || sv != c.StepShapeVersion;
            if (changed && c.WasLive) c.HasMoved = true;
            c.ChangedThisStep = changed || !c.WasLive;
            c.StepTransformVersion = tv;
            c.StepShapeVersion = sv;
            c.WasLive = true;
            if (c.BodiesVersionSeen != _bodiesVersion)
            {
                c.CachedBody = c.GetComponentInParent<RigidBody>();
                c.BodiesVersionSeen = _bodiesVersion;
            }
            _live.Add(c);
            if (c.IsTrigger) _liveTriggers.Add(c);
        }
    }

    private static bool IsMoving(Collider c) => c.HasMoved || c.CachedBody is not null;

    private static bool Eligible(Collider a, Collider b) => (a.IsTrigger && IsMoving(b)) || (b.IsTrigger && IsMoving(a));

    private void Consider(Collider trigger, Collider other)
    {
        if (!Eligible(trigger, other)) return;
        if (!trigger.CachedBounds.Overlaps(other.CachedBounds)) return;
        long key = TriggerContact.KeyOf(trigger, other);
        if (_contactKeys.Contains(key)) return;
        if (!Geometry.Overlaps(trigger.WorldShape, other.WorldShape)) return;
        var contact = new TriggerContact(trigger, other, key);
        _contactKeys.Add(key);
        _contacts.Add(contact);
        trigger.ContactCount++;
        other.ContactCount++;
        _entered.Add(contact);
    }

    private void RemoveContactAt(int k)
    {
        var ct = _contacts[k];
        _contactKeys.Remove(ct.Key);
        ct.Trigger.ContactCount--;
        ct.Other.ContactCount--;
        int last = _contacts.Count - 1;
        _contacts[k] = _contacts[last];
        _contacts.RemoveAt(last);
    }

    private void DropContacts(Collider c)
    {
        for (int k = _contacts.Count - 1; k >= 0 && c.ContactCount > 0; k--)
        {
            var ct = _contacts[k];
            if (ReferenceEquals(ct.Trigger, c) || ReferenceEquals(ct.Other, c)) RemoveContactAt(k);
        }
    }

    /// <summary>
    /// The volume's object hears of the entry first, then the entering collider's object. A side that
    /// a handler deactivated or destroyed hears nothing more.
    /// </summary>
    private void DispatchEntries()
    {
        try
        {
            for (int i = 0; i < _entered.Count; i++)
            {
                var e = _entered[i];
                if (!_contactKeys.Contains(e.Key)) continue;
                Deliver(e.Trigger, e.Other);
                Deliver(e.Other, e.Trigger);
            }
        }
        finally
        {
            _entered.Clear();
        }
    }

    private void Deliver(Collider to, Collider other)
    {
        if (!to.IsActiveAndEnabled || !other.IsActiveAndEnabled) return;
        CollectReceivers(to.SceneObject);
        foreach (var r in _receivers)
        {
            if (r.IsDestroyed || r.IsDestroyPending) continue;
            var tracker = Engine.AllocationTracker;
            long t = AllocationTracker.Now();
            try
            {
                r.RunTriggerEnter(other);
            }
            catch (Exception ex)
            {
                Engine.ReportException(ex, r, "trigger enter");
            }
            tracker?.Add(r.GetType(), "trigger enter", t);
        }
        _receivers.Clear();
    }

    /// <summary>
    /// The created, live components of an object, copied so a handler may add or remove components.
    /// Disabled components are included: like pointer presses, contacts are events, not frame calls.
    /// </summary>
    private void CollectReceivers(SceneObject obj)
    {
        _receivers.Clear();
        foreach (var c in obj.ComponentList)
            if (c.Created && !c.IsDestroyed && !c.IsDestroyPending && c is not Transform) _receivers.Add(c);
    }
}
