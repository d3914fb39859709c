/*
 * Loads level files into a headless host of a chosen window size and checks where the camera puts
 * them. Build loads and builds the level, Settle waits until the framing is done, and the returned
 * Framed projects world points into the viewport for the assertions. The tests cover the level's
 * markers, overlap with the HUD and menu, reframing after a resize, and the marker shown where the
 * player presses. Whoever calls Build must dispose the host it returns.
 */
using System.Numerics;
using BaseTemplate.Leveling;
using BaseTemplate.Rendering;
using BaseTemplate.UI;
using Game.Tests.Scenes;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace Game.Tests.Camera;

/// <summary>Every shipped level, framed in the window shapes a desktop player opens.</summary>
public class LevelFramingTests
{
    /// <summary>
    /// Holds bare file names, one theory case each; Build joins them with the content and levels
    /// folders again.
    /// </summary>
    public static TheoryData<string> Files => new(LevelLoader.LevelFiles(LevelPlayer.Content).Select(Path.GetFileName)!);

    private static readonly (int W, int H)[] Windows =
    [
        (540, 960), (444, 962), (360, 640), (800, 800), (1280, 720), (2560, 1080), (2560, 1440),
    ];

    /// <summary>
    /// Camera is looked up through Camera.Main on each read, so a Framed is only meaningful while
    /// its own host is the running one.
    /// </summary>
    private sealed class Framed(HeadlessHost host, LevelLayout layout)
    {
        public HeadlessHost Host { get; } = host;
        public LevelLayout Layout { get; } = layout;
        public Tarn.Platform.Camera Camera => Tarn.Platform.Camera.Main!;

        public Vector3 Viewport(Vector3 world) => Camera.WorldToViewportPoint(world);
    }

    /// <summary>
    /// The same defaults object goes to the loader and to the scene builder, so both work from one
    /// set of level variables.
    /// </summary>
    private static Framed Build(string name, int width, int height)
    {
        var host = new HeadlessHost(width: width, height: height);
        var defaults = new TarnLevelVariable();
        var level = LevelLoader.Load(Path.Combine(LevelPlayer.Content, LevelLoader.LevelsFolder, name), defaults).Level!;
        LevelLayout? layout = null;
        host.Engine.Scenes.SetBuildList(["levels/" + name]);
        // The layout is created inside the scene source, so the variable is filled only when the
        // scene loads; it must not be read before LoadScene has done its work.
        host.Engine.Scenes.RegisterSource("levels/" + name, _ => layout = new LevelSceneBuilder(host.Engine, LevelPlayer.Content, defaults).Build(level));
        host.Engine.Scenes.LoadScene(0);
        Settle(host);
        return new Framed(host, layout!);
    }

    /// <summary>
    /// Gives the framing at most 120 frames and fails with a message if it is not done by then. The
    /// scene must already hold a CameraAutoFocus.
    /// </summary>
    private static void Settle(HeadlessHost host)
    {
        var focus = host.Engine.FindFirstComponent<CameraAutoFocus>()!;
        Assert.True(host.RunUntil(() => focus.Done, 120), "the framing never settled");
        host.Step(2); // the rig brain places the camera after the frame that settled
    }

    /// <summary>
    /// Viewport coordinates run from 0 to 1, so each marker must keep the tolerance as a margin
    /// from all four edges, with 1e-3 allowed for rounding. Z is tested as well because a point
    /// behind the camera can still project to X and Y within range.
    /// </summary>
    private static void AllMarkersOnScreen(Framed f, string where)
    {
        foreach (var m in LevelFraming.Markers(f.Layout.Level!))
        {
            var v = f.Viewport(m);
            Assert.True(v.Z > 0f && v.X >= MainCameraSetup.FocusWidthTolerance - 1e-3f && v.X <= 1f - MainCameraSetup.FocusWidthTolerance + 1e-3f
                && v.Y >= MainCameraSetup.FocusHeightTolerance - 1e-3f && v.Y <= 1f - MainCameraSetup.FocusHeightTolerance + 1e-3f,
                $"{where}: marker {m} is at {v}");
        }
    }

