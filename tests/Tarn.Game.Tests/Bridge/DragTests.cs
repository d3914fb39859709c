using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using static Game.Tests.Bridge.BridgeFixture;

namespace Game.Tests.Bridge;


/// <summary>Drags driven by the scripted mouse through the camera, as a player's would be.</summary>
public class DragTests
{
    private static List<ParticleEffect> CancelEffects(BridgeFixture f)
    {
        var all = new List<ParticleEffect>();
        f.Engine.FindAllComponents(all);
        return all.Where(e => e.SceneObject.Name.StartsWith("BridgeCancelEffect", StringComparison.Ordinal)).ToList();
    }

    // Bridge1 runs A (0,0,0) → B (0,0,5): built length 5, ring 1.25 … 6 around A.
    [Theory]
    [InlineData(0f, 20f, 6f)]      // far beyond the maximum: on the circle of radius MaxLenght
    [InlineData(-8f, 8f, 6f)]      // same, in another direction
    [InlineData(0f, 0f, 1.25f)]    // onto the other end: held at MinBridgeLenghtRatio × StartLenght
    [InlineData(0f, 3f, 3f)]       // inside the ring: the end hovers over the finger
    public void The_dragged_end_stays_in_the_ring_around_the_other_end(float x, float z, float expected)
    {
        using var f = new BridgeFixture(extraPlatform: null);
        var end = f.Bridge1.EndAnchor!;
        f.Press(end);
        f.DragTo(new Vector3(x, 0, z), holdSeconds: 2f);

        Assert.Same(end, f.Control.CurrentSelection);
        if (expected == 3f)
        {
            // Hovering over the surface, right above the finger's point.
            Assert.Equal(expected, Flat(end.Transform.Position, PosA), 0.1f);
            Assert.InRange(end.Transform.Position.Y, f.Tuning.AnchorHeightMovement - 0.15f, f.Tuning.AnchorHeightMovement);
        }
        else
        {
            Assert.Equal(expected, Vector3.Distance(end.Transform.Position, PosA), 0.02f);
        }
        // The end sits in the finger's direction, seen from the other end.
        var flat = new Vector2(end.Transform.Position.X, end.Transform.Position.Z);
        var aim = new Vector2(x, z);
        if (aim.Length() > 0.1f) Assert.True(Vector2.Dot(Vector2.Normalize(flat), Vector2.Normalize(aim)) > 0.999f);
    }

    [Fact]
    public void Near_the_limit_the_end_shakes_and_stops_at_once_back_inside()
    {
        using var f = new BridgeFixture();
        var end = f.Bridge1.EndAnchor!;
        f.Press(end);
        f.DragTo(new Vector3(0, 0, 20), holdSeconds: 1f);
        Assert.True(end.Shaker!.IsShaking());
        // The stretch marker on the other end is fully shown at the limit.
        Assert.Equal(1f, f.Bridge1.StartAnchor!.FeedbackSprite!.Color.A, 0.02f);

        f.DragTo(new Vector3(0, 0, 3), frames: 5, holdSeconds: 0.2f);
        Assert.False(end.Shaker.IsShaking());
        Assert.Equal(Vector3.Zero, end.Shaker.Transform.LocalPosition);
    }

    [Fact]
    public void A_snap_glides_onto_the_free_platform_attaches_it_and_asks_the_crowd_to_link()
    {
        using var f = new BridgeFixture();
        var end = f.Bridge1.EndAnchor!;
        f.Press(end);
        Assert.Null(f.Platforms["B"].CurrentAnchor); // picked up: its platform is free at once
        Assert.Equal(1, f.Haptics.Count(HapticKind.Selection));
        f.DragTo(PosE + new Vector3(0.8f, 0, 0.5f));
        f.Release();

        Assert.Null(f.Control.CurrentSelection);
        Assert.Same(end, f.Platforms["E"].CurrentAnchor);
        Assert.Same(f.Platforms["E"], end.CurrentPlatform);
        Assert.Null(f.Platforms["B"].CurrentAnchor);
        Assert.Equal([(f.Platforms["E"], f.Platforms["A"], f.Bridge1)], f.Crowd.Links);
        Assert.Equal(1, f.Haptics.Count(HapticKind.Success));
        Assert.Equal(0, f.Haptics.Count(HapticKind.Failure));
        Assert.False(f.Bridge1.StartAnchor!.FeedbackActive);

        // Hover over the platform for 0.2 s, then set down on it by 0.4 s.
        f.Host.StepSeconds(0.2f);
        Assert.Equal(PosE.X, end.Transform.Position.X, 0.05f);
        Assert.Equal(f.Tuning.AnchorHeightMovement, end.Transform.Position.Y, 0.05f);
        f.Host.StepSeconds(0.25f);
        Assert.Equal(PosE, end.Transform.Position);
    }

