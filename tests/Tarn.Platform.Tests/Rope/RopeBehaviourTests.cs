using System.Numerics;

namespace Tarn.Platform.Tests.Rope;

/// <summary>How a pinned rope behaves as a bridge: sag, sway, rest, fast drags, bad steps.</summary>
public class RopeBehaviourTests
{
    // Rope length, span between the pins, and the sag a chain of that length hangs with
    // (about sqrt(3 L (L - S) / 8) below its ends). A rope pinned at its full length, as the
    // bridges are built, gives a little so that it hangs instead of standing straight.
    [Theory]
    [InlineData(8f, 7.2f, 1.55f)]
    [InlineData(3.95f, 3.6f, 0.72f)]
    [InlineData(4.1f, 4.1f, 0.45f)]
    public void A_bridge_sags_between_its_pins_and_settles_near_its_rest_length(float length, float span, float sag)
    {
        using var rig = RopeRig.Bridge(length, span);
        rig.Step(600);

        Assert.True(rig.AllFinite());
        Assert.True(Vector3.Distance(rig.First, rig.Start.Position) < 1e-3f, $"first particle at {rig.First}");
        Assert.True(Vector3.Distance(rig.Last, rig.End.Position) < 1e-3f, $"last particle at {rig.Last}");
        Assert.InRange(-rig.LowestY(), 0.75f * sag, 1.25f * sag);
        Assert.True(rig.MaxSpeed() < 0.05f, $"still moving at {rig.MaxSpeed()}");
        float current = rig.Rope.GetCurrentLength();
        Assert.True(MathF.Abs(current / rig.Rope.RestLength - 1f) < 0.04f, $"length {current} against {rig.Rope.RestLength}");
        Assert.True(rig.Rope.GetMaxWorkingStrain() < 0.01f, $"strain {rig.Rope.GetMaxWorkingStrain()}");
        if (span < 0.97f * length) Assert.True(rig.Rope.GetMaxSegmentStrain() < 0.01f, $"strain {rig.Rope.GetMaxSegmentStrain()}");
        // The lowest point is in the middle: the rope hangs symmetrically.
        var middle = rig.Positions[rig.Rope.ParticleCount / 2];
        Assert.True(MathF.Abs(middle.X) < 0.1f && middle.Y - rig.LowestY() < 0.02f, $"middle at {middle}");
    }

    /// <summary>
    /// A thin rope (short segments, so a fast zigzag under tension) used to keep jittering for good at
    /// 3 substeps: 0.1 to 0.7 units per second after 30 s. Every thickness the tuning allows, slack or
    /// pulled past its length, must come to rest (under 1e-3 units per second, and stay there) once
    /// its sway from a straight release has died out, and keep its segments at their length.
    /// </summary>
    [Theory]
    [InlineData(0.0125f, 4f, 0.91f)]
    [InlineData(0.025f, 4f, 0.91f)]
    [InlineData(0.025f, 4f, 1.06f)]
    [InlineData(0.025f, 8.8f, 0.91f)]
    [InlineData(0.025f, 8.8f, 0.975f)]
    [InlineData(0.025f, 8.8f, 1.01f)]
    [InlineData(0.05f, 8.8f, 0.91f)]
    [InlineData(0.05f, 8.8f, 1.06f)]
    [InlineData(0.1f, 8.8f, 0.8f)]
    public void A_still_rope_of_any_thickness_comes_to_rest(float thickness, float length, float spanRatio)
    {
        using var rig = RopeRig.Bridge(length, length * spanRatio, thickness: thickness);
        Assert.Equal(3, rig.Solver.Substeps);
        float restingSince = -1f;
        for (int frame = 1; frame <= 20 * 60; frame++)
        {
            rig.Step();
            if (rig.MaxSpeed() >= 1e-3f) restingSince = -1f;
            else if (restingSince < 0f) restingSince = frame / 60f;
        }
        Assert.True(restingSince is >= 0f and < 15f, $"{rig.Rope.ParticleCount} particles: still at {rig.MaxSpeed()} units/s after 20 s (resting since {restingSince} s)");
        Assert.True(rig.Rope.GetMaxWorkingStrain() < 1e-3f, $"strain {rig.Rope.GetMaxWorkingStrain()}");
    }

