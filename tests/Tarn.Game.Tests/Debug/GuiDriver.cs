using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Debug;

/// <summary>
/// Presses the immediate GUI's widgets as a player would: finds what the last GUI pass drew and
/// moves, presses and releases the scripted mouse over it.
/// </summary>
internal sealed class GuiDriver(HeadlessHost host)
{
    private Engine Engine => host.Engine;

    public IReadOnlyList<GuiCommand> Commands => Engine.GetSystem<ImmediateGui>().Commands;

    public bool Shows(string text) => Commands.Any(c => c.Text == text);

    public GuiCommand Find(string text, GuiCommandKind kind = GuiCommandKind.Button)
    {
        var found = Commands.Where(c => c.Kind == kind && c.Text == text).ToList();
        Assert.True(found.Count > 0, $"no {kind} \"{text}\" on screen; drawn: " + string.Join(", ", Commands.Select(c => c.Text).Where(t => t.Length > 0)));
        return found[0];
    }

    /// <summary>The value field under a widget's caption (the first text field after it).</summary>
    public GuiCommand ValueField(string caption) => FieldAfter(caption, 0);

    public GuiCommand StepField(string caption) => FieldAfter(caption, 1);

    private GuiCommand FieldAfter(string caption, int skip)
    {
        int at = Commands.ToList().FindIndex(c => c.Kind == GuiCommandKind.Label && c.Text == caption);
        Assert.True(at >= 0, "no caption " + caption);
        return Commands.Skip(at).Where(c => c.Kind == GuiCommandKind.TextField).Skip(skip).First();
    }

    /// <summary>The button with that text drawn after a caption (the widget's own minus or plus).</summary>
    public GuiCommand ButtonAfter(string caption, string text)
    {
        int at = Commands.ToList().FindIndex(c => c.Kind == GuiCommandKind.Label && c.Text == caption);
        Assert.True(at >= 0, "no caption " + caption);
        return Commands.Skip(at).First(c => c.Kind == GuiCommandKind.Button && c.Text == text);
    }

    public void Click(string text) => Tap(Find(text).Rect);

    public void Tap(RectF guiRect)
    {
        // GUI rectangles count y from the top; the mouse counts from the bottom.
        var c = guiRect.Center;
        host.Input.MoveMouse(new Vector2(c.X, Engine.Screen.Height - c.Y));
        host.Step();
        host.Input.PressMouse();
        host.Step();
        host.Input.ReleaseMouse();
        host.Step();
        // The click is answered inside the GUI pass that recorded the old look; one more shows the new one.
        host.Step();
    }

    /// <summary>Presses a text field, types into it and confirms with Enter.</summary>
    public void TypeInto(GuiCommand field, string text, bool confirm = true)
    {
        Tap(field.Rect);
        host.Input.Type(text);
        host.Step();
        if (!confirm) return;
        host.Input.TapKey(Key.Enter);
        host.Step(2);
    }
}
