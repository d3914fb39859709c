using System.Collections;
using System.Numerics;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Tarn.Desktop;

/// <summary>
/// The --autoplay run: the window plays the game by itself, level after level, with the solver's
/// shortest solution, through the same pointer input a player's mouse gives (tap the menu, press a
/// bridge end, drag it over the platform, release, continue on the success screen). It shows the
/// game in motion for screenshots and for a look at every level.
/// </summary>
public sealed class AutoPlay : Component
{
    private readonly ScriptedInput _input = new();
    // Reused: the settle check runs every frame while the crowd crosses.
    private readonly List<Bear> _bears = new();

    /// <summary>Makes the player, kept across scene loads, and hands it the engine's pointer.</summary>
    public static AutoPlay Install(Engine engine)
    {
        using var _ = engine.MakeCurrent();
        var player = new SceneObject("AutoPlay").AddComponent<AutoPlay>();
        engine.Scenes.KeepAcrossLoads(player.SceneObject);
        return player;
    }

    protected override void OnCreate()
    {
        StartRoutine(PlayForever());
    }

    private static GameState State => GlobalStateManager.Instance?.CurrentGameState ?? GameState.MAIN_MENU;

    private IEnumerator PlayForever()
    {
        // Taken on the first frame: the host installs its own input source once it has set up.
        yield return Wait.NextFrame;
        _input.MoveMouse(new Vector2(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.5f));
        Engine.Input.Backend = _input;
        while (true)
        {
            LevelLayout? layout = null;
            yield return Wait.Until(() => (layout = Engine.FindFirstComponent<LevelLayout>()) is { Level: not null } l && l.Bridges.All(b => b.IsReady));
            yield return Wait.UnscaledSeconds(1.2f);
            var moves = LevelSolver.Solve(layout!.Level!).Shortest;
            if (moves is null)
            {
                Engine.Logger.Warning("Autoplay : no solution for " + layout.Level!.Name);
                yield break;
            }

            var start = new Vector2(Engine.Screen.Width * 0.5f, Engine.Screen.Height * 0.55f);
            foreach (var step in Tap(start)) yield return step;
            yield return Wait.Until(() => State == GameState.GAME);
            yield return Wait.UnscaledSeconds(1.5f);

            foreach (var move in moves)
            {
                if (State != GameState.GAME || !EngineObject.Exists(layout)) break;
                foreach (var step in Drag(layout, move)) yield return step;
                yield return Wait.UnscaledSeconds(0.4f);
                yield return Wait.Until(() => Settled(layout));
            }

            yield return Wait.Until(() => State is GameState.SUCCESS or GameState.FAILURE || !EngineObject.Exists(layout));
            yield return Wait.UnscaledSeconds(4f);
            // The success screen's plain claim (or continue) moves on to the next level; a failure
            // retries. Both screens stand in the scene, so a tap only lands on the one that shows.
            string[] names = State == GameState.FAILURE ? ["Retry Button"] : ["Plain Claim", "Continue Button", "No Thanks"];
            for (int tries = 0; tries < 20 && EngineObject.Exists(layout); tries++)
            {
                foreach (var name in names)
                {
                    if (!EngineObject.Exists(layout)) break;
                    foreach (var b in Buttons(name))
                        foreach (var step in Tap(b.GetComponent<UIRect>()!.ScreenRect.Center)) yield return step;
                }
                yield return Wait.UnscaledSeconds(0.5f);
            }
        }
    }

    private IEnumerable<Wait?> Tap(Vector2 screen)
    {
        _input.MoveMouse(screen);
        yield return Wait.NextFrame;
        _input.PressMouse();
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        _input.ReleaseMouse();
        yield return Wait.NextFrame;
    }

    private IEnumerable<Wait?> Drag(LevelLayout layout, LevelMove move)
    {
        var rod = layout.Bridges[move.Bridge];
        var end = move.End == LevelMoveEnd.Start ? rod.StartAnchor! : rod.EndAnchor!;
        var level = layout.Level!;
        Vector3 target = move.IsCancel
            ? end.Transform.Position + new Vector3(0f, 0f, 0.3f)
            : layout.Platforms[move.Target].Transform.Position;
        var over = new Vector3(target.X, level.InputSurfaceHeight, target.Z);

        var from = Screen(end.Transform.Position);
        // Glide to the end first, as a hand would, then press.
        var rest = _input.MousePosition;
        for (int i = 1; i <= 20; i++)
        {
            _input.MoveMouse(Vector2.Lerp(rest, from, Smooth(i / 20f)));
            yield return Wait.NextFrame;
        }
        _input.PressMouse();
        yield return Wait.UnscaledSeconds(0.15f);
        var to = Screen(over);
        const int Frames = 45;
        for (int i = 1; i <= Frames; i++)
        {
            _input.MoveMouse(Vector2.Lerp(from, to, Smooth(i / (float)Frames)));
            yield return Wait.NextFrame;
        }
        float snap = level.Tuning.PlatformSnapDistance * 0.3f;
        float waited = 0f;
        while (Flat(end.Transform.Position, target) >= snap && waited < 5f)
        {
            waited += Engine.Time.UnscaledDeltaTime;
            yield return Wait.NextFrame;
        }
        _input.ReleaseMouse();
        yield return Wait.NextFrame;
    }

    private bool Settled(LevelLayout layout)
    {
        if (!EngineObject.Exists(layout)) return true;
        var group = layout.Group;
        if (group is null || !group.IsActiveAndEnabled) return true;
        if (group.OnAnimation || group.MovingUnits > 0) return false;
        Engine.FindAllComponents(_bears);
        bool moving = _bears.Exists(static b => b.OnBridgeMove);
        _bears.Clear(); // the player outlives the level: holding its bears would hold the whole scene
        return !moving;
    }

    private List<Button> Buttons(string name)
    {
        var buttons = new List<Button>();
        Engine.FindAllComponents(buttons);
        buttons.RemoveAll(b => b.SceneObject.Name != name || !b.IsActiveAndEnabled || !b.Interactable);
        return buttons;
    }

    private static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
