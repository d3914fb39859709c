using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Static attachment: pins the particles of one group of a rope to a target transform at every
/// substep, so the rope end goes wherever the target goes. A particle sits on the target's position
/// (a group of several keeps their spread, turned with the target). With
/// <see cref="ConstrainOrientation"/> the particle frames turn with the target too, keeping the turn
/// between target and frame that they had when the attachment took hold, so a target facing any way
/// does not wring the rope. The rope is the one on the same scene object unless <see cref="Rope"/> is set.
/// </summary>
public sealed class RopeAttachment : Component
{
    private Transform? _target;
    private Rope? _rope;
    private RopeParticleGroup? _particleGroup;
    private bool _constrainOrientation = true;

    [CloneIgnore] private Rope? _boundRope;
    [CloneIgnore] private RopeParticleGroup? _boundGroup;
    [CloneIgnore] private int _boundVersion;
    [CloneIgnore] private bool _reportedBadGroup;
    [CloneIgnore] internal int[] BoundSolverIndices = Array.Empty<int>();
    [CloneIgnore] internal Vector3[] PositionOffsets = Array.Empty<Vector3>();
    [CloneIgnore] internal Quaternion[] RotationOffsets = Array.Empty<Quaternion>();

    public Transform? Target
    {
        get => _target;
        set
        {
            _target = value;
            Unbind();
        }
    }

    /// <summary>The rope to pin; none means the rope on this scene object.</summary>
    public Rope? Rope
    {
        get => _rope;
        set
        {
            _rope = value;
            Unbind();
        }
    }

    /// <summary>A group of the rope's description (one per control point).</summary>
    public RopeParticleGroup? ParticleGroup
    {
        get => _particleGroup;
        set
        {
            _particleGroup = value;
            Unbind();
        }
    }

    public bool ConstrainOrientation
    {
        get => _constrainOrientation;
        set => _constrainOrientation = value;
    }

    /// <summary>True once the attachment holds its particles (from the first step with a loaded rope and a target).</summary>
    public bool IsBound => _boundRope is not null && _boundRope.IsLoaded && _boundRope.LoadVersion == _boundVersion;

    protected override void OnCreate() => Engine.GetSystem<RopeSolver>().AddAttachment(this);

    protected override void OnDestroy()
    {
        Engine.FindSystem<RopeSolver>()?.RemoveAttachment(this);
        Unbind();
    }

    internal Rope? ResolveRope()
    {
        var rope = _rope is not null && !_rope.IsDestroyed ? _rope : SceneObject.GetComponent<Rope>();
        return rope is not null && rope.IsLoaded ? rope : null;
    }

    /// <summary>Takes hold of the group's particles where they are now, unless already holding them.</summary>
    internal bool EnsureBound(RopeSolver solver, Rope rope)
    {
        if (ReferenceEquals(_boundRope, rope) && ReferenceEquals(_boundGroup, _particleGroup) && rope.LoadVersion == _boundVersion)
            return BoundSolverIndices.Length > 0;
        Unbind();
        var group = _particleGroup;
        var blueprint = rope.Blueprint;
        if (group is null || blueprint is null || _target is null) return false;
        bool belongs = false;
        foreach (var g in blueprint.Groups) belongs |= ReferenceEquals(g, group);
        if (!belongs)
        {
            if (!_reportedBadGroup)
            {
                _reportedBadGroup = true;
                Engine.Logger.Error($"RopeAttachment : group \"{group.Name}\" on \"{SceneObject.Name}\" is not a group of the rope's description");
            }
            return false;
        }

        int count = group.ParticleIndices.Count;
        var indices = new int[count];
        var centre = Vector3.Zero;
        for (int k = 0; k < count; k++)
        {
            indices[k] = rope.FirstSolverIndex + group.ParticleIndices[k];
            centre += solver.Positions[indices[k]];
        }
        centre /= Math.Max(count, 1);
        var inverse = Quaternion.Inverse(_target.Rotation);
        PositionOffsets = new Vector3[count];
        RotationOffsets = new Quaternion[count];
        for (int k = 0; k < count; k++)
        {
            PositionOffsets[k] = Vector3.Transform(solver.Positions[indices[k]] - centre, inverse);
            RotationOffsets[k] = Quaternion.Normalize(inverse * solver.Orientations[indices[k]]);
        }
        BoundSolverIndices = indices;
        _boundRope = rope;
        _boundGroup = group;
        _boundVersion = rope.LoadVersion;
        return count > 0;
    }

    private void Unbind()
    {
        _boundRope = null;
        _boundGroup = null;
        BoundSolverIndices = Array.Empty<int>();
    }
}