    [Fact]
    public void Moving_an_end_sideways_sways_the_middle_which_then_comes_to_rest()
    {
        using var rig = RopeRig.Bridge();
        rig.Step(600);
        int mid = rig.Rope.ParticleCount / 2;
        var from = rig.End.Position;
        for (int f = 1; f <= 15; f++)
        {
            rig.End.Position = from + new Vector3(0f, 0f, 2f * f / 15f);
            rig.Step();
        }

        // The middle is carried along, lags behind and swings through its new rest position.
        float top = 0f, settledZ;
        var zs = new List<float>();
        for (int f = 0; f < 180; f++)
        {
            rig.Step();
            zs.Add(rig.Positions[mid].Z);
            top = MathF.Max(top, rig.Positions[mid].Z);
        }
        rig.Step(600);
        settledZ = rig.Positions[mid].Z;
        Assert.InRange(settledZ, 0.8f, 1.2f);
        Assert.True(top > settledZ + 0.05f, $"no swing: top {top}, at rest {settledZ}");
        Assert.Contains(zs, z => z < settledZ - 0.01f);
        Assert.True(rig.MaxSpeed() < 0.05f, $"still moving at {rig.MaxSpeed()}");
        Assert.True(rig.Rope.GetMaxSegmentStrain() < 0.01f);
    }

