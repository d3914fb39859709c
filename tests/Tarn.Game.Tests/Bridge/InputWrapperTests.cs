/*
 * Scripts mouse and touch input on a headless host and checks what the input wrapper reports for
 * it, frame by frame. Input is set on the host first, the host is stepped, and InputWrapper.Input
 * is read afterwards, so each reading belongs to the frame that took the input in.
 */
using System.Numerics;
using Tarn.Platform;

namespace Game.Tests.Bridge;

public class InputWrapperTests
{
    [Fact]
    public void The_mouse_simulates_one_touch_through_its_phases()
    {
        using var host = new HeadlessHost();
        // Asks for the wrapper before any input arrives; the next test covers a first request made
        // after a press.
        _ = InputWrapper.Input;
        var expected = new List<string>();
        var seen = new List<string>();
        void Frame(Action act, string phase)
        {
            act();
            host.Step();
            expected.Add(phase);
            var input = InputWrapper.Input;
            seen.Add(input.touchCount == 0 ? "none" : input.GetTouch(0).Phase + "@" + input.GetTouch(0).Position.X);
        }

        Frame(() => host.Input.MoveMouse(new Vector2(10, 10)), "none");
        Frame(() => host.Input.PressMouse(), "Began@10");
        Frame(() => { }, "Stationary@10");
        // A drift of 0.05 on both axes still counts as Stationary, though the reported position
        // follows it; the next step of 0.15 counts as Moved.
        Frame(() => host.Input.MoveMouse(new Vector2(10.05f, 10.05f)), "Stationary@10.05");
        Frame(() => host.Input.MoveMouse(new Vector2(10.2f, 10.05f)), "Moved@10.2");
        Frame(() => host.Input.MoveMouse(new Vector2(30, 10.05f)), "Moved@30");
        Frame(() => host.Input.ReleaseMouse(), "Ended@30");
        Frame(() => { }, "none");

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_press_in_the_frame_the_wrapper_is_first_asked_for_is_not_lost()
    {
        using var host = new HeadlessHost();
        host.Input.PressMouse();
        host.Step();

        Assert.Equal(TouchPhase.Began, InputWrapper.Input.GetTouch(0).Phase);
    }

    [Fact]
    public void A_device_that_reports_touches_gets_them_unchanged()
    {
        using var host = new HeadlessHost();
        host.Input.SetTouch(3, new Vector2(5, 6));
        host.Input.SetTouch(4, new Vector2(7, 8));
        // The mouse is pressed as well, so a count of 2 shows that no simulated touch joins the
        // real ones.
        host.Input.PressMouse();
        host.Step();

        var input = InputWrapper.Input;
        Assert.Equal(2, input.touchCount);
        Assert.Equal(4, input.GetTouch(1).FingerId);
        Assert.True(host.Engine.GetSystem<InputWrapperSystem>().TouchSupported);
    }
}
