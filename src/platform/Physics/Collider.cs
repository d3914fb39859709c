namespace Tarn.Platform;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider lies on its object's layer and follows its
/// transform (position, rotation and lossy scale). A trigger reports entries instead of blocking; queries
/// see both kinds unless told to skip triggers. A disabled collider, or one on an inactive object, is
/// invisible to queries and trigger events.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // World-space cache, rebuilt when the transform's Version or the shape description changes.
    [CloneIgnore] private int _shapeVersion;
    [CloneIgnore] private int _cachedTransformVersion;
    [CloneIgnore] private int _cachedShapeVersion = -1;
    [CloneIgnore] private Aabb _bounds;
    [CloneIgnore] internal WorldShape WorldShape;

    // Bookkeeping of the physics world.
    [CloneIgnore] internal PhysicsWorld? World;
    [CloneIgnore] internal int Slot = -1;
    [CloneIgnore] internal int Id;
    [CloneIgnore] internal int StepTransformVersion;
    [CloneIgnore] internal int StepShapeVersion;
    [CloneIgnore] internal bool WasLive;
    [CloneIgnore] internal bool ChangedThisStep;
    [CloneIgnore] internal bool HasMoved;
    [CloneIgnore] internal int ContactCount;
    [CloneIgnore] internal RigidBody? CachedBody;
    [CloneIgnore] internal int BodiesVersionSeen = -1;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space bounds of the shape as it stands now.</summary>
    public Aabb Bounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    /// <summary>The rigid body on this object or its nearest parent that has one, or none.</summary>
    public RigidBody? AttachedRigidBody => GetComponentInParent<RigidBody>();

    internal ref readonly Aabb CachedBounds => ref _bounds;

    internal int ShapeVersion => _shapeVersion;

    /// <summary>Call from a shape property's setter: the world cache is rebuilt on next use.</summary>
    protected void ShapeChanged() => _shapeVersion++;

    internal abstract WorldShape ComputeWorldShape(Transform transform);

    /// <summary>Brings the world shape up to date; true when it had to be rebuilt.</summary>
    internal bool Refresh()
    {
        var t = Transform;
        int version = t.Version;
        if (version == _cachedTransformVersion && _shapeVersion == _cachedShapeVersion) return false;
        WorldShape = ComputeWorldShape(t);
        _bounds = WorldShape.ComputeBounds();
        _cachedTransformVersion = version;
        _cachedShapeVersion = _shapeVersion;
        return true;
    }

    protected sealed override void OnCreate()
    {
        World = Engine.GetSystem<PhysicsWorld>();
        World.Register(this);
    }

    protected sealed override void OnDestroy() => World?.Unregister(this);
}
