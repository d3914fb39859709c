/*
 * Tests ray queries, and a group of overlap queries, against boxes, spheres and capsules whose
 * contact values can be worked out by hand. Colliders come from the fixture's helpers, and queries
 * go through either the static Physics entry point or the world object. No frame is stepped, so a
 * query has to see the current position, size, parent, layer and enabled state by itself. The
 * tests also fix the rules for triggers, rays that start inside a shape, result order, fixed-size
 * buffers and invalid input.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Physics;

public class RaycastTests : PhysicsFixture
{
    [Fact]
    public void Nearest_box_wins_within_distance_and_mask()
    {
        // The far box is created first, so the near one cannot win by creation order.
        var far = Box("far", new Vector3(0f, 0f, 10f), Vector3.One);
        var near = Box("near", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), layer: 8);
        var ray = new Ray(Vector3.Zero, new Vector3(0f, 0f, 3f)); // not unit: the ray normalises it

        // The full name is needed because inside this namespace plain Physics means the test
        // namespace, not the engine class.
        Assert.True(Tarn.Platform.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);
        // The near box is 2 deep around z = 5, so its face is at 4. The distance is in world units
        // and not in multiples of the length-3 direction.
        Assert.Equal(4f, hit.Distance, 4);
        Near(new Vector3(0f, 0f, 4f), hit.Point);
        Near(new Vector3(0f, 0f, -1f), hit.Normal);

        // Masking out layer 8 reveals the far box; a short ray reaches neither.
        Assert.True(Tarn.Platform.Physics.Raycast(ray, out hit, 100f, ~(1 << 8)));
        Assert.Same(far, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 4);
        // 3.9 stops just short of the nearer face at 4.
        Assert.False(Tarn.Platform.Physics.Raycast(ray, out _, 3.9f));

        // Disabled colliders and inactive objects are invisible; "Ignore Raycast" is out by default.
        near.Enabled = false;
        // With the far box gone for the rest of the test, the near box alone decides each answer
        // below.
        far.SceneObject.SetActive(false);
        Assert.False(Tarn.Platform.Physics.Raycast(ray, out _));
        near.Enabled = true;
        near.SceneObject.Layer = 2;
        Assert.False(Tarn.Platform.Physics.Raycast(ray, out _));
        // An explicit mask replaces the default one and brings layer 2 back into view.
        Assert.True(Tarn.Platform.Physics.Raycast(ray, out _, 100f, LayerMask.Everything));
    }

    [Fact]
    public void Triggers_are_hit_unless_excluded_and_a_ray_from_inside_misses_its_shape()
    {
        var volume = Box("volume", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        var wall = Box("wall", new Vector3(0f, 0f, 6f), Vector3.One);
        var ray = new Ray(Vector3.Zero, new Vector3(0f, 0f, 1f));
        Assert.True(World.Raycast(ray, out var hit));
        Assert.Same(volume, hit.Collider);
        // With triggers left out, the ray passes the volume, which spans z = 2.5 to 3.5, and
        // reaches the wall at 5.5.
        Assert.True(World.Raycast(ray, out hit, includeTriggers: false));
        Assert.Same(wall, hit.Collider);

        // This ray starts at the volume's centre. The volume is not reported at distance 0 or at
        // its exit face; the wall is the first hit.
        Assert.True(World.Raycast(new Ray(new Vector3(0f, 0f, 3f), new Vector3(0f, 0f, 1f)), out hit));
        Assert.Same(wall, hit.Collider);

        var all = World.RaycastAll(ray, 100f);
        Assert.Equal(new Collider[] { volume, wall }, all.ToArray().Select(h => h.Collider));
        var one = new RaycastHit[1];
        // The caller's array sets the limit: with room for one of two hits, the nearest is kept
        // and the return value counts the entries written.
        Assert.Equal(1, World.RaycastAll(ray, one));
        Assert.Same(volume, one[0].Collider);
    }

    /// <summary>
    /// Two rows need some working. Off-centre sphere: at x = 0.6 the surface lies at z = -√(1 -
    /// 0.36) = -0.8, so the ray from -5 travels 4.2. Turned box: its outline is |x| + |z| = √2, so
    /// at z = 0.3 it is met at x = -(√2 - 0.3), about -1.114, after 3.886. Normals are given as
    /// plain directions and need not have length 1.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeCases => new()
    {
        // shape, ray origin, direction, expected distance, expected normal
        { "sphere", new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 1f), 4f, new Vector3(0f, 0f, -1f) },
        { "sphere", new Vector3(0.6f, 0f, -5f), new Vector3(0f, 0f, 1f), 5f - 0.8f, new Vector3(0.6f, 0f, -0.8f) },
        { "capsule-side", new Vector3(-5f, 0.5f, 0f), new Vector3(1f, 0f, 0f), 4.5f, new Vector3(-1f, 0f, 0f) },
        { "capsule-cap", new Vector3(0f, 6f, 0f), new Vector3(0f, -1f, 0f), 4f, new Vector3(0f, 1f, 0f) },
        { "box-rotated", new Vector3(-5f, 0f, 0.3f), new Vector3(1f, 0f, 0f), 5f - (MathF.Sqrt(2f) - 0.3f), new Vector3(-1f, 0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Entry_distance_and_normal_match_the_shape(string shape, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        // Sphere radius 1; capsule radius 0.5 and height 4 along y (caps centred at y = ±1.5); box 2×2×2 turned 45° about y.
        Collider c = shape switch
        {
            "sphere" => Sphere("s", Vector3.Zero, 1f),
            "box-rotated" => Box("b", Vector3.Zero, new Vector3(2f, 2f, 2f), MathEx.FromEuler(0f, 45f, 0f)),
            _ => Capsule("c", Vector3.Zero, 0.5f, 4f),
        };
        Assert.True(World.Raycast(new Ray(origin, dir), out var hit));
        Assert.Same(c, hit.Collider);
        Assert.Equal(distance, hit.Distance, 3);
        // The rows may hold longer normals, such as (-1, 0, 1), while a hit reports a unit one.
        Near(Vector3.Normalize(normal), hit.Normal);
        // Holds because the directions in the table have length 1, which makes distance and
        // parameter the same number.
        Near(origin + dir * distance, hit.Point);
    }

    [Fact]
    public void Colliders_follow_moves_and_resizes_made_in_the_same_frame()
    {
        var box = Box("box", new Vector3(0f, 0f, 5f), Vector3.One);
        var ray = new Ray(Vector3.Zero, new Vector3(0f, 0f, 1f));
        Assert.True(World.Raycast(ray, out var hit));
        Assert.Equal(4.5f, hit.Distance, 4);

        // No Step follows the move, so the query has to pick up the new placement on its own.
        box.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(World.Raycast(ray, out hit));
        Assert.Equal(7.5f, hit.Distance, 4);

        box.Size = new Vector3(1f, 1f, 3f);
        box.Transform.LocalScale = new Vector3(1f, 1f, 2f); // 6 deep
        Assert.True(World.Raycast(ray, out hit));
        // Size 3 times scale 2 gives half a depth of 3, and 8 - 3 = 5.
        Assert.Equal(5f, hit.Distance, 4);

        var parent = new SceneObject("parent");
        // The parent is still at the origin here, so the box does not move yet. Moving the parent
        // afterwards carries it to x = 10, out of the ray's path.
        box.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        Assert.False(World.Raycast(ray, out _));
        Assert.Equal(new Vector3(10f, 0f, 8f), box.Bounds.Center);
    }

    [Fact]
    public void Clones_of_a_template_collider_are_found_where_they_are_placed()
    {
        var template = Engine.CreateTemplate("plank");
        var shape = template.AddComponent<BoxCollider>();
        shape.Size = new Vector3(2f, 0.2f, 0.5f);
        shape.IsTrigger = true;
        var ray = new Ray(new Vector3(0f, 5f, 3f), new Vector3(0f, -1f, 0f));
        Assert.False(World.Raycast(ray, out _), "a template is outside every scene");

        // The clone lies 0.8 to the side, but its width of 2 spans x = -0.2 to 1.8 and still
        // covers the ray at x = 0.
        var clone = Engine.Clone(template, new Vector3(0.8f, 0f, 3f), Quaternion.Identity);
        Assert.True(World.Raycast(ray, out var hit));
        Assert.Same(clone, hit.SceneObject);
        // The top face is at y = 0.1, half of the height 0.2, and the ray starts at 5. This and
        // the trigger check show that the clone carries the template's settings.
        Assert.Equal(4.9f, hit.Distance, 4);
        Assert.True(hit.Collider.IsTrigger);
        Assert.False(World.Raycast(ray, out _, includeTriggers: false));
    }

    [Fact]
    public void Bad_queries_find_nothing_rather_than_fail()
    {
        Box("box", Vector3.Zero, Vector3.One);
        // In turn: a zero direction, a NaN origin and a negative length. Each must give a plain
        // miss without an exception.
        Assert.False(World.Raycast(new Ray(new Vector3(0f, 0f, -5f), Vector3.Zero), out _));
        Assert.False(World.Raycast(new Ray(new Vector3(float.NaN, 0f, -5f), new Vector3(0f, 0f, 1f)), out _));
        Assert.False(World.Raycast(new Ray(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 1f)), out _, -1f));
        // An infinite length is valid, unlike the other values here, and means a ray without end.
        Assert.True(World.Raycast(new Ray(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 1f)), out _, float.PositiveInfinity));
        Assert.Equal(0, World.CapsuleCastAll(Vector3.Zero, Vector3.One, float.NaN, new Vector3(1f, 0f, 0f)).Length);
        Assert.Equal(0, World.OverlapSphere(new Vector3(float.PositiveInfinity, 0f, 0f), 1f).Length);
    }

    [Fact]
    public void Overlaps_find_touching_shapes_of_every_kind()
    {
        var box = Box("box", Vector3.Zero, new Vector3(2f, 2f, 2f), MathEx.FromEuler(0f, 45f, 0f));
        var sphere = Sphere("sphere", new Vector3(5f, 0f, 0f), 1f);
        var capsule = Capsule("capsule", new Vector3(0f, 0f, 5f), 1f, 4f, MathEx.FromEuler(90f, 0f, 0f)); // along z
        // The rotated box's corner reaches x = √2.
        Assert.Equal([box], World.OverlapSphere(new Vector3(1.9f, 0f, 0f), 0.5f).ToArray());
        // From x = 2 the sphere reaches back to 1.5, past the corner at about 1.414. From 1.9 it
        // reached 1.4 and just touched.
        Assert.Empty(World.OverlapSphere(new Vector3(2f, 0f, 0f), 0.5f).ToArray());
        // The box argument holds half extents, unlike the full size given to the Box helper: 3.6 +
        // 0.5 = 4.1 passes the sphere's surface at 4, while a full size of 0.5 would stop at 3.85.
        Assert.Equal([sphere], World.OverlapBox(new Vector3(3.6f, 0f, 0f), new Vector3(0.5f), Quaternion.Identity).ToArray());
        // The capsule's segment runs from z = 4 to 6; its surface is 1 from that segment, so a probe of radius 0.5 touches within 1.5.
        Assert.Equal([capsule], World.OverlapCapsule(new Vector3(0f, 1.4f, 4.5f), new Vector3(0f, 3f, 4.5f), 0.5f).ToArray());
        // The lower end is now 1.6 from the capsule's segment, beyond the combined radii of 1.5.
        Assert.Empty(World.OverlapCapsule(new Vector3(0f, 1.6f, 4.5f), new Vector3(0f, 3f, 4.5f), 0.5f).ToArray());
        // Two boxes by the separating-axis test: a tilted box clear of the rotated one and one that touches it.
        Assert.DoesNotContain(box, World.OverlapBox(new Vector3(0f, 0f, 2.2f), new Vector3(1f, 1f, 0.5f), Quaternion.Identity).ToArray());
        // The rotated box reaches z = 1.414. This probe begins at 1.8 - 0.5 = 1.3 and overlaps it,
        // while the one at 2.2 begins at 1.7 and is clear.
        Assert.Contains(box, World.OverlapBox(new Vector3(0f, 0f, 1.8f), new Vector3(1f, 1f, 0.5f), Quaternion.Identity).ToArray());
    }
}
