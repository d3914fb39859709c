using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Where a ray or sweep met a collider: the point on the collider's surface, the surface normal there
/// (pointing out of the collider) and the distance travelled along the query's direction. A sweep that
/// starts overlapping a collider reports it at distance 0 with the normal against the sweep.
/// </summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;

    public Transform Transform => Collider.Transform;

    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
