using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Scenes;


/// <summary>
/// A careless player on a headless host, from a seed: presses, drags and releases anywhere (on a
/// live button, from a bridge end, on screen, off screen, at huge coordinates), with the mouse or
/// with fingers (a second one now and then), key taps and typed text, frames of odd lengths (none,
/// tiny, long) and now and then a resized window. After every frame it checks that no error was
/// logged since it started, that no scene object or UI rectangle stands at a non-finite position,
/// and that the game state is a known one. Exceptions of components escape the headless host, so a
/// fault fails the frame it happens in.
/// </summary>
internal sealed class RandomPlayer
{
    private static readonly float[] FrameTimes = [1f / 60f, 1f / 60f, 1f / 60f, 1f / 60f, 1f / 30f, 0f, 1e-5f, 0.25f, 2.5f, 30f];

    private static readonly (int W, int H)[] Sizes = [(1080, 1920), (540, 960), (1920, 1080), (1, 1), (0, 0), (1, 1920), (1920, 1), (16384, 16384), (3000, 200)];

    private readonly HeadlessHost _host;
    private readonly Random _random;
    private readonly List<Button> _buttons = new();
    private readonly List<BridgeAnchor> _ends = new();
    private readonly List<Transform> _transforms = new();
    private readonly List<Platform> _platforms = new();
    private readonly List<UIRect> _rects = new();
    private readonly bool _touch;
    private readonly int _errorsBefore;
    private readonly string? _knownProblem;
    private Vector2 _position;
    private bool _down;
    private bool _second;
    private Vector2 _dragTarget;
    private int _dragFrames;
    private bool _tap;

    /// <param name="touch">
    /// Play with fingers (a second one now and then) rather than the mouse. The first finger the
    /// engine reports turns the game to touches for the rest of the run, as on a touch screen.
    /// </param>
    /// <param name="knownProblem">
    /// Error lines holding this text are not faults of the run: a broken file's name, which every
    /// scene that reads the file reports anew.
    /// </param>
    public RandomPlayer(HeadlessHost host, int seed, bool touch = false, string? knownProblem = null)
    {
        _host = host;
        _random = new Random(seed);
        _touch = touch;
        _knownProblem = knownProblem;
        _errorsBefore = host.Engine.Logger.TextsAt(LogLevel.Error).Count();
    }

    private Engine Engine => _host.Engine;

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Presses that landed on a live button.</summary>
    public int ButtonPresses { get; private set; }

    /// <summary>Every game state seen after a frame.</summary>
    public HashSet<GameState> States { get; } = new();

    /// <summary>Every scene path that was active after a frame.</summary>
    public HashSet<string> Scenes { get; } = new();

    /// <summary>Button presses and scene changes, by frame: the story a failed check tells.</summary>
    public List<string> Trace { get; } = new();

    public void Play(int frames)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Plays until the condition holds (checked before each frame); false if it did not within maxFrames.</summary>
    public bool PlayUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    public void Frame()
    {
        if (_dragFrames > 0)
        {
            // A drag under way: towards its target in steps, with a jitter, then the release.
            _dragFrames--;
            var step = (_dragTarget - _position) / MathF.Max(_dragFrames, 1);
            MoveTo(_position + step + (_tap ? Vector2.Zero : new Vector2(Range(-8f, 8f), Range(-8f, 8f))));
            if (_dragFrames == 0 && (_tap || _random.Next(4) != 0)) Up();
        }
        else
        {
            switch (_random.Next(13))
            {
                case 0:
                case 1:
                    MoveTo(Point());
                    break;
                case 2:
                    MoveTo(Point());
                    Down();
                    break;
                case 3:
                    Up();
                    break;
                case 4:
                    if (LiveButton() is { } button)
                    {
                        // A tap: down on the button, up a frame or few later.
                        MoveTo(button);
                        Down();
                        ButtonPresses++;
                        _tap = true;
                        _dragTarget = button;
                        _dragFrames = _random.Next(1, 4);
                    }
                    break;
                case 5:
                case 6:
                    // A bridge end picked up and dragged to a platform or anywhere, held a while.
                    if (BridgeEnd() is { } end)
                    {
                        MoveTo(end);
                        Down();
                        _tap = false;
                        _dragTarget = _random.Next(3) == 0 ? Point() : PlatformPoint() ?? Point();
                        _dragFrames = _random.Next(5, 120);
                    }
                    break;
                case 7:
                    if (_touch)
                    {
                        // A second finger down, moved or lifted, whatever the first is doing.
                        if (_second && _random.Next(2) == 0) _host.Input.EndTouch(1);
                        else _host.Input.SetTouch(1, Point());
                        _second = !_second;
                    }
                    break;
                case 9:
                    // A key, or a few typed characters, now and then.
                    if (_random.Next(4) == 0)
                    {
                        var keys = Enum.GetValues<Key>();
                        _host.Input.TapKey(keys[_random.Next(keys.Length)]);
                        if (_random.Next(3) == 0) _host.Input.Type(_random.Next(2) == 0 ? "x" : "\u00e9\t\n\u0000");
                    }
                    break;
                case 8:
                    // Now and then the window is resized, to a sensible size or a strange one.
                    if (_random.Next(8) == 0)
                    {
                        var (w, h) = Sizes[_random.Next(Sizes.Length)];
                        Engine.Screen.SetSize(w, h);
                    }
                    break;
                default:
                    // Most frames of a real drag only move the pointer a little.
                    MoveTo(_position + new Vector2(Range(-60f, 60f), Range(-60f, 60f)));
                    break;
            }
        }
        Engine.Step(FrameTimes[_random.Next(FrameTimes.Length)]);
        Frames++;
        Check();
    }

