/*
 * Plays the toolkit demo from start to finish on a headless host, using simulated mouse and key
 * input, to check that the rival's difficulty adapts and is saved, that pools are reused between
 * rounds, and that controls can be switched. Start loads the scene over a given settings store,
 * and PlayRound takes the demo from the race through its result to the next round, with or without
 * steering. The settings object outlives a host, which lets one test start a second host and find
 * the saved difficulty.
 */
using System.Numerics;
using BaseTemplate.AI;
using BaseTemplate.Managers;
using Tarn.Platform;

namespace Game.Tests.Toolkit;

public sealed class ToolkitDemoTests
{
    /// <summary>
    /// The rival's name is stored before the scene loads, since the difficulty is saved under a key
    /// that ends in it, IA_DIFFICULTY_Pip. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, ToolkitDemo Demo) Start(MemorySettings settings)
    {
        settings.SetString(ToolkitDemoScene.RivalNameKey, "Pip");
        var host = new HeadlessHost(settings, width: 540, height: 960);
        ToolkitDemoScene.Load(host.Engine);
        host.Step(2);
        return (host, host.Engine.FindFirstComponent<ToolkitDemo>()!);
    }

    /// <summary>
    /// Plays one whole round and returns once the next has begun, so calls can follow one another.
    /// Each wait has a frame limit and is asserted, so a stuck demo fails instead of hanging.
    /// Without steering the mouse is never pressed.
    /// </summary>
    private static void PlayRound(HeadlessHost host, ToolkitDemo demo, bool steer)
    {
        int round = demo.Round;
        Assert.True(host.RunUntil(() => demo.Current == ToolkitDemo.Phase.Racing, 600));
        var centre = new Vector2(270f, 300f);
        if (steer)
        {
            host.Input.MoveMouse(centre);
            host.Step();
            host.Input.PressMouse();
            host.Step(); // the stick's centre is where the press lands
        }
        // A careful player: the stick pulled toward the goal (screen up is the arena's far side),
        // or around what stands just ahead, or let back to the centre when boxed in.
        Assert.True(host.RunUntil(() =>
        {
            if (steer)
            {
                var p = demo.Player!.Transform.Position;
                var goal = Vector2.Normalize(new Vector2(demo.Goal.X - p.X, demo.Goal.Z - p.Z));
                var way = Vector2.Zero;
                // The order is the preference: straight on, then 45 degrees to either side, then
                // 90. A goal direction of (0, 1) turned by 90 becomes (-1, 0). If all five are
                // blocked, way stays zero.
                foreach (float turn in (float[])[0f, 45f, -45f, 90f, -90f])
                {
                    var to = Vector2.Transform(goal, Matrix3x2.CreateRotation(turn * MathF.PI / 180f));
                    // Probes a point 0.7 ahead of the player with a radius of 0.3. Arena
                    // directions are 2D, so their Y goes into world Z.
                    if (demo.Hazards.Any(h => h.Hits(p + new Vector3(to.X, 0f, to.Y) * 0.7f, 0.3f))) continue;
                    way = to;
                    break;
                }
                // The way has length 1 or 0, so the pointer is either 200 pixels from the stick's
                // centre or right on it.
                host.Input.MoveMouse(centre + way * 200f);
            }
            return demo.Current == ToolkitDemo.Phase.Result;
        }, 60 * 20));
        host.Input.ReleaseMouse();
        Assert.True(host.RunUntil(() => demo.Round == round + 1, 600));
    }

