/*
 * Checks when a missing display is reported, with the variables supplied by a lookup function so
 * that the result does not depend on the machine running the test.
 */
namespace Tarn.Desktop.Tests.Hosting;

public class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "  ", false)]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(":99", "wayland-1", true)]
    public void A_desktop_on_X11_or_Wayland_needs_a_display_variable(string? display, string? wayland, bool canOpen)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // Null and blank values both count as unset, and either variable alone is enough to get
        // null back.
        var problem = DisplayCheck.MissingDisplay(needsDisplayVariable: true, name => env.GetValueOrDefault(name));

        Assert.Equal(canOpen ? null : DisplayCheck.MissingDisplayMessage, problem);
    }

    [Fact]
    public void Windows_and_macOS_need_no_variable()
    {
        Assert.Null(DisplayCheck.MissingDisplay(needsDisplayVariable: false, _ => null));
    }
}