    private void MoveTo(Vector2 position)
    {
        _position = position;
        if (!_touch) _host.Input.MoveMouse(position);
        else if (_down) _host.Input.SetTouch(0, position);
    }

    private void Down()
    {
        _down = true;
        if (_touch) _host.Input.SetTouch(0, _position);
        else _host.Input.PressMouse();
    }

    private void Up()
    {
        _down = false;
        if (_touch) _host.Input.EndTouch(0);
        else _host.Input.ReleaseMouse();
    }

    /// <summary>Mostly on the screen, sometimes just off it, now and then absurdly far.</summary>
    private Vector2 Point()
    {
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        return _random.Next(10) switch
        {
            < 6 => new Vector2(Range(0f, w), Range(0f, h)),
            < 8 => new Vector2(Range(-w, 2f * w), Range(-h, 2f * h)),
            8 => new Vector2(Range(-1e7f, 1e7f), Range(-1e7f, 1e7f)),
            _ => new Vector2(_random.Next(2) == 0 ? -1e30f : 1e30f, _random.Next(2) == 0 ? -1e30f : 1e30f),
        };
    }

    private Vector2? LiveButton()
    {
        Engine.FindAllComponents(_buttons);
        _buttons.RemoveAll(b => !b.IsInteractable || b.GetComponent<UIRect>() is null);
        if (_buttons.Count == 0) return null;
        var b = _buttons[_random.Next(_buttons.Count)];
        Trace.Add(Frames + " " + b.SceneObject.Name + " " + (GlobalStateManager.Instance?.CurrentGameState) + " " + Engine.Scenes.ActiveScene.Path);
        return b.GetComponent<UIRect>()!.ScreenRect.Center;
    }

    private Vector2? BridgeEnd()
    {
        Engine.FindAllComponents(_ends);
        if (_ends.Count == 0 || Tarn.Platform.Camera.Main is not { } camera) return null;
        var s = camera.WorldToScreenPoint(_ends[_random.Next(_ends.Count)].Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    private Vector2? PlatformPoint()
    {
        Engine.FindAllComponents(_platforms);
        if (_platforms.Count == 0 || Tarn.Platform.Camera.Main is not { } camera) return null;
        var s = camera.WorldToScreenPoint(_platforms[_random.Next(_platforms.Count)].Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Lets go of everything held, so the next scripted press is a fresh one.</summary>
    public void Lift()
    {
        Up();
        _host.Input.EndTouch(1);
        _second = false;
        _dragFrames = 0;
        _host.Step();
    }

    private float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    private void Check()
    {
        string where = "frame " + Frames + " in " + Engine.Scenes.ActiveScene.Path + " (last presses: " + string.Join("; ", Trace.TakeLast(5)) + ")";
        var errors = Engine.Logger.TextsAt(LogLevel.Error).Skip(_errorsBefore)
            .Where(e => _knownProblem is null || !e.Contains(_knownProblem, StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, where + ": " + string.Join("\n", errors));

        var state = GlobalStateManager.Instance?.CurrentGameState ?? GameState.MAIN_MENU;
        Assert.True(Enum.IsDefined(state), where + ": game state " + (int)state);
        States.Add(state);
        if (Scenes.Add(Engine.Scenes.ActiveScene.Path)) Trace.Add(Frames + " scene " + Engine.Scenes.ActiveScene.Path);
        Assert.True(Engine.Scenes.GetBuildIndexByPath(Engine.Scenes.ActiveScene.Path) >= 0, where + ": not a scene of the build list");

        Engine.FindAllComponents(_rects);
        foreach (var r in _rects)
        {
            var box = r.ScreenRect;
            Assert.True(float.IsFinite(box.X) && float.IsFinite(box.Y) && float.IsFinite(box.Width) && float.IsFinite(box.Height), where + ": " + r.SceneObject.Name + " covers " + box);
        }
        Engine.FindAllComponents(_transforms);
        foreach (var t in _transforms)
        {
            var p = t.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), where + ": " + t.SceneObject.Name + " is at " + p);
        }
    }
}
