/*
 * Tests what happens to a crowd when the end of a bridge is moved to another platform: it gains
 * recruits, multiplies, loses units in a kill volume or touches a coin on the way. The recruit
 * tests get their level from Build, whose bridge first rests on a side platform so that the crowd
 * stays on the start until the test moves it. Cross then moves one end of that bridge and steps
 * the simulation until the crowd has arrived and settled. The kill volume and coin tests lay out
 * their own platforms in the fixture's callback, and read results from the group, the platforms
 * and the objects left behind.
 */
using System.Numerics;
using BaseTemplate.Managers;
using Tarn.Platform;

namespace Game.Tests.Crowd;


public class RecruitTests
{
    /// <summary>
    /// Handles to the objects of one level, filled by the callback that Build hands to the fixture.
    /// They are null until that callback has run, so read them after Build has returned.
    /// </summary>
    private sealed class Level
    {
        public Platform Start = null!;
        public Platform Parking = null!;
        public Platform Recruit = null!;
        public WorldLabel Label = null!;
        public RodCreator Rod = null!;
    }

    /// <summary>
    /// The crowd on S at the origin, a recruit platform R 6 along +z, a spare platform P 6 along +x and
    /// a bridge S–P. The formation is the fewest whole rings that hold the starting units (the first
    /// ring holds 6), so the recruits need slots on new rings.
    /// </summary>
    private static (CrowdFixture F, Level L) Build(string kind, int amount, int units, int pooled = 0)
    {
        var l = new Level();
        // The first callback lays out the level and the second sets the tuning. The inner f is the
        // fixture under construction, since the outer variable has no value yet while the
        // constructor runs.
        var f = new CrowdFixture(f =>
        {
            l.Start = f.Builder.Neutral(Vector3.Zero);
            l.Parking = f.Builder.Neutral(new Vector3(6f, 0f, 0f));
            var at = new Vector3(0f, 0f, 6f);
            switch (kind)
            {
                case "gather":
                    var gather = f.Builder.Gather(at, amount);
                    (l.Recruit, l.Label) = (gather, gather.UnitCountText!);
                    break;
                case "army":
                    var army = f.Builder.GatherArmy(at, amount);
                    (l.Recruit, l.Label) = (army, army.UnitCountText!);
                    break;
                default:
                    var mult = f.Builder.Mult(at, amount);
                    (l.Recruit, l.Label) = (mult, mult.UnitCountText!);
                    break;
            }
            f.Builder.PlayerGroup(l.Start, units, slotCount: units);
            // The bridge starts on the spare platform, so no recruit has been given out while a
            // test reads the label and the figures or takes its counts.
            l.Rod = f.Bridge(l.Start, l.Parking);
            // Without this block the level has no pooling manager from Build, so a test that
            // passes no pooled count covers recruits made without prepared copies.
            if (pooled > 0)
            {
                f.Engine.CreateObject("Pools").AddComponent<PoolingManager>();
                PooledUnits.Prepare(f.Templates.CrowdUnit, pooled);
            }
        }, t =>
        {
            t.UnitMoveSpeed = 6f;
            t.DelayBetweenUnitCross = 0.05f;
        });
        return (f, l);
    }

    /// <summary>
    /// Moves the bridge end that rests on one platform to another and waits for the crowd to finish
    /// crossing. The crowd leaves by the end that stays put: with the bridge on start and parking,
    /// moving the parking end to the recruit platform sends the crowd from start to recruit. The
    /// extra half second lets the units settle before positions are compared.
    /// </summary>
    private static void Cross(CrowdFixture f, RodCreator rod, Platform from, Platform to)
    {
        f.Snap(rod, from, to);
        Assert.True(f.RunUntil(() => !f.Group.OnAnimation));
        f.StepSeconds(0.5f);
    }

