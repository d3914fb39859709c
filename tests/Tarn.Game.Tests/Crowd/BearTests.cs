/*
 * Plays out the rules of a platform guarded by a bear and of the bait that lures it away. Build
 * creates a crowd level with a start platform, a parking platform, the bear and one bait. The
 * tests lay a bridge with one end on a spare place and then snap that end onto its real target,
 * since the snap is what tells the group of a new link. From there the fixture runs frames until
 * the bear or the crowd reaches the awaited state.
 */
using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Crowd;


public class BearTests
{
    /// <summary>
    /// The fields are filled by the fixture's build callback while the scene loads, so they are
    /// usable only once the CrowdFixture constructor has returned.
    /// </summary>
    private sealed class Level
    {
        public Platform Start = null!;
        public Platform Parking = null!;
        public BearPlatform BearPlatform = null!;
        public BaitPlatform Bait = null!;
    }

    private static (CrowdFixture F, Level L) Build(int units = 3)
    {
        var l = new Level();
        var f = new CrowdFixture(f =>
        {
            l.Start = f.Builder.Neutral(Vector3.Zero);
            l.Parking = f.Builder.Neutral(new Vector3(-6f, 0f, 0f));
            // The bear stands 7 units from the start and 6 from the bait, distances that the
            // timing of the tests depends on.
            l.BearPlatform = f.Builder.BearGuarded(new Vector3(0f, 0f, 7f));
            l.Bait = f.Builder.Bait(new Vector3(6f, 0f, 7f));
            f.Builder.PlayerGroup(l.Start, units, slotCount: 8);
        });
        return (f, l);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bridge_between_bear_and_bait_sends_the_bear_to_eat_the_bait(bool endRestsOnBait)
    {
        var (f, l) = Build();
        using var _ = f;
        var bear = l.BearPlatform.Bear!;
        var animator = bear.GetComponent<Animator>()!;
        var bait = l.Bait.Bait!;
        // A bridge from the parking platform; its free end is then snapped onto the second platform.
        var (first, second) = endRestsOnBait ? ((Platform)l.BearPlatform, (Platform)l.Bait) : (l.Bait, l.BearPlatform);
        var rod = f.Bridge(first, l.Parking);
        Assert.False(l.BearPlatform.Done);

        f.Snap(rod, l.Parking, second);
        // Taken right after the snap, with no frame in between, as the zero point for the bear's
        // delay.
        float linked = f.Time;
        Assert.True(l.BearPlatform.Done);
        Assert.Same(l.Start, f.Group.CurrentPlatform);

        Assert.True(f.RunUntil(() => animator.GetBool("walking")));
        // The bear sets off 0.2 s after the link; as time moves in frames of 1/60 s, it may be
        // seen up to one frame late, at about 0.217 s.
        Assert.InRange(f.Time - linked, 0.2f - 1e-3f, 0.2f + 1f / 60f + 1e-3f);

        // Every leg is walked at the bear's own speed, not the crowd's.
        float fastest = 0f;
        var last = bear.Transform.Position;
        Assert.True(f.RunUntil(() =>
        {
            var now = bear.Transform.Position;
            // Distance per frame times 60 frames per second gives units per second. Keeping the
            // maximum catches even one leg walked too fast.
            fastest = MathF.Max(fastest, Vector3.Distance(last, now) * 60f);
            last = now;
            return bear.MoveStatus == Bear.BridgeMoveStatus.End;
        }));
        Assert.InRange(fastest, 1.5f, bear.BearSpeed + 0.01f);
        Assert.False(animator.GetBool("walking"));
        Assert.True(Vector3.Distance(l.Bait.Transform.Position, bear.Transform.Position) < 1e-3f);
        f.Step();
        // The local variable is never reassigned, so this comparison is true only because a
        // destroyed engine object compares equal to null.
        Assert.True(bait == null);
        Assert.True(l.Bait.ParticulesEnd!.IsAlive);
        Assert.Equal(3, f.Group.UnitCount);
    }

    [Fact]
    public void The_bear_kills_every_unit_that_reaches_its_platform_before_it_is_lured()
    {
        var (f, l) = Build(units: 3);
        using var _ = f;
        var animator = l.BearPlatform.Bear!.GetComponent<Animator>()!;
        var rod = f.Bridge(l.Start, l.Parking);
        int attacks = 0;

        f.Snap(rod, l.Parking, l.BearPlatform);
        f.RunUntil(() =>
        {
            // Consuming the trigger clears it, so each attack is counted once although the
            // condition runs every frame.
            if (animator.ConsumeTrigger("attack")) attacks++;
            // Failure alone is not enough to stop: the group's animation must end too, or attacks
            // still to come would be missed.
            return f.State == GameState.FAILURE && !f.Group.OnAnimation;
        });

        Assert.Equal(3, attacks);
        Assert.Empty(f.Group.Units);
        Assert.Equal(GameState.FAILURE, f.State);
    }

    [Fact]
    public void A_lured_bear_platform_is_safe_even_before_the_bear_arrives()
    {
        var (f, l) = Build(units: 3);
        using var _ = f;
        // At 0.5 units per second the 6 units to the bait take some 12 s, while the crowd, at
        // speed 2, covers its 7 units in about 3.5 s plus the gaps between units. The bear is
        // therefore still on its way when the crowd arrives.
        l.BearPlatform.Bear!.BearSpeed = 0.5f;
        var lure = f.Bridge(l.BearPlatform, l.Parking);
        f.Snap(lure, l.Parking, l.Bait);
        var spare = f.Builder.Neutral(new Vector3(-6f, 0f, -6f));
        var rod = f.Bridge(l.Start, spare);

        f.Snap(rod, spare, l.BearPlatform);
        Assert.True(f.RunUntil(() => !f.Group.OnAnimation));

        Assert.Equal(3, f.Group.UnitCount);
        Assert.NotEqual(Bear.BridgeMoveStatus.End, l.BearPlatform.Bear!.MoveStatus);
    }

    [Fact]
    public void A_bear_sent_to_one_bait_is_not_sent_again_by_a_second_bait()
    {
        var (f, l) = Build();
        using var _ = f;
        var secondBait = f.Builder.Bait(new Vector3(-6f, 0f, 7f));
        var lure = f.Bridge(l.BearPlatform, l.Parking);
        f.Snap(lure, l.Parking, l.Bait);
        var spare = f.Builder.Neutral(new Vector3(0f, 0f, 14f));
        // The first lure stays in place, so the bear's platform holds two bridges when the second
        // bait is linked.
        var other = f.Bridge(l.BearPlatform, spare);

        f.Snap(other, spare, secondBait);

        Assert.Same(l.Bait, l.BearPlatform.Bear!.TargetPlatform);
        Assert.False(secondBait.Done);
    }

    [Fact]
    public void A_bear_that_finds_the_bait_gone_plays_no_effect()
    {
        var (f, l) = Build();
        using var _ = f;
        // Removed before any link exists; the bear must still walk to the end, and only the effect
        // is left out.
        EngineObject.Destroy(l.Bait.Bait);
        var lure = f.Bridge(l.BearPlatform, l.Parking);

        f.Snap(lure, l.Parking, l.Bait);
        Assert.True(f.RunUntil(() => l.BearPlatform.Bear!.MoveStatus == Bear.BridgeMoveStatus.End));
        f.Step();

        Assert.False(l.Bait.ParticulesEnd!.IsAlive);
    }
}
