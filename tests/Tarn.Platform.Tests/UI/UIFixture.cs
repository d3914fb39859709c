/*
 * Builds a canvas on a headless engine and plays pointer gestures into it for UI tests. Widgets
 * are placed in canvas units, while gestures take screen pixels, so tests convert points with Px
 * first. Each gesture sets mouse input on the host and then steps it, and MoveTo starts from
 * wherever the previous gesture left the pointer.
 */
using System.Numerics;
using Tarn.Platform.UI;

namespace Tarn.Platform.Tests.UI;

/// <summary>A headless engine with one screen-space canvas, and pointer gestures in screen pixels.</summary>
internal sealed class UIFixture : IDisposable
{
    public UIFixture(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost(width: width, height: height);
        Canvas = Canvas.Create(Engine);
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public Canvas Canvas { get; }

    public UISystem UI => Engine.GetSystem<UISystem>();

    /// <summary>A child rectangle placed by its centre, in canvas units from the parent's centre.</summary>
    public UIRect Rect(string name, Vector2 center, Vector2 size, UIRect? parent = null)
    {
        var r = (parent ?? Canvas.Rect).CreateChild(name);
        r.AnchoredPosition = center;
        r.SizeDelta = size;
        return r;
    }

    public Image Panel(string name, Vector2 center, Vector2 size, UIRect? parent = null) =>
        Rect(name, center, size, parent).SceneObject.AddComponent<Image>();

    public Button Button(string name, Vector2 center, Vector2 size, UIRect? parent = null, List<string>? clicks = null)
    {
        var img = Panel(name, center, size, parent);
        var b = img.SceneObject.AddComponent<Button>();
        // Each click appends the button's name, so the list records both order and repeats.
        if (clicks is not null) b.Clicked += () => clicks.Add(name);
        return b;
    }

    /// <summary>Screen pixel of a canvas point given from the canvas centre.</summary>
    public Vector2 Px(Vector2 fromCenter)
    {
        // With a scale factor of 0.5 on a 540 by 960 screen, (300, 0) becomes (270 + 150, 480) =
        // (420, 480).
        var s = Canvas.ScaleFactor;
        return new Vector2(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f) + fromCenter * s;
    }

    public void Press(Vector2 px)
    {
        Host.Input.MoveMouse(px);
        Host.Input.PressMouse();
        Host.Step();
    }

    public void MoveTo(Vector2 px, int frames = 1)
    {
        // Read once before the loop, since MoveMouse changes the position. Counting from 1 makes
        // the last step land on px: 4 frames visit 1/4, 1/2, 3/4 and 1. Zero frames neither move
        // nor step.
        var from = Host.Input.MousePosition;
        for (int i = 1; i <= frames; i++)
        {
            Host.Input.MoveMouse(Vector2.Lerp(from, px, i / (float)frames));
            Host.Step();
        }
    }

    public void Release()
    {
        Host.Input.ReleaseMouse();
        Host.Step();
    }

    public void Tap(Vector2 px)
    {
        Press(px);
        Release();
    }

    public void Dispose() => Host.Dispose();
}