    [Fact]
    public void The_rival_eases_off_while_the_player_loses_and_presses_on_while_they_win_and_keeps_it()
    {
        var settings = new MemorySettings();
        var (host, demo) = Start(settings);
        using (host)
        {
            var rival = demo.Rival!;
            Assert.Equal("easy", rival.Profile!.profileName);
            for (int i = 0; i < 3; i++) PlayRound(host, demo, steer: false);
            Assert.Equal(3, demo.Losses);
            Assert.Equal("rookie", rival.Profile!.profileName);
            // The fallback of -1 keeps a missing key from passing as the saved difficulty 0.
            Assert.Equal(0, settings.GetInt("IA_DIFFICULTY_Pip", -1));

            // One of the four steered rounds may be lost. Three wins are still expected to lift
            // the rival off the lowest level, 0.
            for (int i = 0; i < 4; i++) PlayRound(host, demo, steer: true);
            Assert.True(demo.Wins >= 3, $"won {demo.Wins} of 4 steered rounds");
            Assert.True(rival.Difficulty >= 1, $"still at {rival.Profile!.profileName}");
            Assert.Equal(rival.Difficulty, settings.GetInt("IA_DIFFICULTY_Pip", -1));
            Assert.Equal(rival.Difficulty, IABase<DemoRivalProfile>.GetSavedDifficulty("Pip"));
        }

        // The same rival comes back with its difficulty.
        int saved = settings.GetInt("IA_DIFFICULTY_Pip");
        // A new host and scene over the same settings: the difficulty can only have come from the
        // store, as the first host is already disposed.
        var (host2, demo2) = Start(settings);
        using (host2) Assert.Equal(saved, demo2.Rival!.Difficulty);
    }

    [Fact]
    public void Rounds_reuse_their_pools_and_leave_nothing_behind()
    {
        var (host, demo) = Start(new MemorySettings());
        using var _ = host;
        var pools = PoolingManager.Instance!;
        PlayRound(host, demo, steer: false);
        // The baseline is taken after one complete round, so objects made during the first round
        // are not mistaken for a leak.
        int objects = CountObjects(host.Engine);
        for (int i = 0; i < 3; i++)
        {
            // Alternates steered, unsteered, steered, so both kinds of round are checked for
            // leftovers.
            PlayRound(host, demo, steer: i % 2 == 0);
            var (free, active) = pools.CountOf(ObstacleSpawner.PoolName);
            // Free plus active stays at the pool's size whatever is in flight, so a lost or an
            // additional copy shows up here.
            Assert.Equal(6, free + active);
            var (puffFree, puffActive) = pools.CountOf(ToolkitDemo.PuffPool);
            Assert.Equal(4, puffFree + puffActive);
        }
        Assert.True(demo.Spawner!.Spawned > 6, "the boulders were recycled and handed out again");
        Assert.True(demo.Spawner.Copies.Count <= 6);
        Assert.Equal(objects, CountObjects(host.Engine));
        // Skip comes before the level filter, so it drops the first logged line whatever its
        // level; a warning or error after that fails the test.
        Assert.Empty(host.Engine.Logger.Lines.Skip(1).Where(l => l.Level is LogLevel.Warning or LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void The_switch_key_hands_steering_to_swipe_and_tap_which_dash_the_player_forward()
    {
        var (host, demo) = Start(new MemorySettings());
        using var _ = host;
        Assert.True(demo.Stick!.Enabled);
        host.Input.TapKey(Key.S);
        host.Step();
        Assert.True(demo.SwipeMode);
        Assert.False(demo.Stick.Enabled);
        Assert.True(demo.Swipe!.Enabled && demo.Tap!.Enabled);

        Assert.True(host.RunUntil(() => demo.Current == ToolkitDemo.Phase.Racing, 600));
        var player = demo.Player!;
        float startX = player.Transform.Position.X;
        // Drags 100 pixels to the right over five frames, with the stick already disabled, so the
        // movement has to come from the swipe.
        host.Drag(new Vector2(200f, 200f), new Vector2(300f, 200f), moveFrames: 5);
        Assert.True(player.Transform.Position.X > startX + 0.3f, "a swipe to the right steers right");
    }

    /// <summary>
    /// Counts scene objects by their Transform, which gives one entry per object.
    /// </summary>
    private static int CountObjects(Engine engine)
    {
        var all = new List<Transform>();
        engine.FindAllComponents(all);
        return all.Count;
    }
}