    /// <summary>
    /// The last number is the expected crowd: a sum for gather and army (6 + 3 = 9) and a product
    /// for mult (3 × 3 = 9). The rows with +0 and x1 check that a platform with nothing to add
    /// leaves the crowd as it was.
    /// </summary>
    [Theory]
    [InlineData("gather", 3, 6, "+3", 9)]
    [InlineData("gather", 0, 6, "+0", 6)]
    [InlineData("army", 3, 6, "+3", 9)]
    [InlineData("army", 0, 6, "+0", 6)]
    [InlineData("mult", 2, 4, "x2", 8)]
    [InlineData("mult", 3, 3, "x3", 9)]
    [InlineData("mult", 1, 4, "x1", 4)]
    public void A_recruit_platform_grows_the_crowd_once_and_every_unit_gets_its_own_slot(string kind, int amount, int units, string shown, int grown)
    {
        var (f, l) = Build(kind, amount, units);
        using var _ = f;
        Assert.Equal(shown, l.Label.Text);
        // A "+N" platform shows its N recruits as figures in the crowd's colour until they join.
        int Waiting()
        {
            // A waiting recruit is told from a unit by its lack of a CrowdUnit component, and from
            // other figures by its colour. The expected count for army and mult is zero.
            var figures = new List<Figure>();
            l.Recruit.GetComponentsInChildren(figures);
            return figures.Count(fig => fig.GetComponent<CrowdUnit>() is null && fig.Color == f.Templates.Palette.Crowd.Color);
        }
        Assert.Equal(kind == "gather" ? amount : 0, Waiting());

        Cross(f, l.Rod, l.Parking, l.Recruit);

        Assert.Equal(0, Waiting());

        Assert.Equal(grown, f.Group.UnitCount);
        Assert.Equal(grown, f.Group.Units.Count);
        Assert.Equal(grown.ToString(), f.Group.UnitCountText!.Text);
        // The label goes once the recruits are given out, which also marks the platform as used
        // up.
        Assert.True(l.Label.IsDestroyed);
        // Every unit wears the crowd's colour (neutral recruits are recoloured) and stands in a slot
        // of its own on the recruit platform, the newcomers on rings beyond the level's slots.
        var crowd = f.Templates.Palette.Crowd;
        Assert.All(f.Group.Units, u => Assert.Same(crowd, u.MainRenderer!.DrawnMaterial));
        var positions = f.Group.Units.Select(u => u.Transform.Position).ToList();
        for (int i = 0; i < positions.Count; i++)
        {
            // Start and recruit platforms lie 6 apart, so a unit within 3 of the recruit
            // platform's centre is nearer to it than to the start.
            Assert.True(Vector3.Distance(positions[i], l.Recruit.Transform.Position) < 3f, $"unit {i} is not on the recruit platform");
            for (int j = i + 1; j < positions.Count; j++)
                Assert.True(Vector3.Distance(positions[i], positions[j]) > 0.2f, $"units {i} and {j} share a place");
        }

        // Away and back again over the same bridge: the platform has nothing more to give.
        Cross(f, l.Rod, l.Start, l.Parking);
        // Three moves make the round trip: the crowd goes from recruit to parking, then from
        // parking to start, and the next move brings it from start to recruit again. An end must
        // leave its platform before the crowd can return there over the same bridge.
        Cross(f, l.Rod, l.Recruit, l.Start);
        Cross(f, l.Rod, l.Parking, l.Recruit);
        Assert.Same(l.Recruit, f.Group.CurrentPlatform);
        Assert.Equal(grown, f.Group.UnitCount);
        Assert.Equal(grown, f.Group.Units.Count);
    }

