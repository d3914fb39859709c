using System.Numerics;
using Tarn.Platform;

/// <summary>
/// One plank of a bridge. It stretches its two side-rope pieces and its walkway collider to reach the
/// plank before it, and carries the bridge number that tells the drag control whose plank it is.
/// </summary>
public class Slat : Component
{
    private static readonly Vector3 s_ropeTurn = new(0f, -90f, 0f);
    private static readonly Quaternion s_ropeTurnRotation = MathEx.FromEuler(s_ropeTurn);

    public SceneObject? LeftRope;
    public SceneObject? RightRope;
    public BoxCollider? PathCollider;

    /// <summary>How far the walkway's top rises above the straight line between the bridge's ends.</summary>
    public float WalkwayRise;

    /// <summary>The plank's thickness: the walkway starts at its underside.</summary>
    public float PlankThickness;
    private Slat? _previousSlat;
    private Material? _material;
    private Material? _ropeMaterial;
    private Material? _cancelMaterial;
    public Renderer[] _renderers = [];
    public Renderer? _rendererMain;
    private SlatManager? _slatManager;

    public int BridgeID => _slatManager is null ? 0 : _slatManager.BridgeID;

    public Slat? PreviousSlat => _previousSlat;

    public void Init(SlatManager manager, Slat? previousSlat, Material? material, Material? cancelMaterial, Material? ropeMaterial, bool hideMainSlat)
    {
        _slatManager = manager;
        _previousSlat = previousSlat;
        _material = material;
        _cancelMaterial = cancelMaterial;
        _ropeMaterial = ropeMaterial;
        if (_rendererMain is not null) _rendererMain.Enabled = !hideMainSlat;
        SetMaterial();
    }

    public void SetMaterial()
    {
        foreach (var r in _renderers)
            if (r is not null) r.SharedMaterial = _ropeMaterial;
        if (_rendererMain is not null) _rendererMain.SharedMaterial = _material;
    }

    public void SetCancelMaterial()
    {
        foreach (var r in _renderers)
            if (r is not null) r.SharedMaterial = _cancelMaterial;
        if (_rendererMain is not null) _rendererMain.SharedMaterial = _cancelMaterial;
    }

    public void BridgeCanceled()
    {
        SetCancelMaterial();
        ScheduleCall(nameof(SetMaterial), 0.2f);
        ScheduleCall(nameof(SetCancelMaterial), 0.4f);
        ScheduleCall(nameof(SetMaterial), 0.6f);
        ScheduleCall(nameof(SetCancelMaterial), 0.8f);
        ScheduleCall(nameof(SetMaterial), 1.0f);
        ScheduleCall(nameof(SetCancelMaterial), 1.2f);
        ScheduleCall(nameof(SetMaterial), 1.4f);
    }

    protected override void OnFrame()
    {
        var previous = _previousSlat;
        if (previous is null)
        {
            if (LeftRope is not null && LeftRope.ActiveSelf) LeftRope.SetActive(false);
            if (RightRope is not null && RightRope.ActiveSelf) RightRope.SetActive(false);
            return;
        }
        Stretch(LeftRope, previous.LeftRope);
        Stretch(RightRope, previous.RightRope);
        if (PathCollider is not null)
        {
            var size = PathCollider.Size;
            var position = Transform.Position;
            float length = Vector3.Distance(position, previous.Transform.Position);
            // The rope sags between its ends; the dragged end that must be stopped does not.
            float chord = _slatManager is null ? position.Y : _slatManager.ChordHeightAt(position);
            float height = MathF.Max(PlankThickness, chord + WalkwayRise - position.Y + PlankThickness * 0.5f);
            if (size.X != length || size.Y != height)
            {
                PathCollider.Size = new Vector3(length, height, size.Z);
                var centre = PathCollider.Center;
                PathCollider.Center = new Vector3(centre.X, height * 0.5f - PlankThickness * 0.5f, centre.Z);
            }
        }
    }

    private static void Stretch(SceneObject? piece, SceneObject? previousPiece)
    {
        if (piece is null || previousPiece is null) return;
        var t = piece.Transform;
        var scale = t.LocalScale;
        var target = previousPiece.Transform.Position;
        var position = t.Position;
        var toward = target - position;
        // One write of the final turn, so a piece that has not moved keeps its transform's Version.
        if (toward.LengthSquared() > 1e-12f) t.Rotation = MathEx.LookRotation(toward, MathEx.Up) * s_ropeTurnRotation;
        else t.Rotate(s_ropeTurn, Space.Self);
        t.LocalScale = new Vector3(toward.Length(), scale.Y, scale.Z);
    }
}
