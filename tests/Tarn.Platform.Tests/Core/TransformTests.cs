/*
 * Pins down the transform rules: how placement composes through parents, what reparenting keeps,
 * how rotations and Euler angles behave, and how siblings are ordered. Layer names and masks are
 * checked here as well. Each test builds a few scene objects on a fresh headless host and reads
 * results straight after the change, with no frame stepped, so transforms must be up to date on
 * every read. Vectors are compared by distance within a tolerance, since rotation arithmetic
 * rarely gives exact values.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_through_parents()
    {
        var p = new SceneObject("p").Transform;
        p.Position = new Vector3(10, 0, 0);
        p.EulerAngles = new Vector3(0, 90, 0);
        p.LocalScale = new Vector3(2, 2, 2);
        var c = _host.Engine.CreateObject("c", p).Transform;
        c.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), c.Position); // forward (+z) of a 90° yaw is +x, scaled by 2
        // The parent's scale of 2 stretches positions but not directions: Forward keeps length 1.
        Near(new Vector3(1, 0, 0), c.Forward);
        // The two conversions must undo each other: world (12, 0, 0) goes to local (0, 0, 1) and
        // back.
        Near(c.LocalPosition, p.InverseTransformPoint(c.Position));
        Near(c.Position, p.TransformPoint(c.LocalPosition));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_placement(bool worldStays)
    {
        var p = new SceneObject("p").Transform;
        p.Position = new Vector3(0, 5, 0);
        p.EulerAngles = new Vector3(0, 45, 0);
        var c = new SceneObject("c").Transform;
        c.Position = new Vector3(1, 2, 3);

        // With true, the local placement is recomputed so that the world position survives the
        // parent's offset and turn. With false, the numbers (1, 2, 3) are kept as local ones, so
        // the object moves in the world.
        c.SetParent(p, worldStays);
        if (worldStays) Near(new Vector3(1, 2, 3), c.Position);
        else Near(new Vector3(1, 2, 3), c.LocalPosition);
        Assert.Same(p, c.Parent);
        // Once it has a parent, an object must drop out of the scene's list of roots.
        Assert.DoesNotContain(c.SceneObject, _host.Engine.Scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_up()
    {
        var t = new SceneObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, 11), MathEx.Up);
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-9, 1, 1), MathEx.Up);
        Near(-Vector3.UnitX, t.Forward);
        Near(MathEx.Up, t.Up);
        // The usual up hint would be parallel to the view direction here and leave the roll
        // undefined, so another axis is given.
        t.LookAt(new Vector3(1, 11, 1), Vector3.UnitZ); // straight up, with z as the up hint
        Near(MathEx.Up, t.Forward);
    }

    [Fact]
    public void Rotate_in_own_space_and_in_world_space_differ_as_expected()
    {
        var t = new SceneObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0)); // pitch about own x: forward turns down
        Near(-MathEx.Up, t.Forward);

        var w = new SceneObject("w").Transform;
        w.EulerAngles = new Vector3(0, 90, 0);
        // The start is the same as for t. Turning about world x leaves a forward that already lies
        // on that axis where it is, while the own-space turn moved it to straight down.
        w.Rotate(new Vector3(90, 0, 0), Space.World); // about world x: forward (+x) stays
        Near(Vector3.UnitX, w.Forward);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 190, 5)]
    [InlineData(80, 10, 300)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathEx.FromEuler(x, y, z);
        // The rotations are compared, not the angle triples, because several triples describe one
        // rotation: a yaw of 190 may come back as -170.
        var back = MathEx.FromEuler(MathEx.ToEuler(q));
        Assert.True(MathEx.Angle(q, back) < 0.1f, $"{MathEx.ToEuler(q)}");
    }

    [Fact]
    public void Children_keep_hierarchy_order_and_sibling_moves()
    {
        var p = new SceneObject("p").Transform;
        var a = _host.Engine.CreateObject("a", p).Transform;
        var b = _host.Engine.CreateObject("b", p).Transform;
        var c = _host.Engine.CreateObject("c", p).Transform;
        // Moving c to the front shifts a and b back by one and keeps their relative order.
        c.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], p.Children.Select(t => t.Name));
        Assert.Same(b, p.Find("b"));
        // a is a child of p, so this would close a loop in the hierarchy, and it must be refused
        // with an exception.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(a));
    }

    [Fact]
    public void Layers_by_name_and_masks()
    {
        int input = _host.Engine.Layers.Define("InputRaycast");
        int bridge = _host.Engine.Layers.Define("BridgeCollision");
        Assert.Equal(input, LayerMask.NameToLayer("InputRaycast"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
        // An unknown name, which looks up as -1, must not spoil the mask: the known layer's bit is
        // still set and the other defined layer's stays clear.
        var mask = LayerMask.GetMask("InputRaycast", "Nope");
        Assert.True(mask.Contains(input));
        Assert.False(mask.Contains(bridge));
        // "Default" is there without being defined, at index 0.
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
    }
}