    /// <summary>
    /// The counts cover a pool that is just enough (3 for 3), too big (5 for 3) and too small (1
    /// for 3), and a multiplier that empties its pool of 4.
    /// </summary>
    [Theory]
    [InlineData("gather", 3, 3)]
    [InlineData("gather", 3, 5)]
    [InlineData("gather", 3, 1)] // a pool that runs dry clones the rest
    [InlineData("mult", 2, 4)]
    public void Recruits_come_ready_from_the_levels_pool_and_join_like_clones(string kind, int amount, int pooled)
    {
        var (f, l) = Build(kind, amount, units: 4, pooled);
        using var _ = f;
        var pools = PoolingManager.Instance!;
        string pool = PooledUnits.PoolName(f.Templates.CrowdUnit);
        // The prepared copies are noted before the crossing, while they are still children of the
        // pooling manager. Recruits are moved under the crowd when they join, so they could not be
        // found here afterwards.
        var copies = new HashSet<CrowdUnit>();
        foreach (var t in pools.Transform.Children)
            if (t.SceneObject.GetComponent<CrowdUnit>() is { } copy) copies.Add(copy);
        Assert.Equal((pooled, 0), pools.CountOf(pool));
        // A copy of the list is needed because the group's own list grows during the crossing, and
        // the recruits are found as the difference between the two.
        var starting = f.Group.Units.ToList();

        Cross(f, l.Rod, l.Parking, l.Recruit);

        // A multiplier makes the units beyond those already there: x2 on a crowd of 4 makes 4 × (2
        // − 1) = 4.
        int made = kind == "gather" ? amount : 4 * (amount - 1);
        var recruits = f.Group.Units.Except(starting).ToList();
        Assert.Equal(made, recruits.Count);
        Assert.Equal(Math.Min(made, pooled), recruits.Count(copies.Contains));
        // The pair is copies left idle, then copies taken. Three recruits from a pool of 5 give
        // (2, 3); from a pool of 1 they give (0, 1), because the two clones are not counted by the
        // pool.
        Assert.Equal((Math.Max(pooled - made, 0), Math.Min(made, pooled)), pools.CountOf(pool));
        // Pooled or cloned, a recruit is the template's unit: its name, the crowd's colour, its own
        // slot on the recruit platform, under the crowd.
        var crowd = f.Templates.Palette.Crowd;
        Assert.All(recruits, u =>
        {
            Assert.Equal(f.Templates.CrowdUnit.SceneObject.Name, u.SceneObject.Name);
            Assert.True(u.SceneObject.ActiveInHierarchy);
            Assert.Same(f.Group.Transform, u.Transform.Parent);
            Assert.Same(crowd, u.MainRenderer!.DrawnMaterial);
            Assert.True(Vector3.Distance(u.Transform.Position, l.Recruit.Transform.Position) < 3f);
        });
        Assert.Equal(4 + made, f.Group.Units.Select(u => u.Transform.Position).Distinct().Count());

        // They cross with the rest.
        Cross(f, l.Rod, l.Start, l.Parking);
        Cross(f, l.Rod, l.Recruit, l.Start);
        Assert.Same(l.Start, f.Group.CurrentPlatform);
        Assert.Equal(4 + made, f.Group.UnitCount);
        Assert.All(f.Group.Units, u => Assert.True(Vector3.Distance(u.Transform.Position, l.Start.Transform.Position) < 3f));
    }

    [Fact]
    public void A_multiplier_counts_the_crowd_that_arrives_not_the_one_that_left()
    {
        var (f, l) = Build("mult", 2, 4);
        using var _ = f;
        f.Snap(l.Rod, l.Parking, l.Recruit);
        f.StepSeconds(0.5f);
        // One of the four units dies half a second into the crossing, before the group has
        // arrived. Three arrive and x2 makes 6; multiplying the crowd that set off would give 8.
        f.Group.Units[0].EndUnit();

        Assert.True(f.RunUntil(() => !f.Group.OnAnimation));
        Assert.Equal(6, f.Group.UnitCount);
        Assert.Equal(6, f.Group.Units.Count);
    }

