/*
 * Stores local placement as the truth and derives world placement from it on demand. Local setters
 * call MarkDirty, which pushes staleness down to the descendants; world getters call Refresh,
 * which pulls fresh values from the parent chain first. World setters convert their value through
 * the parent and end in the local setters. SetParent changes the links on both sides and works
 * with SceneObject, which keeps the scene, root list and active state in step.
 */
using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent, and the
/// world values derived from them. Axes: x right, y up, z forward. World values are cached and
/// recomputed lazily after a change anywhere up the parent chain.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    /// <summary>
    /// Starts true so the first read computes the cache. While a transform is dirty its descendants
    /// are dirty too; MarkDirty relies on this to stop early.
    /// </summary>
    private bool _dirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Bumped whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// This is the live list, not a copy, so re-parenting a child while enumerating it makes the
    /// enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>
    /// Searches the parent's list from the start, so the cost grows with the number of siblings.
    /// </summary>
    public int SiblingIndex => _parent is null ? SceneObject.RootIndex : _parent._children.IndexOf(this);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // An unchanged value keeps the Version: colliders and caches keyed on it stay as they are.
            if (value == _localPosition) return;
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            // The comparison is by component after normalising: twice the current quaternion
            // counts as unchanged, but its negation, though the same rotation, counts as a change.
            if (q == _localRotation) return;
            _localRotation = q;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        // Derived from the quaternion, so the angles read may differ from those set: a yaw of -90
        // comes back as about 270.
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.FromEuler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            // Without a parent, local and world are the same space. Otherwise the point is
            // converted first, and an axis on which the parent's scale is zero gets 0.
            if (_parent is null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // World rotation is parent times local, so the parent's inverse goes on the left to
            // solve for local.
            if (_parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.FromEuler(value);
    }

    /// <summary>World scale as far as it can be expressed per axis (exact without skewing parents).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        // A direction of almost no length gives the identity rotation, unlike LookAt, which then
        // leaves the rotation alone.
        set => Rotation = MathEx.LookRotation(value, MathEx.Up);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(MathEx.Up, Rotation);
        // Takes the shortest turn from world up and drops the previous heading: setting (0, 1, 0)
        // gives identity even if the object had a yaw of 90.
        set => Rotation = MathEx.FromToRotation(MathEx.Up, value);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = MathEx.FromToRotation(Vector3.UnitX, value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        // Scale, then rotate, then move. At (10, 0, 0) with a yaw of 90 and scale 2, local (0, 0,
        // 1) becomes (0, 0, 2), then (2, 0, 0), then (12, 0, 0).
        return _worldPosition + Vector3.Transform(local * _lossyScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse order: move, rotate back, then divide by scale. An axis
        // with zero scale yields 0 rather than infinity.
        var v = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(v.X, _lossyScale.X), SafeDiv(v.Y, _lossyScale.Y), SafeDiv(v.Z, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>
    /// Applies scale and rotation but no position; TransformDirection leaves out the scale as well.
    /// </summary>
    public Vector3 TransformVector(Vector3 local)
    {
        Refresh();
        return Vector3.Transform(local * _lossyScale, _worldRotation);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            // System.Numerics multiplies row vectors from the left, so the leftmost factor acts
            // first and the result agrees with TransformPoint.
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // Self turns the delta to the object's axes but does not scale it, so a delta of length 1
        // moves 1 world unit even at scale 2.
        Position += space == Space.Self ? TransformDirection(delta) : delta;
    }

    /// <summary>Rotates by Euler angles in degrees, in own space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = MathEx.FromEuler(eulerDegrees);
        // A factor on the right turns about the object's own axes, one on the left about the
        // world's. The order matters because rotations do not commute.
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        // The axis may have any length except zero, which cannot be normalised.
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathEx.Deg2Rad);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathEx.Deg2Rad);
        // Swings the offset from the point, then turns the object by the same amount. Around the
        // origin and +y by 90 degrees, (0, 0, 1) moves to (1, 0, 0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns the forward axis toward a point, keeping the up axis as close to up as it can.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathEx.LookRotation(dir, up);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, MathEx.Up);

    public void LookAt(Transform target) => LookAt(target.Position, MathEx.Up);

    public void LookAt(Transform target, Vector3 up) => LookAt(target.Position, up);

    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>Re-parents; with worldPositionStays the world placement is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays)
    {
        if (ReferenceEquals(parent, _parent)) return;
        // Starts at the new parent itself, so parenting to itself is refused as well as to a
        // descendant. A cycle would make Root and Refresh run without end.
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException($"Cannot parent \"{Name}\" under its own descendant");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (worldPositionStays)
        {
            // Read before the links change, since these values still depend on the old parent.
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }

        // Must run while _parent is still the old one, because it uses that link to find the list
        // to leave.
        SceneObject.DetachFromParentOrScene();
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SceneObject.JoinScene(parent.SceneObject.Scene, parent.SceneObject.Engine);
        }
        else
        {
            SceneObject.AttachAsRoot();
        }

        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            // Divides out the new parent's scale: a world scale of 2 under a parent of scale 4
            // becomes a local scale of 0.5.
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        // The setters above skip equal values, and the local-keeping path calls none of them, yet
        // a new parent makes the cached world values stale.
        MarkDirty();
        // Comes last because it reads the new parent's activity and the scene set by the join.
        SceneObject.RefreshActiveInHierarchy();
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            SceneObject.SetRootIndex(index);
            return;
        }
        _parent._children.Remove(this);
        // The count is taken after the removal, so it is the append position. With A, B, C, moving
        // A to int.MaxValue clamps to 2 and gives B, C, A.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>The descendant at a slash-separated path of names, or none.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first live direct child of that name and does not backtrack: if two
            // children are called Arm and only the second has a Hand, "Arm/Hand" finds nothing.
            foreach (var c in t._children)
            {
                if (!c.IsDestroyed && c.Name == part)
                {
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Room for this many children, made now: a parent that gathers objects in play (a crowd taking recruits) does not grow its list then.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    /// <summary>
    /// Leaves the child's own link set; DetachFromParentOrScene follows with ClearParentLink.
    /// </summary>
    internal void RemoveChild(Transform child) => _children.RemoveSame(child);

    internal void ClearParentLink() => _parent = null;

    internal void CopyLocalFrom(Transform other)
    {
        // Writes the fields directly so that one MarkDirty covers all three; the rotation was
        // normalised when the source stored it.
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // The descendants are already dirty, because a child becomes clean only after its parent
        // has, so the walk can stop here.
        if (_dirty) { Version++; return; }
        _dirty = true;
        Version++;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent must be current before its cached fields are read below; this climbs
            // until it meets a clean ancestor or the root.
            _parent.Refresh();
            // Normalising keeps rounding errors from building up down a deep chain.
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._worldRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>
    /// Returns 0 for a divisor near zero, so a collapsed axis does not put infinity or NaN into
    /// local values.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
