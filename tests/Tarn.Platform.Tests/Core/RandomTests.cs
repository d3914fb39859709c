/*
 * Checks that SharedRandom repeats its sequence for a given seed and keeps its draws within their
 * ranges. One test compares against pinned numbers, the other samples many draws.
 */
using Tarn.Platform;

namespace Tarn.Platform.Tests.Core;

public class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_on_every_machine()
    {
        var r = new SharedRandom(7);
        var first = Enumerable.Range(0, 4).Select(_ => r.NextUInt()).ToArray();
        // Pinned values: any change to the generator or its seeding shows up here.
        Assert.Equal(new uint[] { Pinned0, Pinned1, Pinned2, Pinned3 }, first);

        // Seeding again must restart the sequence from its first value, not continue it.
        r.InitState(7);
        Assert.Equal(first, Enumerable.Range(0, 4).Select(_ => r.NextUInt()).ToArray());
    }

    private const uint Pinned0 = 1004282400, Pinned1 = 2200021487, Pinned2 = 1928073449, Pinned3 = 741806228;

    [Fact]
    public void Ranges_stay_in_bounds_and_cover_them()
    {
        var r = new SharedRandom(1);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            // The upper bound is exclusive: Range(-2, 3) can yield -2, -1, 0, 1 and 2, the five
            // values counted after the loop.
            int v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
            float f = r.Value;
            Assert.InRange(f, 0f, 1f);
            Assert.True(r.InsideUnitSphere.LengthSquared() <= 1f);
        }
        Assert.Equal(5, seen.Count);
        Assert.Equal(4, r.Range(4, 4)); // empty range yields its minimum
    }
}