    [Fact]
    public void A_unit_entering_a_kill_volume_dies_at_once_and_reports_once()
    {
        Platform start = null!, parking = null!;
        RecordingPlatform far = null!;
        RodCreator rod = null!;
        UnitKiller volume = null!;
        using var f = new CrowdFixture(f =>
        {
            start = f.Builder.Neutral(Vector3.Zero);
            parking = f.Builder.Neutral(new Vector3(6f, 0f, 0f));
            // A RecordingPlatform stands at the far end so that the reports of a finished crossing
            // can be counted.
            far = f.Engine.CreateObject("Far").AddComponent<RecordingPlatform>();
            far.Transform.Position = new Vector3(0f, 0f, 8f);
            f.Builder.PlayerGroup(start, 3, slotCount: 3);
            rod = f.Bridge(start, parking);
            // A gap in the middle of the bridge.
            volume = f.Templates.CreateKillVolume(new Vector3(0f, 0f, 4f), new Vector3(2f, 1f, 0.5f));
        });
        var effectName = f.Templates.DeathEffect.SceneObject.Name;
        var effects = new List<Vector3>();
        var seen = new HashSet<ParticleEffect>();

        f.Snap(rod, parking, far);
        // Effects are collected on each check while the crowd dies, so one that has gone by the
        // end is still counted. The set lets an effect in once, which keeps the position where it
        // was first seen.
        Assert.True(f.RunUntil(() =>
        {
            foreach (var e in f.All<ParticleEffect>())
                if (e.SceneObject.Name == effectName && seen.Add(e)) effects.Add(e.Transform.Position);
            return f.Group.Units.Count == 0;
        }));

        // Each death effect stands 0.1 above where its unit was, no farther past the volume's near
        // face than the unit's radius and one frame's travel: the units died on entering.
        Assert.Equal(3, effects.Count);
        // The volume is 0.5 deep around z = 4, so its near face is at 3.75. With the radius of
        // 0.14 and the small margin, a death may lie between 3.609 less one frame's travel at 60
        // frames a second, and 3.891.
        float reach = 0.14f + f.Tuning.UnitMoveSpeed / 60f + 1e-3f;
        Assert.All(effects, p =>
        {
            Assert.Equal(0.1f, p.Y, 1e-3f);
            Assert.InRange(p.Z, 4f - 0.25f - reach, 4f - 0.25f + 1e-3f + 0.14f);
        });
        // Three deaths, three reports: the crossing ended once, the bridge is free and the level failed.
        Assert.Equal(0, f.Group.MovingUnits);
        Assert.Equal(1, far.Ended);
        Assert.False(rod.Locked);
        Assert.Equal(0, f.Group.UnitCount);
        Assert.Equal(BaseTemplate.Utils.GameState.FAILURE, f.State);
        Assert.False(volume.IsDestroyed);
    }

    [Fact]
    public void A_coin_touched_by_a_unit_vanishes_with_its_effect_and_pays_nothing()
    {
        Platform start = null!, parking = null!, far = null!;
        RodCreator rod = null!;
        Coin coin = null!;
        using var f = new CrowdFixture(f =>
        {
            start = f.Builder.Neutral(Vector3.Zero);
            parking = f.Builder.Neutral(new Vector3(6f, 0f, 0f));
            far = f.Builder.Neutral(new Vector3(0f, 0f, 6f));
            f.Builder.PlayerGroup(start, 2, slotCount: 2);
            rod = f.Bridge(start, parking);
            coin = f.Builder.Coin(new Vector3(0f, 0f, 3f));
        });
        // The effect is fetched while the coin exists, since the test follows it after the coin is
        // destroyed.
        var fx = coin.FX!;
        var gameManager = (TarnGameManager)BaseTemplate.Managers.GameManager.Instance!;
        int currency = gameManager.Currency;
        // Half a second with the crowd at rest shows that the coin does not vanish by itself, so
        // its later end comes from the crossing.
        f.StepSeconds(0.5f);
        Assert.False(coin.IsDestroyed);

        f.Snap(rod, parking, far);
        Assert.True(f.RunUntil(() => coin.IsDestroyed));

        Assert.False(fx.IsDestroyed);
        // The effect must have been detached from the coin, or it would have been destroyed along
        // with it.
        Assert.Null(fx.Transform.Parent);
        Assert.True(fx.IsPlaying);
        // Height is set to zero on the effect's side, so the comparison covers the place on the
        // ground alone, within 0.3.
        Assert.Equal(new Vector3(0f, 0f, 3f), new Vector3(fx.Transform.Position.X, 0f, fx.Transform.Position.Z), new ApproxVector(0.3f));
        Assert.Equal(currency, gameManager.Currency);
        Assert.True(f.RunUntil(() => !f.Group.OnAnimation));
        Assert.Equal(2, f.Group.UnitCount);
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearly equal ones have different
        /// bits, so a constant is the one value that fits the tolerance.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
