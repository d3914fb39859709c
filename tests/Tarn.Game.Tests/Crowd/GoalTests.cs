/*
 * Plays the end of a level on the flag goal and on the captive goal. Level builds a crowd, a goal
 * with a given number of enemies and a bridge parked on a third platform; snapping that bridge
 * onto the goal ends play and starts the success delay. Enemies use up units one for one, and the
 * level succeeds if a unit is left to run to the flag. Times are measured from the moment of
 * linking, and the tests sample label, state and animators while the frames run.
 */
using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Crowd;


public class GoalTests
{
    private static (CrowdFixture F, SuccesPlatform Goal, RodCreator Rod, Platform P) Level(int units, int enemies)
    {
        SuccesPlatform goal = null!;
        RodCreator rod = null!;
        Platform p = null!;
        var f = new CrowdFixture(f =>
        {
            var s = f.Builder.Neutral(Vector3.Zero);
            p = f.Builder.Neutral(new Vector3(6f, 0f, 0f));
            goal = f.Builder.Goal(new Vector3(0f, 0f, 4f), enemies);
            f.Builder.PlayerGroup(s, units, slotCount: 8);
            rod = f.Bridge(s, p);
        }, t =>
        {
            // A quick crossing, over well before the success is due.
            t.UnitMoveSpeed = 5f;
            // With five units the last leaves 0.4 s after the first, and the 4 units of distance
            // take 0.8 s at speed 5, well within the 3 s delay.
            t.DelayBetweenUnitCross = 0.1f;
        });
        return (f, goal, rod, p);
    }

    /// <summary>
    /// Success takes more units than enemies: 3 against 0 is enough, while 2 against 2 leaves
    /// nobody for the flag.
    /// </summary>
    [Theory]
    [InlineData(5, 2, true)]
    [InlineData(3, 0, true)]
    [InlineData(2, 2, false)]
    [InlineData(1, 2, false)]
    public void A_goal_needs_a_unit_to_spare_for_the_flag(int units, int enemies, bool succeeds)
    {
        var (f, goal, rod, p) = Level(units, enemies);
        using var _ = f;
        var label = goal.UnitCountText!;
        var top = goal.SuccesColorRenderers[0];
        var counts = new List<string>();
        float linked = f.Time;
        float? success = null;

        f.Snap(rod, p, goal);
        // Play is over as soon as the bridge is linked, long before success or failure is known.
        Assert.True(f.GameEnded);
        // The condition samples each frame for 9 s. A label text is added when it differs from the
        // last one, and the first sight of SUCCESS fixes its time.
        f.RunUntil(() =>
        {
            if (label.SceneObject.ActiveSelf && (counts.Count == 0 || counts[^1] != label.Text)) counts.Add(label.Text);
            if (success is null && f.State == GameState.SUCCESS) success = f.Time - linked;
            return f.Time - linked > 9f;
        });

        // The smaller side is used up. Five units against 2 enemies leave 3 units and no enemy;
        // one unit against 2 leaves no unit and one enemy.
        int fighters = Math.Min(units, enemies);
        var dancers = f.Group.Units.Where(u => u.GetComponent<Animator>()!.GetBool("dancing")).ToList();
        Assert.Equal(succeeds ? 1 : 0, dancers.Count);
        Assert.Equal(units - fighters, f.Group.UnitCount);
        Assert.Equal(enemies - fighters, f.All<OpponentUnit>().Count);
        if (succeeds)
        {
            // The delay is 3 s from linking, plus at most one frame because the state is sampled
            // at frame ends.
            Assert.InRange(success!.Value, 3f - 1e-3f, 3f + 1f / 60f + 1e-3f);
            Assert.Same(f.Templates.Palette.Success, top.SharedMaterial);
            var flag = goal.FlagAnchor!.Position;
            Assert.True(Vector3.Distance(flag, dancers[0].Transform.Position) < 1e-3f);
            // Half a turn once there: it faces back the way it came.
            Assert.True(Vector3.Dot(dancers[0].Transform.Forward, flag - goal.Transform.Position) < 0f);
        }
        else
        {
            Assert.Equal(GameState.FAILURE, f.State);
            Assert.Null(success);
            Assert.NotSame(f.Templates.Palette.Success, top.SharedMaterial);
        }
        // One unit against 2 enemies is left out, as the count then never reaches 0. Two against 2
        // is included: the label empties even though the level fails.
        if (enemies > 0 && units >= enemies)
        {
            // Counts down (two deaths may share a frame) and hides at 0.
            Assert.Equal(enemies.ToString(), counts[0]);
            Assert.Equal(counts.OrderByDescending(int.Parse), counts);
            Assert.False(label.SceneObject.ActiveSelf);
        }
        // Nothing to count: the goal never shows a "0".
        if (enemies == 0) Assert.Empty(counts);
    }

