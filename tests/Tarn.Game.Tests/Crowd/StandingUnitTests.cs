/*
 * Tests how units behave while they stand: they turn to a bridge that the player drags, and they
 * keep their ragdoll parts passive until a key throws them. The first test drives a real drag
 * through mouse input and compares headings, using the yaw helpers, with the direction to the
 * bridge's middle. The second checks the state of the bodies and colliders before and after the
 * key.
 */
using System.Numerics;
using Tarn.Platform;

namespace Game.Tests.Crowd;


public class StandingUnitTests
{
    /// <summary>
    /// Heading in radians on the ground plane, measured from +z towards +x, the same convention as
    /// Yaw. The arguments to Atan2 are therefore x first, then z, and height is ignored.
    /// </summary>
    private static float YawTowards(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z);

    private static float Yaw(Transform t)
    {
        var forward = Vector3.Transform(new Vector3(0f, 0f, 1f), t.Rotation);
        return MathF.Atan2(forward.X, forward.Z);
    }

    /// <summary>
    /// The remainder folds the difference into −π to π, so headings on both sides of the wrap
    /// compare as near: 3.1 and −3.1 differ by 6.2, which folds to about 0.08.
    /// </summary>
    private static float AngleBetween(float a, float b) => MathF.Abs(MathF.IEEERemainder(a - b, MathF.Tau));

    [Fact]
    public void Standing_units_turn_to_the_middle_of_a_dragged_bridge_elsewhere_and_stop_once_the_level_has_ended()
    {
        Platform start = null!, left = null!, leftFar = null!;
        RodCreator other = null!;
        using var f = new CrowdFixture(f =>
        {
            start = f.Builder.Neutral(Vector3.Zero);
            left = f.Builder.Neutral(new Vector3(-6f, 0f, 0f));
            leftFar = f.Builder.Neutral(new Vector3(-6f, 0f, 6f));
            f.Builder.PlayerGroup(start, 3, slotCount: 7);
            other = f.Bridge(left, leftFar);
        }, t => t.AnchorConvergenceSpeed = 12f, withDragControl: true);
        var units = f.Group.Units.ToList();
        var before = units.Select(u => Yaw(u.Transform)).ToList();

        // Hold the end of a bridge that does not touch the crowd's platform, pulled a little aside.
        var end = leftFar.CurrentAnchor!;
        // The pointer is put over the anchor and a frame is run before the press, and another
        // before the pull, so that the game sees hover, press and drag as separate frames.
        f.Host.Input.MoveMouse(f.Screen(end.Transform.Position));
        f.Step();
        f.Host.Input.PressMouse();
        f.Step();
        f.Host.Input.MoveMouse(f.Screen(new Vector3(-5f, 0f, 5f)));
        f.StepSeconds(2f);
        Assert.Same(end, PlayerControl.Instance!.CurrentSelection);

        // The middle particle is read after two seconds of pulling, when the bridge runs from (−6,
        // 0, 0) towards about (−5, 0, 5) and not along its first line.
        var middle = other.GetParticlePosition(other.Rod!.ParticleCount / 2);
        for (int i = 0; i < units.Count; i++)
        {
            var p = units[i].Transform.Position;
            Assert.True(AngleBetween(Yaw(units[i].Transform), YawTowards(p, middle)) < 0.05f, $"unit {i} does not face the bridge");
            // Without this check the test above would also pass for a unit that happened to face
            // that way from the start and did not turn.
            Assert.True(AngleBetween(before[i], YawTowards(p, middle)) > 0.3f, $"unit {i} faced the bridge from the start");
            // Turning must leave the unit exactly on its slot.
            Assert.Equal(units[i].Anchor!.Position, p);
        }

        // Once the level has ended the crowd stops following the drag.
        ((TarnGameManager)BaseTemplate.Managers.GameManager.Instance!).GameEnded = true;
        var frozen = units.Select(u => u.Transform.Rotation).ToList();
        // The button is still held, so this is a further pull that would turn the units if they
        // still followed. Rotations are compared exactly, as none may change.
        f.Host.Input.MoveMouse(f.Screen(new Vector3(-8f, 0f, 2f)));
        f.StepSeconds(1f);
        for (int i = 0; i < units.Count; i++) Assert.Equal(frozen[i], units[i].Transform.Rotation);
    }

    [Fact]
    public void A_stickman_keeps_its_ragdoll_colliders_off_until_the_test_key_throws_it_along_z()
    {
        StickmanControler stickman = null!;
        using var f = new CrowdFixture(f =>
        {
            var start = f.Builder.Neutral(Vector3.Zero);
            f.Builder.PlayerGroup(start, 1, slotCount: 1);
        });
        stickman = f.Group.Units[0].GetComponent<StickmanControler>()!;
        var bodies = stickman.Bodies;
        Assert.Equal(6, bodies.Count);
        Assert.All(bodies, b => Assert.False(b.GetComponent<Collider>()!.Enabled));
        Assert.All(bodies, b => Assert.True(b.IsKinematic));

        f.Engine.IsDevelopmentBuild = true;
        f.Host.Input.TapKey(Key.A);
        f.Step();

        Assert.False(stickman.Animator!.Enabled);
        Assert.All(bodies, b =>
        {
            Assert.True(b.GetComponent<Collider>()!.Enabled);
            Assert.False(b.IsKinematic);
            // An impulse of 12 along +z on each part: its speed is 12 over its mass, nothing sideways.
            Assert.Equal(12f / b.Mass, b.Velocity.Z, 0.5f);
            // The bodies must be non-kinematic for the impulse to give them speed, and a sideways
            // part would show here.
            Assert.Equal(0f, b.Velocity.X, 1e-3f);
        });
    }
}
