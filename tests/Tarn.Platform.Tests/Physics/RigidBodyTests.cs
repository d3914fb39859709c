/*
 * Checks how rigid bodies move under gravity, pushes and spin, using bodies without colliders so
 * that contacts play no part. The fixed physics step is set to the same 0.02 s that is passed to
 * Engine.Step, so that one engine step stands for one physics step. The expected values are worked
 * out from the number of steps, and a change to either number upsets them.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Physics;

public class RigidBodyTests : PhysicsFixture
{
    public RigidBodyTests() => Engine.Time.FixedDeltaTime = 0.02f;

    /// <summary>
    /// The parent is set before the position, so that the given point is a world position even for
    /// a child body.
    /// </summary>
    private static RigidBody Body(string name, Vector3 at, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent);
        o.Transform.Position = at;
        return o.AddComponent<RigidBody>();
    }

    [Fact]
    public void A_free_body_falls_under_gravity_and_a_kinematic_one_stays()
    {
        var free = Body("free", Vector3.Zero);
        var held = Body("held", Vector3.Zero);
        held.IsKinematic = true;
        // A push on a kinematic body must leave no velocity behind, as the checks after the loop
        // show.
        held.AddForce(new Vector3(0f, 0f, 100f), ForceMode.Impulse);
        for (int i = 0; i < 50; i++) Engine.Step(0.02f);

        // Semi-implicit Euler: after n steps y = -g dt² n(n+1)/2.
        float expected = -9.81f * 0.02f * 0.02f * 50 * 51 / 2f;
        // For 50 steps this is -9.81 × 0.0004 × 1275, about -5.003. The exact parabola gives
        // -4.905, so the check tells the integration scheme apart.
        Assert.Equal(expected, free.Transform.Position.Y, 3);
        Assert.Equal(-9.81f, free.Velocity.Y, 3);
        Assert.Equal(Vector3.Zero, held.Transform.Position);
        Assert.Equal(Vector3.Zero, held.Velocity);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 6f)]        // velocity += push / mass
    [InlineData(ForceMode.VelocityChange, 2f, 12f)]
    [InlineData(ForceMode.Force, 2f, 6f * 0.02f)] // over one step
    [InlineData(ForceMode.Acceleration, 2f, 12f * 0.02f)]
    public void Pushes_change_velocity_by_mode(ForceMode mode, float mass, float expectedSpeed)
    {
        // A push of 12 on mass 2 gives 6 for Impulse and 12 for VelocityChange. Force and
        // Acceleration act over the step of 0.02 s and give 0.12 and 0.24.
        var b = Body("b", Vector3.Zero);
        b.UseGravity = false;
        b.Mass = mass;
        b.AddForce(new Vector3(0f, 0f, 12f), mode);
        Engine.Step(0.02f);
        Assert.Equal(expectedSpeed, b.Velocity.Z, 4);
        // The position moves by the new velocity in the same step: for Impulse, 6 × 0.02 = 0.12.
        Assert.Equal(expectedSpeed * 0.02f, b.Transform.Position.Z, 4);
        // A NaN push must not get into the velocity, from which it would spread to the position.
        b.AddForce(new Vector3(float.NaN, 0f, 0f), ForceMode.Impulse);
        Assert.True(float.IsFinite(b.Velocity.X));
    }

    [Fact]
    public void Ragdoll_bones_under_a_body_move_by_their_own_velocity_only()
    {
        // A ragdoll: a root body with a child bone body, both thrown by the same push.
        var root = Body("hips", Vector3.Zero);
        var bone = Body("spine", new Vector3(0f, 1f, 0f), root.Transform);
        foreach (var b in new[] { root, bone })
        {
            b.UseGravity = false;
            b.AddForce(new Vector3(0f, 0f, 12f), ForceMode.Impulse);
        }
        for (int i = 0; i < 10; i++) Engine.Step(0.02f);
        Near(new Vector3(0f, 0f, 12f * 0.2f), root.Transform.Position);
        // Both bodies move at speed 12 for 0.2 s, which is 2.4. A bone that was also carried along
        // by its parent would end at 4.8.
        Near(new Vector3(0f, 1f, 12f * 0.2f), bone.Transform.Position);
    }

    [Fact]
    public void Spin_turns_the_body_about_the_world_axis()
    {
        var b = Body("b", Vector3.Zero);
        b.UseGravity = false;
        // Drag would slow the spin and leave the turn short of the expected quarter.
        b.AngularDrag = 0f;
        b.AngularVelocity = new Vector3(0f, MathF.PI, 0f); // half a turn per second
        // 25 steps make 0.5 s, and at π radians per second that is π/2.
        for (int i = 0; i < 25; i++) Engine.Step(0.02f);
        Near(new Vector3(1f, 0f, 0f), b.Transform.Forward); // a quarter turn: forward to right
    }
}