    // More than PlatformSnapDistance from every free platform, inside the ring around A.
    private static readonly Vector3 NowhereNear = new(-2.5f, 0, -2);

    [Theory]
    [InlineData(-2.5f, -2f, "none in reach")]           // NowhereNear
    [InlineData(-5.5f, 5f, "nearest beyond MaxLenght")] // F is 7.4 from A; E, a little farther from the end, would accept
    [InlineData(1f, 0.5f, "nearest too close")]         // G is 1.1 from A, inside the 1.25 minimum
    public void A_release_that_cannot_snap_cancels_the_drag(float x, float z, string why)
    {
        using var f = new BridgeFixture(extraPlatform: new Vector3(1f, 0, 0.5f));
        var end = f.Bridge1.EndAnchor!;
        var rope = f.Bridge1.Rod!;
        var slats = f.Bridge1.GetComponent<SlatManager>()!;
        int first = rope.FirstSolverIndex, count = rope.ParticleCount;

        f.Press(end);
        var atPress = rope.Solver!.Positions.Slice(first, count).ToArray();
        f.DragTo(new Vector3(x, 0, z));
        Assert.NotEqual(atPress[count / 2], rope.Solver.Positions[first + count / 2]);
        int effectsBefore = CancelEffects(f).Count;
        f.Release();

        Assert.Null(f.Control.CurrentSelection);
        Assert.Same(end, f.Platforms["B"].CurrentAnchor);
        Assert.Same(f.Platforms["B"], end.CurrentPlatform);
        Assert.Equal(PosB, end.Transform.Position);
        Assert.Null(f.Platforms["E"].CurrentAnchor);
        Assert.Empty(f.Crowd.Links);
        Assert.Equal(1, f.Haptics.Count(HapticKind.Failure));
        Assert.Equal(0, f.Haptics.Count(HapticKind.Success));
        Assert.True(CancelEffects(f).Count == effectsBefore + 1, why);

        // The rope is back as it was at the press, still, and the planks (all but the final one) sit
        // on their restored particles; one frame of sway later they are still within a few hundredths.
        var planks = slats.Slats;
        for (int n = 0; n < planks.Count - 1; n++)
            Assert.True(Vector3.Distance(planks[n].Transform.Position, atPress[3 * n]) < 0.05f, "plank " + n + ": " + why);
    }

    [Fact]
    public void A_cancel_restores_the_particles_exactly_and_blinks_end_and_planks_in_step()
    {
        using var f = new BridgeFixture();
        var end = f.Bridge1.EndAnchor!;
        var rope = f.Bridge1.Rod!;
        var slats = f.Bridge1.GetComponent<SlatManager>()!;
        var std = f.Templates.SlatMaterial;
        var cancel = f.Templates.SlatCanceledMaterial;
        int first = rope.FirstSolverIndex, count = rope.ParticleCount;

        // The particles as the press frame finds them, before its physics steps.
        f.Host.Input.MoveMouse(f.Screen(end.Transform.Position));
        f.Host.Step();
        var atPress = rope.Solver!.Positions.Slice(first, count).ToArray();
        var turnsAtPress = rope.Solver.Orientations.Slice(first, count).ToArray();
        f.Host.Input.PressMouse();
        f.Host.Step();
        f.DragTo(NowhereNear);
        var middleBefore = slats.Slats[slats.Slats.Count / 2].Transform.Position;
        f.Control.CheckSnap(); // the release itself, without a frame after it

        Assert.Equal(atPress, rope.Solver.Positions.Slice(first, count).ToArray());
        Assert.Equal(turnsAtPress, rope.Solver.Orientations.Slice(first, count).ToArray());
        Assert.All(rope.Solver.Velocities.Slice(first, count).ToArray(), v => Assert.Equal(Vector3.Zero, v));
        var planks = slats.Slats;
        for (int n = 0; n < planks.Count - 1; n++)
            Assert.Equal(atPress[3 * n], planks[n].Transform.Position);
        // The cancel effect marks where the middle plank was when the finger let go.
        var effect = Assert.Single(CancelEffects(f));
        Assert.Equal(middleBefore, effect.Transform.Position);

        // Cancel at 0, 0.4, 0.8, 1.2 s; standard at 0.2, 0.6, 1.0, 1.4 s; sampled mid-tick.
        var seen = new List<string>();
        var planksSeen = new List<string>();
        string Name(Material? m) => m == std ? "std" : m == cancel ? "cancel" : "other";
        for (int tick = 0; tick < 9; tick++)
        {
            f.Host.StepSeconds(tick == 0 ? 0.1f : 0.2f);
            seen.Add(Name(end.Renderers[0].SharedMaterial));
            planksSeen.Add(Name(planks[1]._rendererMain!.SharedMaterial));
        }
        string[] expected = ["cancel", "std", "cancel", "std", "cancel", "std", "cancel", "std", "std"];
        Assert.Equal(expected, seen);
        Assert.Equal(expected, planksSeen);
        Assert.All(end.Renderers, r => Assert.Same(std, r.SharedMaterial));
    }