    // Drags up to 150 units per second keep every segment within 5 % while they last; a teleport or
    // an end jerked 6 units a frame is no drag, and need only leave the rope whole once it rests.
    public static TheoryData<string, float> Drags() => new()
    {
        { "swing round the other end", 0.05f },
        { "shake", 0.05f },
        { "150 units per second sideways", 0.05f },
        { "150 units per second up", 0.05f },
        { "teleport and back", float.MaxValue },
        { "jerk up and down", float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void An_end_dragged_fast_within_the_rope_length_keeps_the_rope_whole(string drag, float maxStrainDuring)
    {
        using var rig = RopeRig.Bridge();
        rig.Step(300);
        var home = rig.End.Position;
        var pivot = rig.Start.Position;
        float span = Vector3.Distance(home, pivot);
        var random = new Random(3);
        int frames = drag switch { "shake" => 60, "150 units per second sideways" or "150 units per second up" => 4, _ => 12 };
        float worstDuring = 0f;
        for (int f = 1; f <= frames; f++)
        {
            float t = f / (float)frames;
            rig.End.Position = drag switch
            {
                // Half a turn in a fifth of a second: the end runs at about 57 units per second.
                "swing round the other end" => pivot + span * new Vector3(MathF.Cos(MathF.PI * t), 0f, MathF.Sin(MathF.PI * t)),
                "shake" => home + new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 2f,
                // Along a chord of the circle the rope reaches round the other end: 10.2 units in 4 frames.
                "150 units per second sideways" => Vector3.Lerp(home, pivot + new Vector3(0f, 0f, span), t),
                "150 units per second up" => Vector3.Lerp(home, pivot + new Vector3(0f, span, 0f), t),
                "teleport and back" => f < frames ? pivot + new Vector3(0f, 0f, -span) : home,
                _ => home + new Vector3(0f, (f & 1) == 0 ? 3f : -3f, 0f),
            };
            rig.Step();
            Assert.True(rig.AllFinite(), $"not finite at frame {f}");
            Assert.True(Vector3.Distance(rig.Last, rig.End.Position) < 1e-3f, $"end left its pin at frame {f}");
            worstDuring = MathF.Max(worstDuring, rig.Rope.GetMaxWorkingStrain());
        }
        Assert.True(worstDuring < maxStrainDuring, $"stretched {worstDuring:P1} during the drag");

        rig.Step(600);
        Assert.True(rig.AllFinite());
        Assert.True(rig.MaxSpeed() < 0.05f, $"still moving at {rig.MaxSpeed()}");
        Assert.True(rig.Rope.GetMaxWorkingStrain() < 0.01f, $"strain at rest {rig.Rope.GetMaxWorkingStrain():P2}");
    }

    /// <summary>
    /// The drag control moves a held end a fifth of the way to the pointer each frame, and the pointer
    /// may be anywhere within the bridge's reach. Flicked across that reach as fast as a pointer can
    /// go, or swept round it, a rope pulled no further than its own length keeps every segment within
    /// 1 % of its built length, at the shipped thickness and the tuning record's thinner default.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.05f, 10)]
    [InlineData(0.05f, 0)]
    [InlineData(0.025f, 1)]
    [InlineData(0.025f, 10)]
    [InlineData(0.025f, 30)]
    [InlineData(0.025f, 0)]
    public void An_end_flicked_as_fast_as_the_drag_control_moves_it_keeps_the_rope_at_its_length(float thickness, int flickFrames)
    {
        using var rig = RopeRig.Bridge(length: 3.95f, span: 3.6f, thickness: thickness);
        rig.Step(300);
        var pivot = rig.Start.Position;
        float reach = Vector3.Distance(pivot, rig.End.Position);
        var near = pivot + reach * new Vector3(1f, 0f, 0f);
        var far = pivot + reach * new Vector3(-0.6f, 0f, 0.8f);
        float worst = 0f, fastest = 0f;
        for (int f = 1; f <= 240; f++)
        {
            var pointer = flickFrames == 0
                ? pivot + reach * new Vector3(MathF.Cos(0.5f * f), 0f, MathF.Sin(0.5f * f))
                : (f / flickFrames) % 2 == 0 ? near : far;
            var from = rig.End.Position;
            rig.End.Position = Vector3.Lerp(from, pointer, 0.2f);
            fastest = MathF.Max(fastest, Vector3.Distance(from, rig.End.Position));
            rig.Step();
            worst = MathF.Max(worst, rig.Rope.GetMaxSegmentStrain());
        }
        Assert.True(fastest > 0.9f, $"the end moved at most {fastest} a frame");
        Assert.True(worst <= 0.01f, $"stretched {worst:P2} while dragged");
        Assert.True(rig.AllFinite());
    }

    /// <summary>
    /// A rope at rest sleeps (it stops being simulated, exactly still) and wakes for anything that
    /// would move it: its pin's target, a particle given a velocity from outside, a change of gravity
    /// or of its own settings.
    /// </summary>
    [Theory]
    [InlineData("pin")]
    [InlineData("velocity")]
    [InlineData("gravity")]
    [InlineData("setting")]
    public void A_rope_at_rest_sleeps_until_something_moves_it(string wake)
    {
        using var rig = RopeRig.Bridge(length: 3.95f, span: 3.6f);
        var solver = rig.Solver;
        int frames = 0;
        while (!rig.Rope.Asleep && frames < 30 * 60)
        {
            rig.Step();
            frames++;
        }
        Assert.True(rig.Rope.Asleep, "never fell asleep");
        var before = rig.Positions.ToArray();
        rig.Step(30);
        Assert.Equal(before, rig.Positions.ToArray());
        Assert.Equal(0f, rig.MaxSpeed());

        int middle = rig.Rope.FirstSolverIndex + rig.Rope.ParticleCount / 2;
        switch (wake)
        {
            case "pin": rig.End.Position += new Vector3(0f, 0f, 0.5f); break;
            case "velocity": solver.Velocities[middle] = new Vector3(0f, 0f, 1f); break;
            case "gravity": solver.Gravity = new Vector3(0f, 0f, -9.81f); break;
            default: rig.Rope.Damping = 0.5f; rig.Rope.BendCompliance = 0.5f; break;
        }
        rig.Step(10);
        Assert.False(rig.Rope.Asleep);
        if (wake != "setting") Assert.True(Vector3.Distance(before[middle - rig.Rope.FirstSolverIndex], rig.Positions[middle - rig.Rope.FirstSolverIndex]) > 1e-3f, "the rope did not move");
        Assert.True(Vector3.Distance(rig.Last, rig.End.Position) < 1e-3f);
    }

    [Fact]
    public void An_end_pulled_beyond_the_rope_length_stretches_it_evenly_and_it_recovers()
    {
        // The bridge lets an end go one unit beyond its built length.
        using var rig = RopeRig.Bridge(length: 8f, span: 7.8f);
        rig.Step(300);
        var home = rig.End.Position;
        for (int f = 1; f <= 6; f++)
        {
            rig.End.Position = home + new Vector3(1.2f * f / 6f, 0f, 0f);
            rig.Step();
        }
        rig.Step(600);

        // Held apart, the rope gives evenly instead of tearing near the pulled end.
        float shortest = float.MaxValue, longest = 0f;
        var x = rig.Positions;
        for (int i = 1; i < x.Length; i++)
        {
            float d = Vector3.Distance(x[i - 1], x[i]);
            shortest = MathF.Min(shortest, d);
            longest = MathF.Max(longest, d);
        }
        Assert.True(longest / shortest < 1.05f, $"segments from {shortest} to {longest}");
        Assert.True(rig.Rope.GetMaxWorkingStrain() < 0.01f);
        Assert.True(Vector3.Distance(rig.Last, rig.End.Position) < 1e-3f);

        rig.End.Position = home;
        rig.Step(900);
        Assert.True(rig.Rope.GetMaxSegmentStrain() < 0.01f, $"not back to its length: {rig.Rope.GetMaxSegmentStrain():P2}");
        Assert.True(rig.MaxSpeed() < 0.05f);
    }

    [Fact]
    public void Wild_input_never_blows_the_rope_up()
    {
        using var rig = RopeRig.Bridge();
        var random = new Random(11);
        var solver = rig.Solver;
        for (int f = 0; f < 400; f++)
        {
            var jump = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) - new Vector3(0.5f);
            rig.End.Position += jump * (f % 50 == 0 ? 400f : 4f);
            if (f % 37 == 0) rig.Start.Rotation = Quaternion.CreateFromYawPitchRoll(f, 2f * f, 3f * f);
            if (f % 91 == 0) solver.Velocities[rig.Rope.FirstSolverIndex + 20] = new Vector3(1e6f, 0f, 0f);
            rig.Step();
            Assert.True(rig.AllFinite(), $"not finite at frame {f}");
        }
        // Odd step lengths are ignored or survived.
        foreach (float dt in new[] { 0f, -1f, float.NaN, float.PositiveInfinity, 1e-7f, 0.5f }) solver.Step(dt);
        Assert.True(rig.AllFinite());
        Assert.True(Vector3.Distance(rig.Last, rig.End.Position) < 1e-3f);
        Assert.True(rig.MaxSpeed() <= solver.MaxSpeed + 1e-3f);
    }

    [Fact]
    public void Pinned_end_frames_turn_with_their_targets()
    {
        using var rig = RopeRig.Bridge();
        rig.Step(120);
        int last = rig.Rope.FirstSolverIndex + rig.Rope.ParticleCount - 1;
        var before = rig.Solver.Orientations[last];
        var turn = Quaternion.CreateFromAxisAngle(MathEx.Up, 0.6f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        rig.End.Rotation = turn * rig.End.Rotation;
        rig.Step(2);

        Assert.True(MathEx.Angle(rig.Solver.Orientations[last], Quaternion.Normalize(turn * before)) < 0.1f);
        Assert.True(Vector3.Distance(rig.Last, rig.End.Position) < 1e-3f);
    }

    [Fact]
    public void The_same_run_gives_the_same_particles_every_time()
    {
        static (ulong Hash, bool Finite) Run()
        {
            using var rig = RopeRig.Bridge();
            var home = rig.End.Position;
            for (int f = 0; f < 600; f++)
            {
                if (f is > 100 and < 140) rig.End.Position = home + new Vector3(0f, 0.5f, (f - 100) * 0.05f);
                rig.Step();
            }
            ulong hash = 14695981039346656037UL;
            foreach (var p in rig.Positions)
                foreach (float c in new[] { p.X, p.Y, p.Z })
                    hash = (hash ^ BitConverter.SingleToUInt32Bits(c)) * 1099511628211UL;
            return (hash, rig.AllFinite());
        }

        var first = Run();
        var second = Run();
        Assert.True(first.Finite);
        Assert.Equal(first.Hash, second.Hash);
    }
}
