/*
 * Exercises PoolingManager on a headless engine: building a pool from a template, handing copies
 * out, taking them back, deleting a pool and refusing bad parameters, plus the two components that
 * recycle or destroy an object after a delay. Most tests make a Fixture, which owns the host, the
 * manager and a Token template, then create a pool by name and ask for or free copies under that
 * same name. Results are judged by the copies' active flags, by the free and active counts from
 * CountOf, and by the exact text and order of the logged lines, so rewording a message in the
 * manager breaks tests here.
 */
using BaseTemplate.Managers;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace Game.Tests.Toolkit;

public sealed class PoolingTests
{
    private sealed class Token : Component
    {
        public int Value;
    }

    private sealed class Other : Component
    {
    }

    /// <summary>
    /// Counts its own creation callbacks, so a test can tell a copy that was never created (0) from
    /// one created once (1) or again (2).
    /// </summary>
    private sealed class Counted : Component
    {
        public int Created;

        protected override void OnCreate() => Created++;
    }

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host is up before the
        /// constructor makes its first SceneObject, which is given no engine explicitly.
        /// </summary>
        public readonly HeadlessHost Host = new();
        public readonly PoolingManager Manager;
        public readonly Token Template;

        public Fixture()
        {
            Manager = new SceneObject("Pools").AddComponent<PoolingManager>();
            var t = Host.Engine.CreateTemplate("Token");
            Template = t.AddComponent<Token>();
            // Differs from the int default of 0, so a copy that reads 7 shows that the template's
            // field value was carried over.
            Template.Value = 7;
        }

        /// <summary>
        /// A lazy query over the live log: it reads the lines when an assertion enumerates it and
        /// keeps their order, so several messages can be compared as one sequence.
        /// </summary>
        public IEnumerable<string> Lines(LogLevel level) =>
            Host.Engine.Logger.Lines.Where(l => l.Level == level).Select(l => l.Text);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pool_of_three_hands_out_its_copies_and_a_fourth_only_when_extensible(bool extensible)
    {
        using var f = new Fixture();
        f.Manager.CreatePool("tokens", f.Template, 3, extensible, null);
        // With a null parent the copies sit under the manager's own transform, which is where the
        // tests look for them. They are named by their index.
        var copies = f.Manager.Transform.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(["0", "1", "2"], copies.Select(c => c.Name));
        Assert.All(copies, c => Assert.False(c.ActiveSelf));

        // ToList makes the three requests once. Left lazy, each assertion below would ask the pool
        // for three more copies.
        var got = Enumerable.Range(0, 3).Select(_ => f.Manager.GetInstance<Token>("tokens")!).ToList();
        Assert.All(got, t => Assert.True(t.SceneObject.ActiveSelf));
        Assert.Equal(7, got[0].Value);
        Assert.Equal(["2", "1", "0"], got.Select(t => t.SceneObject.Name)); // last in, first out

        // The pool is now empty. An extensible one makes a copy named with the next index, 3, and
        // warns; a fixed one warns and gives null.
        var fourth = f.Manager.GetInstance<Token>("tokens");
        if (extensible)
        {
            Assert.Equal("3", fourth!.SceneObject.Name);
            Assert.Equal(["No free instance available in pool : tokens, but pool is extensible > capacity increased."], f.Lines(LogLevel.Warning));
        }
        else
        {
            Assert.Null(fourth);
            Assert.Equal(["No free instance available in pool : tokens"], f.Lines(LogLevel.Warning));
        }
    }

    [Fact]
    public void A_pool_settled_while_a_scene_is_built_has_its_copies_created_once_right_after_the_build()
    {
        using var f = new Fixture();
        var engine = f.Host.Engine;
        var template = engine.CreateTemplate("Counted").AddComponent<Counted>();
        // Looks the children up afresh on each call. OfType drops the null of a child without a
        // Counted, so the count of 2 below also proves that both children carry one.
        List<Counted> Copies() => f.Manager.Transform.Children.Select(c => c.SceneObject.GetComponent<Counted>()).OfType<Counted>().ToList();

        // A build holds creation back, and the copies are switched off before it ends.
        engine.BeginCreateBatch();
        f.Manager.CreatePool("built", template, 2, false, null);
        // Settling inside the batch is the case under test: creation is still pending here, so the
        // counters stay at 0 past EndCreateBatch and reach 1 in the next frame, although the
        // copies are inactive by then.
        f.Manager.Settle("built");
        engine.EndCreateBatch();
        var copies = Copies();
        Assert.Equal(2, copies.Count);
        Assert.All(copies, c => Assert.Equal(0, c.Created));

        f.Host.Step();
        Assert.All(copies, c => Assert.Equal(1, c.Created));
        Assert.All(copies, c => Assert.False(c.SceneObject.ActiveSelf));
        // The pair is free first, then active: both copies are waiting and none is out.
        Assert.Equal((2, 0), f.Manager.CountOf("built"));

        // Handed out, a settled copy runs no creation again.
        var got = f.Manager.GetInstance<Counted>("built")!;
        f.Host.Step();
        Assert.True(got.SceneObject.ActiveSelf);
        Assert.All(copies, c => Assert.Equal(1, c.Created));
    }