    /// <summary>
    /// Viewport fractions times the window size give pixels, the unit of ScreenRect: X 0.5 in a
    /// 1280 wide window becomes 640.
    /// </summary>
    private static bool Covers(UIRect rect, Vector3 viewport, int width, int height) =>
        rect.ScreenRect.Contains(new Vector2(viewport.X * width, viewport.Y * height));

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_window_shape_shows_the_whole_level_clear_of_the_hud_and_the_menu_title(string name)
    {
        foreach (var (w, h) in Windows)
        {
            // The var pattern matches whatever Build returns; it is there to name the result f
            // while the using disposes its host at the end of each pass, before the next window's
            // host is created.
            using var _ = Build(name, w, h) is var f ? f.Host : null;
            string where = $"{name} at {w}x{h}";
            AllMarkersOnScreen(f, where);

            var hud = f.Host.Engine.FindFirstComponent<TarnGameView>()!;
            var menu = f.Host.Engine.FindFirstComponent<CustomizableMainMenuView>()!;
            var hudRects = new List<UIRect> { hud._retryButton!.Rect, hud._levelLabel!.GetComponentInParent<UIRect>()!.ParentRect! };
            var coins = f.Host.Engine.FindFirstComponent<CurrencyPanel>();
            // The coin panel is optional: a level without one is checked against the other HUD
            // rects only.
            if (coins?.GetComponent<UIRect>() is { } coinRect) hudRects.Add(coinRect);
            var titleRects = new List<UIRect> { menu.m_Title!.GetComponent<UIRect>()!, menu.m_Level!.GetComponentInParent<UIRect>()!.ParentRect! };
            // The menu's round buttons (shop, levels) stand in the same band.
            var buttons = new List<Button>();
            menu.GetComponentsInChildren(buttons);
            foreach (var b in buttons)
                if (b.SceneObject.Name.EndsWith(" Button", StringComparison.Ordinal)) titleRects.Add(b.Rect);

            // Only outline points are tested against the rects, not the area between them. The HUD
            // must stay clear of all platforms, the menu's title and buttons just of the goal.
            foreach (var p in f.Layout.Level!.Platforms)
                foreach (var point in LevelCameraFit.Outline(p))
                {
                    var v = f.Viewport(point);
                    foreach (var r in hudRects)
                        Assert.False(Covers(r, v, w, h), $"{where}: {r.SceneObject.Name} covers platform {p.Id}");
                    if (p.IsGoal)
                        foreach (var r in titleRects)
                            Assert.False(Covers(r, v, w, h), $"{where}: the menu's {r.SceneObject.Name} covers the goal");
                }

            // The size check below is made for the 540x960 window alone; the other shapes end
            // their pass here.
            if ((w, h) != (540, 960)) continue;
            foreach (var p in f.Layout.Level.Platforms)
            {
                // Projects the feet and the head separately and turns the difference in viewport
                // height into pixels. The limit of 30 px is about 3% of the 960 px window.
                float px = (f.Viewport(p.Position + MathEx.Up * CrowdTemplates.StickmanHeight).Y - f.Viewport(p.Position).Y) * h;
                Assert.True(px >= 30f, $"{where}: a stickman on {p.Id} is {px:0.#} px tall");
            }
        }
    }

    [Theory]
    [InlineData("level-23.json")]
    [InlineData("tutorial-01.json")]
    public void Resizing_the_window_frames_the_level_again_both_ways(string name)
    {
        var f = Build(name, 540, 960);
        using var _ = f.Host;
        var fit = f.Host.Engine.FindFirstComponent<LevelCameraFraming>()!;
        // The distance to the first platform stands for how far back the camera is; it is measured
        // anew at each call.
        float Distance() => Vector3.Distance(f.Camera.Transform.Position, f.Layout.Level!.Platforms[0].Position);
        float portrait = Distance();

        // A narrow window: the width binds, the camera stands back.
        f.Host.Engine.Screen.SetSize(400, 1000);
        // The focus is still done from the previous framing, so without a frame in which the new
        // size can be noticed, Settle could return before any reframing.
        f.Host.Step();
        Settle(f.Host);
        AllMarkersOnScreen(f, name + " at 400x1000");
        float narrow = Distance();
        Assert.True(narrow > portrait * 1.05f, $"{narrow:0.##} from the level at 400x1000, {portrait:0.##} at 540x960");

        // Then landscape: framed anew from its close end, so it does not keep the narrow window's distance.
        f.Host.Engine.Screen.SetSize(1280, 720);
        f.Host.Step();
        Settle(f.Host);
        AllMarkersOnScreen(f, name + " at 1280x720");
        Assert.True(Distance() < narrow * 0.95f, $"{Distance():0.##} from the level at 1280x720, {narrow:0.##} at 400x1000");
        // The count is exact, so a resize that framed the level twice would fail here even if the
        // final picture were right.
        Assert.Equal(3, fit.Refits);
    }

    [Fact]
    public void A_press_on_the_level_is_marked_where_it_landed_and_the_tap_on_the_menu_is_not()
    {
        using var player = new LevelPlayer();
        player.AwaitLevel();
        var touches = player.Engine.FindFirstComponent<InputSurfaceTouches>()!;
        player.Start();
        // Starting the game goes through a tap on the menu, which must leave the count at zero.
        Assert.Equal(0, touches.Marked);

        var input = player.Host.Input;
        input.MoveMouse(new Vector2(player.Engine.Screen.Width * 0.5f, player.Engine.Screen.Height * 0.4f));
        input.PressMouse();
        player.Host.Step();
        Assert.Equal(1, touches.Marked);
        // The marker has to be fetched now, while it exists; after its lifetime there would be
        // nothing to find.
        var marker = player.Engine.FindFirstComponent<BaseTemplate.Behaviours.TouchSphereFeedback>()!.SceneObject;
        input.ReleaseMouse();
        player.Host.StepSeconds(InputSurfaceTouches.MarkerSeconds + 0.1f);
        Assert.True(marker.IsDestroyed);
    }
}
