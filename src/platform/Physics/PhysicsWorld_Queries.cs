using System.Numerics;

namespace Tarn.Platform;

public sealed partial class PhysicsWorld
{
    // Beyond this, float positions are meaningless; it also keeps sweep bounds finite.
    private const float MaxQueryDistance = 1e7f;

    private RaycastHit[] _hits = new RaycastHit[32];
    private Collider[] _found = new Collider[32];
    // Entries the last query wrote: the rest is cleared, so the buffers hold no collider that has
    // left the world (which would keep its whole scene alive).
    private int _hitsUsed;
    private int _foundUsed;

    // ---- rays ----

    /// <summary>The nearest collider the ray enters within maxDistance. Rays starting inside a collider do not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true)
    {
        hit = default;
        if (!ValidRay(ray, ref maxDistance)) return false;
        var origin = ray.Origin;
        var dir = ray.Direction;
        var inv = Vector3.One / dir;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            if (!c.CachedBounds.IntersectsRay(origin, inv, best)) continue;
            if (!Geometry.Ray(c.WorldShape, origin, dir, best, out float t, out var p, out var n)) continue;
            best = t;
            hit = new RaycastHit(c, p, n, t);
            found = true;
        }
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, includeTriggers);

    /// <summary>Every collider the ray enters, nearest first, into results (the nearest ones when it is too small).</summary>
    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true)
    {
        int n = CollectRayHits(ray, maxDistance, layerMask, includeTriggers);
        n = Math.Min(n, results.Length);
        _hits.AsSpan(0, n).CopyTo(results);
        return n;
    }

    /// <summary>Every collider the ray enters, nearest first, in a buffer reused by the next query of this world.</summary>
    public ReadOnlySpan<RaycastHit> RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true)
    {
        int n = CollectRayHits(ray, maxDistance, layerMask, includeTriggers);
        return _hits.AsSpan(0, n); // read after collecting: collecting may have grown the buffer
    }

    private int CollectRayHits(Ray ray, float maxDistance, int layerMask, bool includeTriggers)
    {
        if (!ValidRay(ray, ref maxDistance)) return 0;
        var origin = ray.Origin;
        var dir = ray.Direction;
        var inv = Vector3.One / dir;
        int count = 0;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            if (!c.CachedBounds.IntersectsRay(origin, inv, maxDistance)) continue;
            if (!Geometry.Ray(c.WorldShape, origin, dir, maxDistance, out float t, out var p, out var n)) continue;
            AddHit(ref count, new RaycastHit(c, p, n, t));
        }
        SortHits(count);
        return count;
    }

    // ---- capsule sweeps ----

    /// <summary>
    /// The nearest collider met by the capsule around point1→point2 (radius) moved along direction
    /// over maxDistance. A collider the capsule already overlaps is met at distance 0.
    /// </summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true)
    {
        hit = default;
        if (!ValidSweep(point1, point2, radius, ref direction, ref maxDistance, out var bounds)) return false;
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            if (!c.CachedBounds.Overlaps(bounds)) continue;
            if (!Geometry.SweepCapsule(point1, point2, radius, direction, best, c.WorldShape, out float t, out var p, out var n)) continue;
            if (found && t >= best) continue;
            best = t;
            hit = new RaycastHit(c, p, n, t);
            found = true;
        }
        return found;
    }

    /// <summary>
    /// Every collider met by the capsule sweep, in order of distance (overlapped ones first, at distance
    /// 0), into results; the nearest ones when it is too small.
    /// </summary>
    public int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true)
    {
        int n = CollectSweepHits(point1, point2, radius, direction, maxDistance, layerMask, includeTriggers);
        n = Math.Min(n, results.Length);
        _hits.AsSpan(0, n).CopyTo(results);
        return n;
    }

    /// <summary>Every collider met by the capsule sweep, in order of distance, in a buffer reused by the next query.</summary>
    public ReadOnlySpan<RaycastHit> CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultQueryMask, bool includeTriggers = true)
    {
        int n = CollectSweepHits(point1, point2, radius, direction, maxDistance, layerMask, includeTriggers);
        return _hits.AsSpan(0, n); // read after collecting: collecting may have grown the buffer
    }

    private int CollectSweepHits(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers)
    {
        if (!ValidSweep(point1, point2, radius, ref direction, ref maxDistance, out var bounds)) return 0;
        int count = 0;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            if (!c.CachedBounds.Overlaps(bounds)) continue;
            if (!Geometry.SweepCapsule(point1, point2, radius, direction, maxDistance, c.WorldShape, out float t, out var p, out var n)) continue;
            AddHit(ref count, new RaycastHit(c, p, n, t));
        }
        SortHits(count);
        return count;
    }

    // ---- overlaps ----

    /// <summary>Colliders overlapping or touching the sphere, into results (as many as fit).</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = DefaultQueryMask, bool includeTriggers = true)
    {
        int n = CollectOverlaps(WorldShape.Sphere(center, MathF.Abs(radius)), layerMask, includeTriggers);
        return CopyFound(n, results);
    }

    /// <summary>Colliders overlapping the sphere, in a buffer reused by the next query of this world.</summary>
    public ReadOnlySpan<Collider> OverlapSphere(Vector3 center, float radius, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        FoundSpan(CollectOverlaps(WorldShape.Sphere(center, MathF.Abs(radius)), layerMask, includeTriggers));

    /// <summary>Colliders overlapping or touching the box (half extents, rotation), into results.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int layerMask = DefaultQueryMask, bool includeTriggers = true)
    {
        int n = CollectOverlaps(WorldShape.Box(center, Quaternion.Normalize(rotation), Vector3.Abs(halfExtents)), layerMask, includeTriggers);
        return CopyFound(n, results);
    }

    public ReadOnlySpan<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        FoundSpan(CollectOverlaps(WorldShape.Box(center, Quaternion.Normalize(rotation), Vector3.Abs(halfExtents)), layerMask, includeTriggers));

    /// <summary>Colliders overlapping or touching the capsule around point1→point2, into results.</summary>
    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, Span<Collider> results, int layerMask = DefaultQueryMask, bool includeTriggers = true)
    {
        int n = CollectOverlaps(WorldShape.Capsule(point1, point2, MathF.Abs(radius)), layerMask, includeTriggers);
        return CopyFound(n, results);
    }

    public ReadOnlySpan<Collider> OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = DefaultQueryMask, bool includeTriggers = true) =>
        FoundSpan(CollectOverlaps(WorldShape.Capsule(point1, point2, MathF.Abs(radius)), layerMask, includeTriggers));

    private int CollectOverlaps(in WorldShape probe, int layerMask, bool includeTriggers)
    {
        if (!IsFinite(probe.Center) || !IsFinite(probe.P0) || !IsFinite(probe.P1) || !IsFinite(probe.HalfExtents) || !float.IsFinite(probe.Radius))
            return 0;
        var bounds = probe.ComputeBounds();
        int count = 0;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            c.Refresh();
            if (!c.CachedBounds.Overlaps(bounds)) continue;
            if (!Geometry.Overlaps(probe, c.WorldShape)) continue;
            if (count == _found.Length) Array.Resize(ref _found, count * 2);
            _found[count++] = c;
        }
        if (count < _foundUsed) Array.Clear(_found, count, _foundUsed - count);
        _foundUsed = count;
        return count;
    }

    /// <summary>The overlap buffer, taken once the query has run (it may have grown the buffer).</summary>
    private ReadOnlySpan<Collider> FoundSpan(int count) => _found.AsSpan(0, count);

    private int CopyFound(int n, Span<Collider> results)
    {
        n = Math.Min(n, results.Length);
        _found.AsSpan(0, n).CopyTo(results);
        return n;
    }

    // ---- shared ----

    private static bool Accepts(Collider c, int layerMask, bool includeTriggers) =>
        c.IsActiveAndEnabled && (includeTriggers || !c.IsTrigger) && ((layerMask >> c.Layer) & 1) != 0;

    private static bool ValidRay(in Ray ray, ref float maxDistance)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f || ray.Direction == Vector3.Zero || !IsFinite(ray.Origin)) return false;
        maxDistance = MathF.Min(maxDistance, MaxQueryDistance);
        return true;
    }

    /// <summary>
    /// Normalises the direction and bounds the swept volume. A null direction sweeps nowhere and only
    /// reports the colliders the capsule starts in.
    /// </summary>
    private static bool ValidSweep(Vector3 p1, Vector3 p2, float radius, ref Vector3 direction, ref float maxDistance, out Aabb bounds)
    {
        bounds = default;
        if (!IsFinite(p1) || !IsFinite(p2) || !float.IsFinite(radius) || radius < 0f || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        float len = direction.Length();
        if (!float.IsFinite(len)) return false;
        if (len < 1e-9f)
        {
            direction = Vector3.Zero;
            maxDistance = 0f;
        }
        else
        {
            direction /= len;
            maxDistance = MathF.Min(maxDistance, MaxQueryDistance);
        }
        var r = new Vector3(radius);
        var travel = direction * maxDistance;
        var lo = Vector3.Min(p1, p2);
        var hi = Vector3.Max(p1, p2);
        bounds = new Aabb(Vector3.Min(lo, lo + travel) - r, Vector3.Max(hi, hi + travel) + r);
        return true;
    }

    /// <summary>Drops every collider the query buffers still hold.</summary>
    private void ForgetQueryResults()
    {
        Array.Clear(_hits, 0, _hitsUsed);
        Array.Clear(_found, 0, _foundUsed);
        _hitsUsed = _foundUsed = 0;
    }

    private void AddHit(ref int count, in RaycastHit hit)
    {
        if (count == _hits.Length) Array.Resize(ref _hits, count * 2);
        _hits[count++] = hit;
    }

    /// <summary>Nearest first. Stable, so equal distances keep the world's order and results repeat run to run; hit lists are short.</summary>
    private void SortHits(int count)
    {
        if (count < _hitsUsed) Array.Clear(_hits, count, _hitsUsed - count);
        _hitsUsed = count;
        var hits = _hits;
        for (int i = 1; i < count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