    /// <summary>
    /// A delay shorter than the crossing: the success waits for a unit on its way to the flag. With
    /// as many units as enemies there is none, and the level only fails; with one to spare the success
    /// comes as the crossing ends, and the fight that follows changes nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, true)]
    public void A_success_due_before_the_crossing_ends_waits_for_a_runner(int units, int enemies, bool succeeds)
    {
        var (f, goal, rod, p) = Level(units, enemies);
        using var _ = f;
        // Set before the snap, because linking starts the delay.
        goal.SuccesDelay = 0.5f;
        var states = new List<GameState>();
        GlobalStateManager.Instance!.OnGameStateChanged += states.Add;

        f.Snap(rod, p, goal);
        // One second in, the success is already 0.5 s overdue, yet no state change has come
        // because the goal holds it while units are still crossing.
        f.StepSeconds(1f);
        Assert.True(f.Group.OnAnimation);
        Assert.Empty(states);
        Assert.True(goal.SuccessHeld);

        Assert.True(f.RunUntil(() => goal.Started));
        // When the goal starts its fight, three units against 2 enemies have a spare runner and
        // succeed; two against 2 have none, so no state has been reported yet.
        Assert.Equal(succeeds ? [GameState.SUCCESS] : [], states);
        f.StepSeconds(4f);
        // The whole list is compared, so a second state change, such as a failure after the fight,
        // would break the test.
        Assert.Equal([succeeds ? GameState.SUCCESS : GameState.FAILURE], states);
        Assert.Equal(succeeds ? 1 : 0, f.Group.UnitCount);
    }

    [Fact]
    public void The_captive_goal_frees_her_and_the_nearest_unit_runs_to_her()
    {
        GirlSuccesPlatform goal = null!;
        RodCreator rod = null!;
        Platform p = null!;
        using var f = new CrowdFixture(f =>
        {
            var s = f.Builder.Neutral(Vector3.Zero);
            p = f.Builder.Neutral(new Vector3(6f, 0f, 0f));
            goal = f.Builder.CaptiveGoal(new Vector3(0f, 0f, 5f));
            f.Builder.PlayerGroup(s, 3, slotCount: 8);
            rod = f.Bridge(s, p);
        });
        var captive = goal.Girl!.GetComponent<Animator>()!;
        var cage = goal.EndAnimator!.GetComponent<CaptiveCage>()!;
        float linked = f.Time;

        f.Snap(rod, p, goal);
        Assert.True(f.GameEnded);
        Assert.True(f.RunUntil(() => captive.GetBool("dancing")));
        // The captive's dance marks her release, which comes 3 s after linking, give or take the
        // frame in which it is seen.
        Assert.InRange(f.Time - linked, 3f - 1e-3f, 3f + 1f / 60f + 1e-3f);
        Assert.True(goal.EndAnimator!.Enabled);
        Assert.True(goal._endParticles[0].IsPlaying);
        // The bars stand until she is freed, then lift off and are gone.
        Assert.True(cage.SceneObject.ActiveSelf);
        Assert.True(f.RunUntil(() => !cage.SceneObject.ActiveSelf));
        // The cage goes LiftTime after the release at 3 s. The margin of 0.05 s is three frames of
        // 1/60 s.
        Assert.InRange(f.Time - linked, 3f + cage.LiftTime - 0.05f, 3f + cage.LiftTime + 0.05f);

        Assert.Equal(GameState.SUCCESS, f.State);
        Assert.True(f.RunUntil(() => f.Group.Units.Any(u => u.GetComponent<Animator>()!.GetBool("dancing"))));
        // Single also asserts that exactly one unit was sent to her. With no enemies here, the
        // crowd keeps its three units.
        var runner = f.Group.Units.Single(u => u.OnEnd);
        Assert.True(Vector3.Distance(goal.GirlAnchor!.Position, runner.Transform.Position) < 1e-3f);
        Assert.Equal(3, f.Group.UnitCount);
    }
}
