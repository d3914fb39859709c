/*
 * Checks how the enemies on an opponent platform deal with the crowd: they pair off with arriving
 * units, choose a new target when theirs is gone, and turn towards a crowd at the right distance.
 * Level builds the start, a parking platform and the enemy platform; snapping the parked bridge
 * end onto the enemies starts the crossing and the fight. The outcome is read from the unit lists,
 * the count label, the game state and the log.
 */
using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Crowd;


public class EnemyTests
{
    private static (CrowdFixture F, OpponentPlatform Enemies, RodCreator Rod, Platform P) Level(int units, int enemies)
    {
        OpponentPlatform target = null!;
        RodCreator rod = null!;
        Platform p = null!;
        var f = new CrowdFixture(f =>
        {
            var s = f.Builder.Neutral(Vector3.Zero);
            p = f.Builder.Neutral(new Vector3(6f, 0f, 0f));
            target = f.Builder.Opponent(new Vector3(0f, 0f, 7f), enemies);
            f.Builder.PlayerGroup(s, units, slotCount: 8);
            rod = f.Bridge(s, p);
        });
        return (f, target, rod, p);
    }

    /// <summary>
    /// Each pairing costs one unit and one enemy. Five units against 3 enemies leave 2 units; two
    /// units leave one enemy standing and an empty crowd, which fails the level.
    /// </summary>
    [Theory]
    [InlineData(5, 2, false)]
    [InlineData(2, 0, true)]
    public void Enemies_meet_arriving_units_one_for_one(int units, int survivors, bool fails)
    {
        var (f, platform, rod, p) = Level(units, enemies: 3);
        using var _ = f;
        var label = platform.UnitCountText!;
        Assert.Equal("3", label.Text);
        var shownAfterMatch = new List<string?>();
        int free = platform.Units.Count;

        f.Snap(rod, p, platform);
        // The condition doubles as a sampler: whenever the number of free enemies changes, it
        // notes the label's text, or null once the label is destroyed. The wait lasts until the
        // crossing is over and no enemy has a target.
        f.RunUntil(() =>
        {
            if (platform.Units.Count != free)
            {
                free = platform.Units.Count;
                shownAfterMatch.Add(label.IsDestroyPending || label.IsDestroyed ? null : label.Text);
            }
            return !f.Group.OnAnimation && !f.All<OpponentUnit>().Any(o => o.Target is not null);
        });
        f.StepSeconds(1f);

        Assert.Equal(survivors, f.Group.Units.Count);
        Assert.Equal(survivors, f.Group.UnitCount);
        Assert.Equal(fails, f.State == GameState.FAILURE);
        var standing = f.All<OpponentUnit>();
        Assert.Equal(3 - Math.Min(units, 3), standing.Count);
        Assert.All(standing, o => Assert.False(o.Started));
        // In the frame of a match the label still shows the count from before it: "3" with 2 free,
        // "2" with 1 free, and no label with 0 free.
        Assert.Equal(Math.Min(units, 3) == 3 ? ["3", "2", null] : new string?[] { "3", "2" }, shownAfterMatch);
        Assert.Equal(Math.Min(units, 3), f.Infos.Count(l => l.StartsWith("Entering platform : Unit_", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_enemy_whose_target_is_gone_runs_at_the_nearest_unit()
    {
        var (f, platform, _, _) = Level(units: 3, enemies: 2);
        using var __ = f;
        var enemy = platform.Units[0];
        var first = f.Group.Units[0];
        enemy.SetTarget(first);
        first.EndUnit();
        f.Step(2);

        // Computed after the steps, so it is compared with the units that are left and where they
        // stand now.
        var expected = f.Group.GetClosestUnit(enemy.Transform.Position, null);
        Assert.NotNull(enemy.Target);
        Assert.Same(expected, enemy.Target);
    }

    /// <summary>
    /// 0.5 is too near and 4 too far; at 2 the enemy turns.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(2f, true)]
    [InlineData(4f, false)]
    public void An_enemy_watches_the_crowd_only_inside_its_band(float distance, bool turns)
    {
        OpponentUnit enemy = null!;
        using var f = new CrowdFixture(f =>
        {
            var s = f.Builder.Neutral(Vector3.Zero);
            f.Builder.PlayerGroup(s, 1, 1);
            enemy = f.Engine.Clone(f.Templates.EnemyUnit, new Vector3(distance, 0f, 0f), Quaternion.Identity);
        });

        f.StepSeconds(2f);

        // Facing the crowd at the origin means looking along -x.
        float facing = Vector3.Dot(enemy.Transform.Forward, new Vector3(-1f, 0f, 0f));
        // Unturned, the enemy looks along z and the product is 0. Above 0.9 it faces the crowd to
        // within about 26 degrees.
        Assert.Equal(turns, facing > 0.9f);
    }
}