    public enum CrowdAt { Home, OtherEnd, Nowhere }

    [Theory]
    [InlineData(CrowdAt.Home, false)]
    [InlineData(CrowdAt.OtherEnd, true)]
    [InlineData(CrowdAt.Nowhere, true)]
    public void Releasing_on_the_ends_own_platform(CrowdAt crowd, bool linked)
    {
        using var f = new BridgeFixture(withCrowd: crowd != CrowdAt.Nowhere);
        f.Crowd.Platform = crowd == CrowdAt.Home ? f.Platforms["B"] : f.Platforms["A"];
        var end = f.Bridge1.EndAnchor!;
        f.Press(end);
        f.DragTo(PosB + new Vector3(1.5f, 0, -1f));
        f.DragTo(PosB + new Vector3(0.3f, 0, 0.2f));
        f.Release();
        f.Host.StepSeconds(0.5f);

        Assert.Null(f.Control.CurrentSelection);
        Assert.Equal(PosB, end.Transform.Position); // it glides back either way
        Assert.Same(f.Platforms["B"], end.CurrentPlatform);
        // Attached again in every case, under the crowd too: the platform never takes a second end.
        Assert.Same(end, f.Platforms["B"].CurrentAnchor);
        Assert.Equal(linked ? 1 : 0, f.Haptics.Count(HapticKind.Success));
        Assert.Equal(0, f.Haptics.Count(HapticKind.Failure));
        if (crowd == CrowdAt.OtherEnd) Assert.Equal([(f.Platforms["B"], f.Platforms["A"], f.Bridge1)], f.Crowd.Links);
        else Assert.Empty(f.Crowd.Links);
    }

    // Bridge2 lies along x = 3 and sags about 0.5 in its middle, well below the hovering end.
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    [InlineData(4f)]
    public void Another_bridges_planks_stop_the_end_wherever_it_crosses(float z)
    {
        using var f = new BridgeFixture();
        var end = f.Bridge1.EndAnchor!;
        f.Press(end);
        f.DragTo(new Vector3(0, 0, z), holdSeconds: 0.5f);
        f.DragTo(new Vector3(5.5f, 0, z), holdSeconds: 1.5f);

        Assert.InRange(end.Transform.Position.X, 1f, 3f - BridgeReach.DragSweepRadius);
        Assert.Equal(z, end.Transform.Position.Z, 0.1f);
        Assert.Equal(PosD, f.Bridge2.EndAnchor!.Transform.Position);
    }

