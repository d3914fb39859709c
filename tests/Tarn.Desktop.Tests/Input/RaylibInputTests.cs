/*
 * Checks the table pairing window keys with engine keys, first for completeness and then by sample
 * pairs.
 */
namespace Tarn.Desktop.Tests.Input;

public class RaylibInputTests
{
    [Fact]
    public void Every_engine_key_comes_from_exactly_one_window_key()
    {
        var mapped = RaylibInput.KeyMap.Select(p => p.Key).ToList();
        var expected = Enum.GetValues<Key>().Where(k => k != Key.None).ToList();

        // Comparing sorted lists catches a missing engine key as well as one mapped twice.
        Assert.Equal(expected.Order(), mapped.Order());
        // Equal counts mean that no window key serves two engine keys.
        Assert.Equal(mapped.Count, RaylibInput.KeyMap.Select(p => p.Window).Distinct().Count());
    }

    /// <summary>
    /// Samples both ends of the letters, digits and function keys, where a shifted range would
    /// show.
    /// </summary>
    [Theory]
    [InlineData(Key.A, Raylib_cs.KeyboardKey.A)]
    [InlineData(Key.Z, Raylib_cs.KeyboardKey.Z)]
    [InlineData(Key.Alpha0, Raylib_cs.KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, Raylib_cs.KeyboardKey.Nine)]
    [InlineData(Key.F1, Raylib_cs.KeyboardKey.F1)]
    [InlineData(Key.F12, Raylib_cs.KeyboardKey.F12)]
    [InlineData(Key.Equals, Raylib_cs.KeyboardKey.Equal)]
    [InlineData(Key.UpArrow, Raylib_cs.KeyboardKey.Up)]
    public void The_ranges_line_up(Key key, Raylib_cs.KeyboardKey windowKey)
    {
        Assert.Contains((key, windowKey), RaylibInput.KeyMap);
    }
}
