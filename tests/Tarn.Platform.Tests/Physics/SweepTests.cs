/*
 * Tests capsule sweeps: which colliders are met, in what order, how far the capsule travels and
 * where it touches. Hand-worked layouts of planks and single shapes come first, along with a row
 * of 100 colliders that makes result buffers grow. A seeded random test then compares the sweep
 * with the separate overlap query, which should change from clear to touching at the reported
 * distance. Colliders come from the fixture's helpers, and queries run with no frame stepped.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Physics;

public class SweepTests : PhysicsFixture
{
    private static readonly Vector3 PlusX = new(1f, 0f, 0f);

    [Fact]
    public void A_capsule_sweep_returns_every_plank_in_order_with_contact_points()
    {
        // Planks 0.4 wide along x at x = 2, 4, 6, 8; the last on another layer.
        var planks = new List<BoxCollider>();
        for (int i = 1; i <= 4; i++)
            planks.Add(Box("plank" + i, new Vector3(2f * i, 0f, 0f), new Vector3(0.4f, 0.2f, 2f), layer: i == 4 ? 9 : 8));
        // A capsule lying along z, radius 0.5, swept along +x.
        var p1 = new Vector3(0f, 0f, -0.5f);
        // The two points are the centres of the capsule's round ends, so its full length along z
        // is 1 + 2 × 0.5 = 2.
        var p2 = new Vector3(0f, 0f, 0.5f);

        // The direction has length 7, yet distances come back in world units. The fourth plank,
        // 7.3 away, is within the length of 10, so the mask alone keeps it out.
        var hits = World.CapsuleCastAll(p1, p2, 0.5f, PlusX * 7f, 10f, 1 << 8).ToArray();
        Assert.Equal(planks.Take(3), hits.Select(h => (BoxCollider)h.Collider));
        for (int i = 0; i < 3; i++)
        {
            // The plank's near face is half its width, 0.2, before its centre. The capsule's
            // centre line stops one radius earlier, at distances 1.3, 3.3 and 5.3, so a sweep of
            // 3.4 meets two planks.
            float face = 2f * (i + 1) - 0.2f;
            Assert.Equal(face - 0.5f, hits[i].Distance, 3);
            Assert.Equal(face, hits[i].Point.X, 3);
            // The capsule's side touches the flat face along a whole line, so the contact may be
            // reported at any z between the two end centres.
            Assert.InRange(hits[i].Point.Z, -0.5f - 1e-3f, 0.5f + 1e-3f);
            Near(-PlusX, hits[i].Normal);
        }

        // The sweep's length limits it; the nearest-only form agrees with the first of all.
        Assert.Equal(2, World.CapsuleCastAll(p1, p2, 0.5f, PlusX, 3.4f, 1 << 8).Length);
        Assert.True(World.CapsuleCast(p1, p2, 0.5f, PlusX, out var first, 10f, LayerMask.Everything));
        Assert.Same(planks[0], first.Collider);
        Assert.Equal(hits[0].Distance, first.Distance, 5);
    }

    [Fact]
    public void Queries_that_meet_more_colliders_than_their_buffer_held_return_them_all()
    {
        // 100 planks in a row along x: far more than the buffers start with.
        var planks = new List<BoxCollider>();
        for (int i = 1; i <= 100; i++) planks.Add(Box("plank" + i, new Vector3(i, 0f, 0f), new Vector3(0.4f, 0.2f, 2f)));

        var swept = World.CapsuleCastAll(new Vector3(0f, 0f, -0.5f), new Vector3(0f, 0f, 0.5f), 0.1f, PlusX, 200f).ToArray();
        Assert.Equal(planks, swept.Select(h => (BoxCollider)h.Collider));
        Assert.Equal(100, World.RaycastAll(new Ray(Vector3.Zero, PlusX), 200f).Length);
        // Half extents of 60 around x = 50 cover -10 to 110, the whole row.
        Assert.Equal(100, World.OverlapBox(new Vector3(50f, 0f, 0f), new Vector3(60f, 1f, 1f), Quaternion.Identity).Length);
        var into = new RaycastHit[10];
        // An array from the caller is not grown. It must hold the ten nearest planks in order, not
        // ten arbitrary ones, hence the check on the last entry.
        Assert.Equal(10, World.CapsuleCastAll(new Vector3(0f, 0f, -0.5f), new Vector3(0f, 0f, 0.5f), 0.1f, PlusX, into, 200f));
        Assert.Same(planks[9], into[9].Collider);
    }

    [Fact]
    public void Colliders_the_capsule_starts_in_come_first_at_distance_zero()
    {
        // This box spans x = 0.1 to 0.5, inside the capsule's radius of 0.5 at the start.
        var under = Box("under", new Vector3(0.3f, 0f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        var ahead = Box("ahead", new Vector3(3f, 0f, 0f), Vector3.One);
        var hits = World.CapsuleCastAll(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f, PlusX, 5f).ToArray();
        Assert.Equal(new Collider[] { under, ahead }, hits.Select(h => h.Collider));
        Assert.Equal(0f, hits[0].Distance);
        // For a starting overlap the normal points back against the sweep.
        Near(-PlusX, hits[0].Normal);
        // The face at x = 2.5 less the radius of 0.5.
        Assert.Equal(2f, hits[1].Distance, 3);

        // A null direction sweeps nowhere and reports only what it starts in.
        Assert.Equal([under], World.CapsuleCastAll(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), 0.5f, Vector3.Zero, 5f).ToArray().Select(h => h.Collider));
    }

    /// <summary>
    /// Each value is the centre distance 5, less the target's reach along x, less the sweep radius
    /// 0.5. For the box the reach is half its diagonal, about 0.707, which gives 3.793; the other
    /// two give 3.5 and 4.25.
    /// </summary>
    public static TheoryData<string, float> ShapeCases => new()
    {
        // A sphere (a capsule with equal ends) of radius 0.5 from the origin along +x, against:
        { "box-edge", 5f - MathF.Sqrt(2f) * 0.5f - 0.5f },  // a unit box turned 45° about y: its edge comes first
        { "sphere", 5f - 1f - 0.5f },
        { "capsule", 5f - 0.25f - 0.5f },                   // upright capsule of radius 0.25
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Contact_distance_against_each_shape(string shape, float expected)
    {
        var at = new Vector3(5f, 0f, 0f);
        Collider c = shape switch
        {
            "box-edge" => Box("b", at, Vector3.One, MathEx.FromEuler(0f, 45f, 0f)),
            "sphere" => Sphere("s", at, 1f),
            _ => Capsule("c", at, 0.25f, 3f),
        };
        // Passing the same point for both ends turns the capsule into a sphere.
        Assert.True(World.CapsuleCast(Vector3.Zero, Vector3.Zero, 0.5f, PlusX, out var hit, 10f));
        Assert.Same(c, hit.Collider);
        Assert.Equal(expected, hit.Distance, 3);
        // The touching point lies one sweep radius ahead of the stopped centre: for the sphere
        // target, 3.5 + 0.5 = 4, its near surface.
        Assert.Equal(at.X - (expected + 0.5f), at.X - hit.Point.X, 3);
    }

    [Fact]
    public void Sweep_distance_is_the_first_touch_for_random_shapes()
    {
        // Property check against the overlap test: just short of the reported distance the capsule is
        // clear of the collider, just past it the two overlap; a miss never overlaps along the path.
        var rng = new Random(1234);
        // R draws a number between lo and hi, and V a vector with each component within ±s. The
        // fixed seed repeats the same draws on each run, so the case number in a failure message
        // leads back to the same shapes. Adding or reordering draws changes the cases that follow.
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector3 V(float s) => new(R(-s, s), R(-s, s), R(-s, s));
        int hitsSeen = 0;
        for (int n = 0; n < 300; n++)
        {
            var rotation = Quaternion.Normalize(new Quaternion(V(1f), R(-1f, 1f)));
            Collider c = (n % 3) switch
            {
                0 => Box("b", V(3f), new Vector3(R(0.1f, 3f), R(0.1f, 3f), R(0.1f, 3f)), rotation),
                1 => Sphere("s", V(3f), R(0.1f, 1.5f)),
                _ => Capsule("c", V(3f), R(0.1f, 1f), R(0.2f, 4f), rotation),
            };
            // Starts lie around x = -6 and targets around the origin, so a path of 14 mostly along
            // +x goes past the target, with a mix of hits and misses.
            var p1 = new Vector3(-6f, 0f, 0f) + V(2f);
            var p2 = p1 + V(1.5f);
            float radius = R(0.05f, 1f);
            var dir = Vector3.Normalize(new Vector3(1f, 0f, 0f) + V(0.4f));

            // Asked before the sweep, because a starting overlap has its own rule: distance
            // exactly 0, with no clear position before it to test.
            bool startsIn = World.OverlapCapsule(p1, p2, radius).Length > 0;
            bool found = World.CapsuleCast(p1, p2, radius, dir, out var hit, 14f);
            if (startsIn)
            {
                Assert.True(found && hit.Distance == 0f, $"case {n}: starting overlap not reported at 0");
            }
            else if (found)
            {
                // Counts contacts reached by travelling; starting overlaps are left out.
                hitsSeen++;
                float t = hit.Distance;
                // The margin of 0.002 on either side absorbs rounding in both queries while still
                // fixing the distance closely.
                Assert.True(World.OverlapCapsule(p1 + dir * (t - 2e-3f), p2 + dir * (t - 2e-3f), radius).Length == 0, $"case {n}: overlaps before {t}");
                Assert.True(World.OverlapCapsule(p1 + dir * (t + 2e-3f), p2 + dir * (t + 2e-3f), radius).Length > 0, $"case {n}: no overlap just after {t}");
            }
            else
            {
                // A miss is checked by sampling the path every 0.05. The radius is cut by 1 % so
                // that a near graze, which the two queries may round differently, does not count
                // as a contact.
                for (float t = 0f; t <= 14f; t += 0.05f)
                    Assert.True(World.OverlapCapsule(p1 + dir * t, p2 + dir * t, radius * 0.99f).Length == 0, $"case {n}: missed a contact near {t}");
            }
            // The shape has to go at once, since no frame is stepped here and a leftover would be
            // met by the following cases.
            Engine.DestroyImmediate(c.SceneObject);
        }
        // Without this, a sweep that misses everything could leave the travelled-contact checks
        // unused and go unnoticed by them.
        Assert.True(hitsSeen > 50, $"only {hitsSeen} of the random cases hit; the check lost its teeth");
    }
}
