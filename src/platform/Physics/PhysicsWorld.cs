using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// The colliders and rigid bodies of the loaded scenes, with ray casts, sweeps and overlap queries
/// (<c>PhysicsWorld_Queries.cs</c>), trigger-enter events each physics step (<c>_Triggers</c>), rigid
/// body integration (<c>_Bodies</c>) and pointer presses on colliders (<c>_Pointer</c>).
///
/// Colliders join on creation and leave on destruction; inactive objects and disabled colliders stay
/// registered but are skipped. Each collider caches its world shape and bounds and rebuilds them when
/// its transform's Version or its shape changes, so queries made in the middle of a frame see objects
/// where they are now. The broad phase is a linear pass over those cached bounds with the layer mask
/// tested first: a few hundred colliders cost a few microseconds.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem
{
    /// <summary>Every layer but "Ignore Raycast" (layer 2, fixed in every layer table).</summary>
    public const int DefaultQueryMask = ~(1 << 2);

    private Collider[] _colliders = new Collider[64];
    private int _colliderCount;
    private int _nextId = 1;

    /// <summary>
    /// Pointer presses are routed after the UI system's, which uses a lower Order and sets
    /// <see cref="InputState.PressClaimedByUi"/> when it takes a press.
    /// </summary>
    public override int Order => SystemOrder.Physics;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Registered colliders, active or not.</summary>
    public int ColliderCount => _colliderCount;

    internal void Register(Collider c)
    {
        if (c.Slot >= 0) return;
        if (_colliderCount == _colliders.Length) Array.Resize(ref _colliders, _colliders.Length * 2);
        c.Slot = _colliderCount;
        c.Id = _nextId++;
        _colliders[_colliderCount++] = c;
        c.Refresh();
        c.StepTransformVersion = c.Transform.Version;
        c.StepShapeVersion = c.ShapeVersion;
        c.WasLive = false;
        c.HasMoved = false;
        // Room for a contact or two per collider, made as the scene is built rather than in the
        // physics step where a crowd first walks into its volumes.
        if (c.IsTrigger || _contactKeys.Count == 0) ReserveContacts(2 * _colliderCount);
    }

    internal void Unregister(Collider c)
    {
        int slot = c.Slot;
        if (slot < 0 || slot >= _colliderCount || !ReferenceEquals(_colliders[slot], c)) return;
        if (c.ContactCount > 0) DropContacts(c);
        int last = --_colliderCount;
        var moved = _colliders[last];
        _colliders[slot] = moved;
        moved.Slot = slot;
        _colliders[last] = null!;
        c.Slot = -1;
        // Destruction takes effect at the end of the frame, when no query result is still being read.
        ForgetQueryResults();
    }

    protected internal override void PhysicsStep(float dt)
    {
        IntegrateBodies(dt);
        UpdateTriggers();
    }

    protected internal override void AfterInput() => RoutePointerPresses();
}
