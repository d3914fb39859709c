/*
 * Checks how scenes are loaded at once, at the end of a frame or over several frames, and what
 * survives a load. The constructor registers three small scenes whose sources run only when their
 * scene is loaded. Each creates an "-a" object with a Probe and a bare "-b" object, so the journal
 * shows creation and destruction for the first of the two only. The journal is set before a scene
 * loads, since probes pick it up at their first note.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Core;

public class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public SceneTests()
    {
        Probe.SharedJournal.Value = _journal;
        var scenes = _host.Engine.Scenes;
        scenes.SetBuildList(["scenes/Entry", "scenes/Level_1", "scenes/Level_2"]);
        foreach (var path in new[] { "scenes/Entry", "scenes/Level_1", "scenes/Level_2" })
        {
            // The copy of the name inside the loop gives each source its own value to build object
            // names from.
            string name = SceneService.NameFromPath(path);
            scenes.RegisterSource(path, _ =>
            {
                new SceneObject(name + "-a").AddComponent<Probe>();
                new SceneObject(name + "-b");
            });
        }
    }

    public void Dispose()
    {
        Probe.SharedJournal.Value = null;
        _host.Dispose();
    }

    [Fact]
    public void Loading_replaces_the_scene_at_the_end_of_the_frame()
    {
        var scenes = _host.Engine.Scenes;
        scenes.LoadScene(0); // outside a frame: at once
        Assert.Equal("Entry", scenes.ActiveScene.Name);
        Assert.Equal(0, scenes.ActiveScene.BuildIndex);
        Assert.Equal(["Entry-a", "Entry-b"], scenes.ActiveScene.GetRootObjects().Select(o => o.Name));

        var loader = new SceneObject("loader").AddComponent<Probe>();
        // A load asked for inside a frame has to wait for its end, because the components of the
        // old scene are still being run.
        loader.OnFrameAction = p =>
        {
            p.Engine.Scenes.LoadScene("Level_1");
            Assert.Equal("Entry", p.Engine.Scenes.ActiveScene.Name); // still the old one during the frame
            // Clears the action so that the request is made only once.
            p.OnFrameAction = null;
        };
        _host.Step();
        Assert.Equal("scenes/Level_1", scenes.ActiveScene.Path);
        Assert.Equal(1, scenes.ActiveScene.BuildIndex);
        Assert.Contains("Entry-a.destroy", _journal);
        Assert.True(loader == null);
        // The last note is the new scene's creation, so the old objects were destroyed before it.
        // "Level_1-b" has no probe and leaves no note.
        Assert.Equal("Level_1-a.create", _journal[^1]);
    }

    [Fact]
    public void Asynchronous_loads_complete_over_the_next_frames()
    {
        var scenes = _host.Engine.Scenes;
        scenes.LoadScene(0);
        var op = scenes.LoadSceneAsync(2)!;
        Assert.False(op.IsDone);
        _host.Step();
        Assert.Equal("Entry", scenes.ActiveScene.Name);
        // While the load is pending, progress stays at 0.9 or below, and it reaches 1 only
        // together with IsDone.
        Assert.InRange(op.Progress, 0f, 0.9f);
        _host.Step(3);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Level_2", scenes.ActiveScene.Name);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_stay_findable()
    {
        var scenes = _host.Engine.Scenes;
        scenes.LoadScene(0);
        var keeper = new SceneObject("keeper");
        var p = keeper.AddComponent<Probe>();
        // This must come before the load: outside a frame LoadScene replaces the scene at once and
        // would destroy the keeper with it.
        scenes.KeepAcrossLoads(keeper);
        scenes.LoadScene(1);
        Assert.True(keeper != null);
        Assert.DoesNotContain("keeper.destroy", _journal);
        var all = new List<Probe>();
        _host.Engine.FindAllComponents(all);
        Assert.Contains(p, all);
        // The keeper no longer belongs to the active scene's roots, yet the engine-wide search
        // above still finds its probe.
        Assert.DoesNotContain(keeper, scenes.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void Unknown_scenes_are_reported_and_change_nothing()
    {
        var scenes = _host.Engine.Scenes;
        scenes.LoadScene(0);
        // The build list has indices 0 to 2, so 7 and -1 are out of range, and "Nowhere" matches
        // no name. Each request logs one error, which makes the three counted below.
        scenes.LoadScene(7);
        scenes.LoadScene("Nowhere");
        Assert.Null(scenes.LoadSceneAsync(-1));
        Assert.Equal("Entry", scenes.ActiveScene.Name);
        Assert.Equal(3, _host.Engine.Logger.Lines.Count(l => l.Level == LogLevel.Error));
    }
}
