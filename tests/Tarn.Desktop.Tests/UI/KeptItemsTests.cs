using System.Numerics;

namespace Tarn.Desktop.Tests.UI;

public class KeptItemsTests
{
    private static (Vector2, Vector2)? Box(float x0, float y0, float x1, float y1) => (new Vector2(x0, y0), new Vector2(x1, y1));

    public static TheoryData<string, bool[], (Vector2, Vector2)?[], bool[]> Cases => new()
    {
        // A live item under the rest: only what lies over it must be drawn after it.
        { "an item over a live one follows it", [true, false, false], [Box(0, 0, 10, 10), Box(5, 5, 20, 20), Box(50, 50, 60, 60)], [true, true, false] },
        // Items drawn before the live one stay in the picture under it, overlapping or not.
        { "items under a live one stay kept", [false, false, true], [Box(0, 0, 10, 10), Box(5, 5, 20, 20), Box(0, 0, 30, 30)], [false, false, true] },
        // Made live by overlap, an item passes it on to what lies over itself.
        { "overlap passes down the list", [true, false, false], [Box(0, 0, 10, 10), Box(8, 0, 30, 10), Box(25, 0, 40, 10)], [true, true, true] },
        // Boxes that only touch along an edge do not overlap.
        { "touching edges do not overlap", [true, false], [Box(0, 0, 10, 10), Box(10, 0, 20, 10)], [true, false] },
        // Not knowing where an item draws, everything after it is drawn after it.
        { "an unknown box overlaps everything after it", [false, true, false, false], [Box(0, 0, 1, 1), null, Box(500, 500, 501, 501), Box(900, 0, 901, 1)], [false, true, true, true] },
        { "nothing live keeps everything", [false, false], [Box(0, 0, 10, 10), Box(0, 0, 10, 10)], [false, false] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Items_over_a_live_item_are_drawn_after_it(string what, bool[] live, (Vector2, Vector2)?[] bounds, bool[] expected)
    {
        var flags = live.ToArray();

        KeptItems.Close(flags, bounds, new List<(Vector2, Vector2)>());

        Assert.True(expected.SequenceEqual(flags), $"{what}: got {string.Join(",", flags)}");
    }
}