    [Fact]
    public void Freeing_returns_a_copy_once_and_refuses_strangers()
    {
        using var f = new Fixture();
        f.Manager.CreatePool("tokens", f.Template, 2, false, null);
        var other = f.Host.Engine.CreateTemplate("Other").AddComponent<Other>();
        f.Manager.CreatePool("others", other, 1, false, null);
        var token = f.Manager.GetInstance<Token>("tokens")!;
        var stranger = f.Manager.GetInstance<Other>("others")!;

        f.Manager.FreeInstance("tokens", token, false);
        Assert.False(token.SceneObject.ActiveSelf);
        // The copy has already left the active instances, so this logs an error instead of storing
        // it again. A second entry would let two callers be given the same copy.
        f.Manager.FreeInstance("tokens", token, false); // twice
        f.Manager.FreeInstance("tokens", stranger.SceneObject, false); // another pool's object
        f.Manager.FreeInstance("nowhere", token, false);
        // The cast selects the component overload with T as Token. A null is logged as a warning,
        // not an error, hence the separate check below.
        f.Manager.FreeInstance("tokens", (Token?)null, false);

        const string notActive = "The specified instance of the pooled object you are trying to free, cannot be found in this pool's active instances.";
        Assert.Equal([notActive, notActive,
            "Pool \"nowhere\" not found, please check you are not freeing a pooled SceneObject as a Component or vice versa."], f.Lines(LogLevel.Error));
        Assert.Equal(["The specified instance of the pooled object you are trying to free, is null."], f.Lines(LogLevel.Warning));
        // The four refused calls left the counts alone: two free, none active.
        Assert.Equal((2, 0), f.Manager.CountOf("tokens"));
        // The freed copy is the next one handed out.
        Assert.Same(token, f.Manager.GetInstance<Token>("tokens"));
    }

    [Fact]
    public void A_freed_copy_can_go_back_under_the_pool_parent()
    {
        using var f = new Fixture();
        var parent = new SceneObject("Parent").Transform;
        f.Manager.CreatePool("tokens", f.Template, 1, false, parent);
        var token = f.Manager.GetInstance<Token>("tokens")!;
        var elsewhere = new SceneObject("Elsewhere").Transform;
        // SetParent with false keeps the local position, so the copy, at local 0, lands at world x
        // 5 under this parent.
        elsewhere.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        token.Transform.SetParent(elsewhere, false);

        f.Manager.FreeInstance("tokens", token, true);
        Assert.Same(parent, token.Transform.Parent);
        // The pool parent is at the origin, so 5 means that the world position survived the move
        // back; keeping the local position would have given 0.
        Assert.Equal(5f, token.Transform.Position.X, 4);
    }

    [Fact]
    public void A_deleted_pool_keeps_its_name_destroys_its_free_copies_and_spares_the_handed_out_ones()
    {
        using var f = new Fixture();
        f.Manager.CreatePool("tokens", f.Template, 3, true, null);
        var out1 = f.Manager.GetInstance<Token>("tokens")!;
        f.Manager.DeletePool("tokens");
        // Lets a frame pass so the destruction has taken effect before children are counted: of
        // three copies two were free and go, which leaves the one handed out.
        f.Host.Step();

        Assert.True(f.Manager.CheckPoolExistence("tokens"));
        Assert.Single(f.Manager.Transform.Children);
        Assert.True(EngineObject.Exists(out1));
        // The deleted pool's name stays taken, so this is refused and no copies are made; the
        // request that follows then finds a deleted pool and returns null.
        f.Manager.CreatePool("tokens", f.Template, 3, true, null);
        Assert.Null(f.Manager.GetInstance<Token>("tokens"));
        f.Manager.DeletePool("never");
        Assert.Null(f.Manager.GetInstance("never made"));

        // One line for each of the four calls above, in call order. The first DeletePool adds no
        // warning of its own.
        Assert.Equal([
            "A pool with this identifier already exists : tokens, creation of the pool canceled.",
            "The pool \"tokens\" does not exist or has been deleted.",
            "No pool found for the identifier : never",
            "Pool \"never made\" not found.",
        ], f.Lines(LogLevel.Warning));
    }

