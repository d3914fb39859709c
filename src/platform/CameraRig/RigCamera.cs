namespace Tarn.Platform;

/// <summary>
/// A placement the main camera can take: this object's position, aimed at <see cref="LookAt"/> when
/// set (otherwise this object's rotation), with its own field of view. A rig camera is live while its
/// object is active and it is enabled; among live ones the brain shows the highest
/// <see cref="Priority"/>, and the most recently made live on a tie.
/// </summary>
public sealed class RigCamera : Component
{
    public int Priority = 10;

    public Transform? LookAt;

    public float FieldOfView = 60f;

    [CloneIgnore] internal bool WasLive;
    [CloneIgnore] internal long LiveSince;

    /// <summary>The noise component on this object, if any.</summary>
    public RigNoise? Noise => GetComponent<RigNoise>();

    public bool IsLive => IsActiveAndEnabled;

    protected override void OnCreate() => Engine.GetSystem<CameraRigSystem>().Add(this);

    protected override void OnDestroy() => Engine.FindSystem<CameraRigSystem>()?.Remove(this);
}
