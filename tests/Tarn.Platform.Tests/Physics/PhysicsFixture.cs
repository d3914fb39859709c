/*
 * Gives physics tests a headless engine of their own and short helpers that put one collider on a
 * new scene object. xUnit creates a new instance of the test class for each test, so colliders
 * from one test are not seen by the next. The helpers are static and pass no engine to the objects
 * they make, so they count on the Host field having been set up first.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Physics;

/// <summary>A headless engine with helpers that place colliders.</summary>
public abstract class PhysicsFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();

    protected Engine Engine => Host.Engine;

    protected PhysicsWorld World => Engine.GetSystem<PhysicsWorld>();

    /// <summary>
    /// The size is the full edge length. Rotation is nullable because the identity is not a
    /// compile-time constant, and a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    protected static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    protected static SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Height runs along local y and includes both round caps: radius 0.5 and height 4 put the cap
    /// centres at y = ±1.5.
    /// </summary>
    protected static CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, Quaternion? rotation = null, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var c = o.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.IsTrigger = trigger;
        return c;
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
