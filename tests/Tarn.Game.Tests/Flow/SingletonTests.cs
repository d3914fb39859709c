/*
 * Checks how MonoSingleton finds, caches and forgets its instance, what it logs, and how a scene
 * is searched for a component. Each test creates its HeadlessHost before any object, because new
 * SceneObject names no engine and relies on the one the host provides. The private probe classes
 * differ in their destroy step, which decides whether the cache is emptied when an instance goes.
 * The cache is seen only through its effects: which object Instance returns and whether a search
 * logs a warning.
 */
using BaseTemplate.Behaviours;
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Flow;

public sealed class SingletonTests
{
    private sealed class Probe : MonoSingleton<Probe>
    {
    }

    /// <summary>
    /// The empty override does not call the base, so the clean-up that empties the cache for Probe
    /// is skipped for this class.
    /// </summary>
    private sealed class OwnDestroyProbe : MonoSingleton<OwnDestroyProbe>
    {
        protected override void OnDestroy()
        {
        }
    }

    private interface IMarker
    {
    }

    private sealed class Marker : Component, IMarker
    {
    }

    [Fact]
    public void Instance_caches_the_first_listed_and_searches_again_after_its_destruction()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("a").AddComponent<Probe>();
        var second = new SceneObject("b").AddComponent<Probe>();

        Assert.Same(first, Probe.Instance);
        host.Engine.Destroy(first.SceneObject);
        Assert.Same(second, Probe.Instance);
        host.Engine.Destroy(second.SceneObject);
        Assert.Null(Probe.Instance);
        Assert.Empty(host.Engine.Logger.Lines);
    }

    [Fact]
    public void Destroying_a_duplicate_clears_the_cache_and_the_next_call_takes_the_first_listed()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("a").AddComponent<Probe>();
        var duplicate = new SceneObject("b").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);

        // The destroyed object is not the cached one, yet its destroy step empties the cache all
        // the same.
        host.Engine.Destroy(duplicate.SceneObject);
        // The cache is empty now: a new object placed first in the scene is found.
        var front = new SceneObject("c").AddComponent<Probe>();
        // Without this move the new object would be listed after the first one, and a fresh search
        // would return the first again. With the move, getting the new object proves that the
        // cache was empty.
        front.SceneObject.Transform.SetSiblingIndex(0);
        Assert.Same(front, Probe.Instance);
    }

    [Fact]
    public void A_class_with_its_own_destroy_step_keeps_the_destroyed_object_cached_which_reads_as_none()
    {
        using var host = new HeadlessHost();
        var first = new SceneObject("a").AddComponent<OwnDestroyProbe>();
        Assert.Same(first, OwnDestroyProbe.Instance);
        host.Engine.Destroy(first.SceneObject);
        // The cache still holds the destroyed component, which must read as null. The next read
        // then searches again and finds the new object.
        Assert.Null(OwnDestroyProbe.Instance);
        var next = new SceneObject("b").AddComponent<OwnDestroyProbe>();
        Assert.Same(next, OwnDestroyProbe.Instance);
    }

    [Fact]
    public void Editor_warnings_name_the_class_and_device_builds_stay_silent()
    {
        using var host = new HeadlessHost();
        var log = host.Engine.Logger;

        Assert.Null(Probe.Instance);
        var a = new SceneObject("a").AddComponent<Probe>();
        var b = new SceneObject("b").AddComponent<Probe>();
        Assert.Same(a, Probe.Instance);
        Assert.Empty(log.Lines);

        host.Engine.IsEditor = true;
        // This empties the cache and leaves b. Together with c, added next, the following read has
        // to search, finds two and warns once.
        host.Engine.Destroy(a.SceneObject);
        new SceneObject("c").AddComponent<Probe>();
        Assert.Same(b, Probe.Instance);
        Assert.Equal([new LogLine(LogLevel.Warning, "MULTIPLE instances of \"Probe\" in the scene")], log.Lines);
        log.Clear();
        Assert.Same(b, Probe.Instance); // answered from the cache: no search, no warning
        Assert.Empty(log.Lines);

        Assert.Null(OwnDestroyProbe.Instance);
        Assert.Null(OwnDestroyProbe.Instance);
        var none = new LogLine(LogLevel.Warning, "NO instance found for the type \"OwnDestroyProbe\"");
        // A search that finds nothing is not remembered, so each of the two reads searches again
        // and logs its own warning.
        Assert.Equal([none, none], log.Lines);
    }

    [Fact]
    public void The_lookup_lock_is_reentrant()
    {
        using var host = new HeadlessHost();
        host.Engine.IsEditor = true;
        int nested = 0;
        host.Engine.Logger.LineAdded += _ =>
        {
            // A log listener that asks for the same singleton while the look-up holds its lock.
            if (nested++ == 0) Assert.Null(OwnDestroyProbe.Instance);
        };
        Assert.Null(OwnDestroyProbe.Instance);
        // The outer read logs a warning, which calls the listener and makes it read again on the
        // same thread. That inner read logs too, raising the count to 2, and the counter check
        // stops a third read. A lock that is not reentrant would block at the inner read.
        Assert.Equal(2, nested);
    }

    [Fact]
    public void A_class_registered_under_its_base_is_found_through_the_base()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Managers");
        o.AddComponent<GlobalStateManager>();
        var manager = o.AddComponent<TarnGameManager>();
        // The singleton is declared for GameManager, so the look-up by the base type must return
        // the derived component.
        Assert.Same(manager, GameManager.Instance);
        Assert.IsType<TarnGameManager>(MonoSingleton<GameManager>.Instance);
    }

    [Fact]
    public void Engines_on_parallel_threads_never_see_each_others_instances()
    {
        const int rounds = 3000;
        // Mismatches are collected here and asserted after the joins, because an assertion that
        // throws on a plain thread would end the process instead of failing the test. Several
        // threads add at once, hence the concurrent collection.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        void Run()
        {
            // Each thread has its own engine and probe. A cache shared by the engines would sooner
            // or later return the probe of another thread.
            using var host = new HeadlessHost();
            var mine = new SceneObject("m").AddComponent<Probe>();
            for (int i = 0; i < rounds; i++)
            {
                var seen = Probe.Instance;
                if (!ReferenceEquals(seen, mine)) failures.Add($"round {i}: {seen?.Engine.GetHashCode()}");
            }
        }
        var threads = Enumerable.Range(0, 4).Select(_ => new Thread(Run)).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Empty(failures);
    }

    [Fact]
    public void FindInScene_takes_roots_in_order_each_depth_first_and_skips_inactive_objects()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.ActiveScene;
        Assert.Null(scene.FindInScene<IMarker>());

        // This root comes first and carries a marker, so it would be the answer if inactive
        // objects were searched.
        var inactiveRoot = new SceneObject("inactive");
        inactiveRoot.AddComponent<Marker>();
        inactiveRoot.SetActive(false);

        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        var grandChild = new SceneObject("grandChild");
        grandChild.Transform.SetParent(child.Transform, false);
        var deep = grandChild.AddComponent<Marker>();
        var sibling = new SceneObject("sibling");
        sibling.Transform.SetParent(root.Transform, false);
        sibling.AddComponent<Marker>();
        new SceneObject("later").AddComponent<Marker>();

        // The marker two levels down wins over the sibling one level down; a search level by level
        // would return the sibling.
        Assert.Same(deep, scene.FindInScene<IMarker>());
        Assert.Same(deep, scene.FindInScene<Marker>());
    }
}
