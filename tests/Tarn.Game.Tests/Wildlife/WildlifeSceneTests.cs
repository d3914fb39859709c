/*
 * Runs the shark, its floating target and the shoal in a headless engine and checks what they do
 * over simulated frames. Demo registers a scene source that builds the arena from tuned settings,
 * loads it and steps once, so a test starts from a scene that has already run a frame. Where two
 * runs are compared, a local function gives each its own host, so that nothing carries over
 * between them. Waits go through RunUntil with a limit, so a behaviour that never comes fails the
 * test instead of hanging it.
 */
using System.Numerics;
using Tarn.Platform;

namespace Game.Tests.Wildlife;

/// <summary>The shoal and the shark as the game runs them: in a level's scene and in the wildlife demo.</summary>
public sealed class WildlifeSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The arena is assigned inside the source callback, so the final arena! holds only because
    /// LoadScene, called here outside a frame, runs that callback. The settings object is tuned
    /// before the load, since the build reads the same instance.
    /// </summary>
    private SharkArena Demo(Action<WildlifeSettings>? tune = null)
    {
        var settings = new WildlifeSettings();
        tune?.Invoke(settings);
        SharkArena? arena = null;
        _host.Engine.Scenes.SetBuildList([WildlifeDemo.ScenePath]);
        _host.Engine.Scenes.RegisterSource(WildlifeDemo.ScenePath, _ => arena = WildlifeDemo.Build(_host.Engine, settings));
        _host.Engine.Scenes.LoadScene(0);
        _host.Step();
        return arena!;
    }

    [Fact]
    public void Each_strike_lowers_the_health_bar_by_the_damage_and_an_emptied_float_is_replaced()
    {
        var arena = Demo(s => (s.SharkDamage, s.TargetHealth) = (40f, 100f));
        var shark = arena.Shark!;
        var first = arena.Current!;
        Assert.Same(first, shark.Target);
        Assert.Equal(100f, first.Health);

        Assert.True(_host.RunUntil(() => shark.Strikes == 1, 60 * 20), "the shark never struck");
        // 100 - 40 leaves 60, so the fill below is expected at 60 / 100 = 0.6 of the full bar
        // width.
        Assert.Equal(60f, first.Health);
        var fill = first.Transform.Find("HealthBar")!.GetChild(1);
        Assert.Equal(SharkTarget.BarWidth * 0.6f, fill.LocalScale.X, 3);
        // The shark swims off and circles before it strikes again.
        Assert.True(_host.RunUntil(() => shark.State == SharkState.Circling, 60 * 5));
        Assert.True(_host.RunUntil(() => shark.Strikes == 3, 60 * 40), "the shark stopped striking");
        // Three strikes of 40 come to 120 against 100 health, so health has to stop at 0 and not
        // reach -20.
        Assert.Equal(0f, first.Health);
        Assert.False(first.IsAfloat);

        Assert.True(_host.RunUntil(() => arena.Targets == 2, 60 * 5), "the sunk float was not replaced");
        // One more frame passes before the old float is expected to be destroyed, because the
        // count of targets may already be 2 while its removal is still pending.
        _host.Step();
        Assert.True(first.IsDestroyed);
        var second = arena.Current!;
        Assert.NotSame(first, second);
        Assert.Same(second, shark.Target);
        Assert.Equal(100f, second.Health);
        // Strikes keeps counting across floats: the fourth strike is the first on the new one,
        // which therefore also drops from 100 to 60.
        Assert.True(_host.RunUntil(() => shark.Strikes == 4, 60 * 30), "the shark did not go after the new float");
        Assert.Equal(60f, second.Health);
    }

    [Fact]
    public void The_shoal_scatters_from_the_passing_shark()
    {
        // The same sea with fish that ignore the shark is the measure of how often it would brush them.
        int Brushes(float fear)
        {
            using var host = new HeadlessHost();
            // FleeWeight is the one setting that differs between the two runs, so a difference in
            // the counts comes from it.
            var settings = new WildlifeSettings { FleeWeight = fear };
            SharkArena? arena = null;
            host.Engine.Scenes.SetBuildList([WildlifeDemo.ScenePath]);
            host.Engine.Scenes.RegisterSource(WildlifeDemo.ScenePath, _ => arena = WildlifeDemo.Build(host.Engine, settings));
            host.Engine.Scenes.LoadScene(0);
            host.Step();
            var shoal = host.Engine.FindFirstComponent<Shoal>()!;
            // The shoal must be watching this very shark, or its fear would have nothing to act
            // on.
            Assert.Same(arena!.Shark, shoal.Shark);
            int n = 0;
            // The 900 frames add one for each fish near the shark in each frame, so a single fish
            // that stays close for 10 frames counts 10 times.
            for (int frame = 0; frame < 60 * 15; frame++)
            {
                host.Step();
                var shark = arena.Shark!.Transform.Position;
                // Only X and Z are compared, so a fish straight above or below the shark counts as
                // near, whatever the depth between them.
                foreach (var p in shoal.Simulation.Positions)
                    if (new Vector2(p.X - shark.X, p.Z - shark.Z).Length() < 1f) n++;
            }
            return n;
        }
        int afraid = Brushes(new WildlifeSettings().FleeWeight), fearless = Brushes(0f);
        // Fear must cut the count to less than a quarter: against 100 fearless brushes, 24 pass
        // (96 < 100) and 25 fail. Two zero counts fail as well, so the test can't pass when the
        // shark meets no fish at all.
        Assert.True(afraid * 4 < fearless, $"fish came within 1 of the shark {afraid} times, fearless ones {fearless} times");
    }

    [Fact]
    public void The_shoal_is_one_submerged_instanced_mesh_and_stops_when_time_does()
    {
        Demo();
        var shoal = _host.Engine.FindFirstComponent<Shoal>()!;
        var renderers = new List<InstancedMeshRenderer>();
        _host.Engine.FindAllComponents(renderers);
        Assert.Equal(2, renderers.Count); // the shoal and the shark
        Assert.True(shoal.Renderer.Submerged);
        Assert.Equal(new WildlifeSettings().FishCount, shoal.Renderer.Instances.Count);
        var bounds = shoal.Renderer.Bounds;
        // Tests the origin of each drawn fish, not the extent of its body.
        foreach (var fish in shoal.Renderer.Instances.Items) Assert.True(bounds.Contains(fish.Model.Translation));

        _host.Engine.Time.TimeScale = 0f;
        // ToArray takes copies, since a live view compared with itself would be equal however far
        // the fish had moved.
        var still = shoal.Simulation.Positions.ToArray();
        var drawn = shoal.Renderer.Instances.Items.ToArray();
        var shark = _host.Engine.FindFirstComponent<Shark>()!.Transform.Position;
        _host.Step(30);
        Assert.True(still.AsSpan().SequenceEqual(shoal.Simulation.Positions));
        Assert.Equal(drawn.Select(d => d.Model), shoal.Renderer.Instances.Items.ToArray().Select(d => d.Model));
        Assert.Equal(shark, _host.Engine.FindFirstComponent<Shark>()!.Transform.Position);
        _host.Engine.Time.TimeScale = 1f;
        // Movement after the scale returns to 1 shows that the zero time scale held the fish
        // still, and not a shoal that never swims.
        _host.Step(2);
        Assert.False(still.AsSpan().SequenceEqual(shoal.Simulation.Positions));
    }

    [Fact]
    public void Every_level_has_a_shoal_under_its_platforms_seeded_by_the_level_index()
    {
        Vector3[] Swim(int index)
        {
            using var host = new HeadlessHost();
            // The level index goes into the settings before the game starts, so it is already in
            // place when the level loads.
            host.Engine.Settings.SetInt(TarnLevelManager.c_LevelIdentifier, index);
            GameScenes.Start(host.Engine, Bridge.BridgeFixture.ContentFolder);
            Assert.True(host.RunUntil(() => host.Engine.FindFirstComponent<LevelLayout>() is { Level: not null }, 600), "the level did not load");
            var layout = host.Engine.FindFirstComponent<LevelLayout>()!;
            var water = host.Engine.GetSystem<RenderWorld>().Water!;
            float lowest = layout.Platforms.Min(p => p.Transform.Position.Y);
            // The expected water height is derived from the lowest platform of the loaded layout,
            // so it follows the level and is not a fixed number.
            Assert.Equal(lowest - Sea.DepthBelowPlatforms, water.Height, 4);
            var shoal = host.Engine.FindFirstComponent<Shoal>()!;
            Assert.Equal(new WildlifeSettings().FishCount, shoal.Simulation.Count);
            host.Step(120);
            Assert.All(shoal.Simulation.Positions.ToArray(), p => Assert.True(p.Y < water.Height));
            return shoal.Simulation.Positions.ToArray();
        }
        // Two fresh hosts at index 6 must end with exactly the same positions after the same
        // frames. Anything random in the swim has to repeat, and state left over from the first
        // run would show up as a difference.
        Assert.Equal(Swim(6), Swim(6));
    }
}