    [Fact]
    public void An_end_dragged_over_its_own_planks_is_not_stopped()
    {
        using var f = new BridgeFixture();
        // Bridge2's start end, dragged along its own bridge toward its other end, gets there.
        var start = f.Bridge2.StartAnchor!;
        f.Press(start);
        f.DragTo(new Vector3(3, 0, 3), holdSeconds: 1.5f);
        Assert.Equal(3f, start.Transform.Position.Z, 0.05f);
        Assert.Equal(3f, start.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void A_second_finger_never_moves_the_end_and_lifting_the_first_releases()
    {
        using var f = new BridgeFixture();
        var end = f.Bridge1.EndAnchor!;
        var firstAt = f.Screen(PosB);
        f.Host.Input.SetTouch(1, firstAt);
        f.Host.Step();
        Assert.Same(end, f.Control.CurrentSelection);

        f.Host.Input.SetTouch(2, f.Screen(new Vector3(-2, 0, 4)));
        f.Host.Step();
        for (int i = 0; i < 30; i++)
        {
            f.Host.Input.SetTouch(2, f.Screen(new Vector3(-2 - i * 0.1f, 0, 4)));
            f.Host.Step();
        }
        // The first finger rests on B: the end only rises to hover there.
        Assert.Equal(0f, Flat(end.Transform.Position, PosB), 0.1f);
        Assert.Same(end, f.Control.CurrentSelection);

        // The first finger still drives the end while the second rests.
        f.Host.Input.SetTouch(1, f.Screen(new Vector3(0, 0, 3)));
        f.Host.StepSeconds(1f);
        Assert.Equal(2f, Flat(end.Transform.Position, PosB), 0.1f);

        f.Host.Input.EndTouch(1);
        f.Host.Step();
        Assert.Null(f.Control.CurrentSelection);
        // Released 2 from B, its own platform, with the crowd on A: back home and linked again.
        Assert.Equal([(f.Platforms["B"], f.Platforms["A"], f.Bridge1)], f.Crowd.Links);
        f.Host.Input.SetTouch(2, f.Screen(new Vector3(-4, 0, 4)));
        f.Host.StepSeconds(0.5f);
        Assert.Equal(PosB, end.Transform.Position);
    }

    public enum Refusal { MainMenu, LockedBridge, CrowdLocked }

    [Theory]
    [InlineData(Refusal.MainMenu, 0, 0)]
    [InlineData(Refusal.LockedBridge, 1, 0)]
    [InlineData(Refusal.CrowdLocked, 0, 1)]
    public void A_refused_press_picks_nothing_up(Refusal refusal, int hintsHidden, int crowdBlinks)
    {
        using var f = new BridgeFixture();
        var end = f.Bridge1.StartAnchor!; // rests on A, the crowd's platform
        switch (refusal)
        {
            case Refusal.MainMenu: f.States.ChangeGameState(GameState.MAIN_MENU); break;
            case Refusal.LockedBridge: f.Bridge1.Locked = true; break;
            case Refusal.CrowdLocked: f.Crowd.Locked = true; break;
        }
        f.Press(end);
        f.DragTo(new Vector3(-2, 0, 1), frames: 10, holdSeconds: 0.1f);

        Assert.Null(f.Control.CurrentSelection);
        Assert.Same(end, f.Platforms["A"].CurrentAnchor);
        Assert.Equal(hintsHidden, f.Crowd.HintsHidden);
        Assert.Equal(crowdBlinks, f.Crowd.CancelFeedbacks);
        Assert.Equal(0, f.Haptics.Count(HapticKind.Selection));
        if (refusal == Refusal.CrowdLocked)
        {
            // The hop: 0.5 up at half time, back down by 0.5 s.
            Assert.True(end.Transform.Position.Y > 0.1f);
            f.Host.StepSeconds(0.5f);
        }
        Assert.Equal(PosA, end.Transform.Position);
    }

    // Random presses, drags and releases, some made while an end is still gliding onto a platform:
    // whatever the player does, every end ends up resting on its platform, the platform holds it
    // (but for the crowd's own platform, see below), and each bridge stays inside its ring.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Random_gestures_leave_every_end_on_a_platform_that_holds_it(int seed)
    {
        using var f = new BridgeFixture();
        var random = new Random(seed);
        var ends = new[] { f.Bridge1.StartAnchor!, f.Bridge1.EndAnchor!, f.Bridge2.StartAnchor!, f.Bridge2.EndAnchor! };
        float Range(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        for (int gesture = 0; gesture < 40; gesture++)
        {
            var pressAt = random.Next(5) < 4 ? ends[random.Next(ends.Length)].Transform.Position : new Vector3(Range(-7, 7), 0, Range(-3, 9));
            f.Host.Input.MoveMouse(f.Screen(pressAt));
            f.Host.Step();
            f.Host.Input.PressMouse();
            f.Host.Step();
            f.DragTo(new Vector3(Range(-7, 7), 0, Range(-3, 9)), frames: random.Next(2, 30), holdSeconds: Range(0f, 0.4f));
            f.Release();
            Assert.Null(f.Control.CurrentSelection);
            f.Host.StepSeconds(Range(0f, 0.5f));
        }
        f.Host.StepSeconds(0.5f);

        foreach (var platform in f.Platforms.Values)
            if (platform.CurrentAnchor is { } held) Assert.Same(platform, held.CurrentPlatform);
        foreach (var end in ends)
        {
            var home = end.CurrentPlatform!;
            // An end that went back home where the crowd stands leaves that platform free, and
            // another end may land there since; anywhere else the platform holds its end.
            if (home.CurrentAnchor != end) Assert.Same(f.Crowd.Platform, home);
            Assert.True(Vector3.Distance(end.Transform.Position, home.Transform.Position) < 1e-3f, end.SceneObject.Name + " rests on " + home.SceneObject.Name);
            var rod = end.Rod!;
            float length = Vector3.Distance(end.Transform.Position, end.OtherAnchor!.Position);
            Assert.InRange(length, f.Tuning.MinBridgeLenghtRatio * rod.StartLenght - 1e-3f, rod.MaxLenght + 1e-3f);
        }
        Assert.Empty(f.Engine.Logger.TextsAt(LogLevel.Error));
        // The run went through both endings of a drag.
        Assert.True(f.Haptics.Count(HapticKind.Success) > 0 && f.Haptics.Count(HapticKind.Failure) > 0);
    }
}
