/*
 * Checks which window command WindowKeys.Decide gives for the keys that go down in a frame, with
 * other keys held and full screen on or off. Each case runs through a headless host's scripted
 * input, and Decide then reads the engine's input as the last step left it.
 */
namespace Tarn.Desktop.Tests.Window;

public class WindowKeysTests
{
    [Theory]
    [InlineData(new[] { Key.F11 }, new Key[0], false, WindowCommand.ToggleFullScreen)]
    [InlineData(new[] { Key.F11 }, new Key[0], true, WindowCommand.ToggleFullScreen)]
    [InlineData(new[] { Key.Enter }, new[] { Key.LeftAlt }, false, WindowCommand.ToggleFullScreen)]
    [InlineData(new[] { Key.Enter }, new[] { Key.RightAlt }, true, WindowCommand.ToggleFullScreen)]
    [InlineData(new[] { Key.Enter }, new Key[0], false, WindowCommand.None)]
    [InlineData(new[] { Key.Enter }, new[] { Key.LeftControl }, true, WindowCommand.None)]
    [InlineData(new[] { Key.Escape }, new Key[0], true, WindowCommand.LeaveFullScreen)]
    [InlineData(new[] { Key.Escape }, new Key[0], false, WindowCommand.None)]
    [InlineData(new Key[0], new[] { Key.F11 }, false, WindowCommand.None)] // held since an earlier frame
    [InlineData(new[] { Key.LeftAlt, Key.Enter }, new Key[0], false, WindowCommand.ToggleFullScreen)] // a quick chord, both keys up again by the frame
    [InlineData(new[] { Key.RightAlt, Key.Enter }, new Key[0], true, WindowCommand.ToggleFullScreen)]
    public void Keys_pressed_this_frame_decide_the_command(Key[] tapped, Key[] held, bool fullScreen, WindowCommand expected)
    {
        using var host = new HeadlessHost();
        foreach (var k in held) host.Input.HoldKey(k);
        // This step takes in the held keys on their own, so by the next one they are down but no
        // longer newly pressed. Without it the held F11 would count as a fresh press.
        host.Step();
        foreach (var k in tapped) host.Input.TapKey(k);
        host.Step();

        Assert.Equal(expected, WindowKeys.Decide(host.Engine.Input, fullScreen));
    }
}