    /// <summary>
    /// The rows pin the order of the checks: name, then size, then template. The third row lacks a
    /// template too but reports the size, and the last fails all three but reports the name.
    /// </summary>
    [Theory]
    [InlineData("", 3, true, "A pool has tried to init with an EMPTY NAME, creation canceled.")]
    [InlineData("p", 0, true, "A pool has tried to init with a NULL or NEGATIVE size, creation canceled.")]
    [InlineData("p", -2, false, "A pool has tried to init with a NULL or NEGATIVE size, creation canceled.")]
    [InlineData("p", 3, false, "A pool has tried to init with NO TEMPLATE, creation canceled.")]
    [InlineData("", 0, false, "A pool has tried to init with an EMPTY NAME, creation canceled.")]
    public void Bad_parameters_create_nothing_and_name_the_first_fault(string name, int size, bool withTemplate, string warning)
    {
        using var f = new Fixture();
        f.Manager.CreatePool(name, withTemplate ? f.Template : null!, size, false, null);
        Assert.Equal([warning], f.Lines(LogLevel.Warning));
        Assert.False(f.Manager.CheckPoolExistence(name));
        Assert.Empty(f.Manager.Transform.Children);
    }

    [Fact]
    public void Asking_for_the_wrong_type_throws_without_losing_the_copy()
    {
        using var f = new Fixture();
        f.Manager.CreatePool("tokens", f.Template, 1, false, null);
        Assert.Throws<InvalidCastException>(() => f.Manager.GetInstance<Other>("tokens"));
        // The pool holds a single copy and cannot grow, so this request succeeds only if the
        // failed cast above left the copy in the pool.
        Assert.NotNull(f.Manager.GetInstance<Token>("tokens"));
    }

    [Fact]
    public void Delayed_recycle_uses_its_default_for_no_delay_and_resets_before_giving_back()
    {
        using var f = new Fixture();
        // Must come before CreatePool, because the copies take their components from the template.
        f.Template.SceneObject.AddComponent<DelayedPoolRecycle>();
        f.Manager.CreatePool("tokens", f.Template, 1, false, null);
        var token = f.Manager.GetInstance<Token>("tokens")!;
        int resets = 0;
        // A delay of 0 selects the component's own default. The steps below bracket it: still
        // active after 2.9 s, given back by 3.1 s, so about 3 s.
        token.GetComponent<DelayedPoolRecycle>()!.Init("tokens", token, () => resets++, 0f);

        f.Host.StepSeconds(2.9f);
        Assert.True(token.SceneObject.ActiveSelf);
        f.Host.StepSeconds(0.2f);
        Assert.False(token.SceneObject.ActiveSelf);
        Assert.Equal(1, resets);
        Assert.Equal((1, 0), f.Manager.CountOf("tokens"));
        // An empty log shows that the copy was given back without a refusal, under the right pool
        // name and while still active.
        Assert.Empty(f.Host.Engine.Logger.Lines);
    }

    [Fact]
    public void Delayed_destroy_starts_on_creation_or_when_asked()
    {
        using var host = new HeadlessHost();
        var auto = new SceneObject("auto").AddComponent<DelayedDestroy>();
        var t = host.Engine.CreateTemplate("manual");
        var manualTemplate = t.AddComponent<DelayedDestroy>();
        // Set on the template, so the clone already has the flag off when it is created and its
        // countdown waits for Init. The auto object keeps the default and is gone within 3.1 s.
        manualTemplate.m_IsAutoInit = false;
        var manual = host.Engine.Clone(manualTemplate);

        host.StepSeconds(3.1f);
        Assert.False(EngineObject.Exists(auto));
        Assert.True(EngineObject.Exists(manual));
        manual.Init(0.5f);
        host.StepSeconds(0.6f);
        Assert.False(EngineObject.Exists(manual));
    }
}
