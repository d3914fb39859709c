/*
 * Gives game code static access to gravity and to the ray, capsule sweep and overlap queries of a
 * PhysicsWorld. Each member looks the world up through World and passes its arguments on
 * unchanged, so no state or query logic lives here. Several queries come in two forms: one fills a
 * span the caller supplies and returns an int, the other returns a span over the world's own
 * buffers. Optional arguments default to unlimited distance, DefaultQueryMask and triggers
 * included.
 */
using System.Numerics;

namespace Tarn.Platform;

/// <summary>
/// Queries for game code, forwarded to the physics world of the current engine. Span results live in
/// that world's reused buffers until its next query.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultQueryMask = PhysicsWorld.DefaultQueryMask;

    /// <summary>
    /// Looked up again on each access, so calls follow Engine.Current when it changes.
    /// Engine.Current must be set up before any member here is used.
    /// </summary>
    public static PhysicsWorld World => Engine.Current.GetSystem<PhysicsWorld>();

    /// <summary>
    /// The value belongs to the world, not to this class, so another world has its own, starting at
    /// (0, -9.81, 0). It is an acceleration: the physics step adds it times dt to the velocity of
    /// active, non-kinematic bodies that use gravity, whatever their mass. A change is picked up at
    /// the next step.
    /// </summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// A custom layerMask replaces the default instead of adding to it, so a mask of ~0 brings
    /// layer 2 back in.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.Raycast(ray, out hit, maxDistance, layerMask, includeTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>
    /// The caller owns results, so a later query that uses the world's buffers does not disturb
    /// these hits.
    /// </summary>
    public static int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.RaycastAll(ray, results, maxDistance, layerMask, includeTriggers);

    /// <summary>
    /// Finish reading, or copy the hits, before running code that may query again. The world's own
    /// pointer routing does this: it picks its object from the hits first and calls the handlers
    /// afterwards.
    /// </summary>
    public static ReadOnlySpan<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.RaycastAll(ray, maxDistance, layerMask, includeTriggers);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, includeTriggers);

    public static int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.CapsuleCastAll(point1, point2, radius, direction, results, maxDistance, layerMask, includeTriggers);

    public static ReadOnlySpan<RaycastHit> CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.CapsuleCastAll(point1, point2, radius, direction, maxDistance, layerMask, includeTriggers);

    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    public static ReadOnlySpan<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.OverlapSphere(center, radius, layerMask, includeTriggers);

    /// <summary>
    /// Rotation has no default, so pass Quaternion.Identity for an axis-aligned box. A box 2 units
    /// wide has a half extent of 1.
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.OverlapBox(center, halfExtents, rotation, results, layerMask, includeTriggers);

    public static ReadOnlySpan<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.OverlapBox(center, halfExtents, rotation, layerMask, includeTriggers);

    /// <summary>
    /// This query has no form that fills a caller's span, so copy the colliders to keep them past
    /// the next query.
    /// </summary>
    public static ReadOnlySpan<Collider> OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        World.OverlapCapsule(point1, point2, radius, layerMask, includeTriggers);
}
