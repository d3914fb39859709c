/*
 * Checks that drawing through ImmediateGuiHook reaches the engine's ImmediateGui and that a button
 * drawn there answers the mouse. Install puts the seam in place, Overlay draws a box and a button
 * in its OnGui, and Step runs the frames. A click is then scripted as move, press, step, release,
 * step, and its effect is read from the list the overlay shares with the test.
 */
using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Debug;

public sealed class EngineImmediateGuiTests : IDisposable
{
    private readonly HeadlessHost _host = new(width: 540, height: 960);
    private readonly List<string> _clicks = new();

    public void Dispose() => _host.Dispose();

    /// <summary>An overlay drawing a status strip and one button through the game's seam.</summary>
    private sealed class Overlay : Component
    {
        public List<string> Clicks = null!;

        protected override void OnGui()
        {
            var gui = Engine.GetSystem<ImmediateGuiHook>().Gui!;
            gui.Box(0, 0, 32, 8, Color.Green);
            if (gui.Button(100, 800, 200, 96, "RELOAD", 32)) Clicks.Add("RELOAD");
        }
    }

    [Fact]
    public void Seam_draws_on_the_engine_gui_and_its_buttons_click_from_the_top_left()
    {
        // Has to come before the first step, because Overlay.OnGui uses the hook's Gui without a
        // null check.
        var installed = EngineImmediateGui.Install(_host.Engine);
        Assert.Same(installed, _host.Engine.GetSystem<ImmediateGuiHook>().Gui);
        _host.Engine.CreateObject("overlay").AddComponent<Overlay>().Clicks = _clicks;
        _host.Step();

        var commands = _host.Engine.GetSystem<ImmediateGui>().Commands;
        // The box passes no font size and is recorded with 22; the button asks for 32.
        Assert.Equal(
            [(GuiCommandKind.FilledBox, new RectF(0, 0, 32, 8), (Color?)Color.Green, 22f), (GuiCommandKind.Button, new RectF(100, 800, 200, 96), null, 32f)],
            commands.Select(c => (c.Kind, c.Rect, c.Fill, c.FontSize)));
        Assert.Equal(22f, _host.Engine.GetSystem<ImmediateGui>().FontSize); // the button's size does not stick

        // GUI y grows downward: the button's middle is 848 px from the top, 112 px from the bottom.
        _host.Input.MoveMouse(new Vector2(200f, 960f - 848f));
        // The press gets a frame of its own, so the claim can be read while the mouse button is
        // still down.
        _host.Input.PressMouse();
        _host.Step();
        Assert.True(_host.Engine.Input.PressClaimedByUi);
        _host.Input.ReleaseMouse();
        _host.Step();

        Assert.Equal(["RELOAD"], _clicks);
    }
}
