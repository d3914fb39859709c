/*
 * Checks how mouse, touch and key events become per-frame input state. Events are fed through
 * _host.Input between frames, and engine.Input shows their effect only after the next Step. Down
 * and up edges last for a single frame while the held state persists, so each test alternates
 * between feeding, stepping and reading.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Core;

public class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Mouse_button_edges_last_one_frame()
    {
        var input = _host.Engine.Input;
        _host.Input.MoveMouse(new Vector2(10, 20));
        _host.Input.PressMouse();
        _host.Step();
        Assert.True(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        Assert.Equal(new Vector2(10, 20), input.MousePosition);
        _host.Step();
        Assert.False(input.GetMouseButtonDown(0));
        Assert.True(input.GetMouseButton(0));
        _host.Input.ReleaseMouse();
        _host.Step();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.False(input.GetMouseButton(0));
    }

    [Fact]
    public void A_click_between_two_frames_plays_out_as_a_press_then_a_release()
    {
        var input = _host.Engine.Input;
        var edges = new List<string>();
        // Steps one frame and writes its button state as text: "down+held" for a press, "up" for a
        // release and an empty string for an idle frame.
        void Record()
        {
            _host.Step();
            edges.Add($"{(input.GetMouseButtonDown(0) ? "down" : "")}{(input.GetMouseButton(0) ? "+held" : "")}{(input.GetMouseButtonUp(0) ? "up" : "")}");
        }

        _host.Input.ClickMouse();
        Record();
        Record();
        Record();
        // A second click before the first one's release has been shown, and one that ends a held press.
        _host.Input.ClickMouse();
        // This frame shows the press of the first click, and its release is still waiting when the
        // next click is fed in.
        Record();
        _host.Input.ClickMouse();
        Record();
        Record();
        Record();
        _host.Input.PressMouse();
        Record();
        // The held press ends and a full click follows before the next frame, so three edges are
        // waiting and must be spread over three frames.
        _host.Input.ReleaseMouse();
        _host.Input.ClickMouse();
        Record();
        Record();
        Record();

        // The lone click gives the first three entries, the idle frame included. The two
        // overlapping clicks give the next four, and the held press with its release and the extra
        // click gives the last four.
        Assert.Equal(["down+held", "up", "", "down+held", "up", "down+held", "up", "down+held", "up", "down+held", "up"], edges);
    }

    [Fact]
    public void Touches_go_through_began_moved_stationary_and_ended()
    {
        var input = _host.Engine.Input;
        // 3 is the touch's own id, while GetTouch(0) reads by position in the current list.
        _host.Input.SetTouch(3, new Vector2(5, 5));
        _host.Step();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        _host.Input.SetTouch(3, new Vector2(8, 5));
        _host.Step();
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        // The delta is the move since the previous frame: (8, 5) - (5, 5) = (3, 0).
        Assert.Equal(new Vector2(3, 0), input.GetTouch(0).DeltaPosition);
        // With no new position fed in, the same touch becomes stationary instead of disappearing.
        _host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);
        _host.Input.EndTouch(3);
        _host.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        // The ended touch stays listed for the one frame that reports it and is gone in the next.
        _host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Keys_pressed_this_frame_include_taps_between_frames()
    {
        var input = _host.Engine.Input;
        // R is pressed and released before the frame begins, while Space stays down. Both must
        // show a down edge, but only Space is still held a frame later.
        _host.Input.TapKey(Key.R);
        _host.Input.HoldKey(Key.Space);
        _host.Step();
        Assert.True(input.GetKeyDown(Key.R));
        Assert.True(input.GetKeyDown(Key.Space));
        _host.Step();
        Assert.False(input.GetKeyDown(Key.R));
        Assert.False(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKey(Key.Space));
    }
}
