/*
 * Checks what cloning a template copies, redirects or shares, and when the copy's creation calls
 * run. Holder carries one field for each kind of reference, so a single clone covers them
 * together. Marker and FindsChild form a parent and child pair in which the parent's OnCreate
 * depends on the child being there. The templates themselves stay out of the active scene and get
 * no creation calls.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Core;

public class CloneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Inner and Parts will point inside the cloned hierarchy, Outside and SharedData beyond it.
    /// Numbers and Label are plain values, and CreateCount shows whether OnCreate ran on this
    /// instance.
    /// </summary>
    private sealed class Holder : Component
    {
        public Transform? Inner;
        public SceneObject? Outside;
        public List<Transform> Parts = new();
        public int[] Numbers = [1, 2];
        public string Label = "";
        public object? SharedData;
        public event Action? Changed;
        public int CreateCount;

        /// <summary>
        /// An event can be tested for null only inside the type that declares it, so the test needs
        /// this property.
        /// </summary>
        public bool HasSubscribers => Changed is not null;

        protected override void OnCreate() => CreateCount++;
    }

    [Fact]
    public void Clone_remaps_inner_references_and_shares_the_rest()
    {
        var e = _host.Engine;
        var outside = new SceneObject("outside");
        var shared = new object();

        var template = e.CreateTemplate("unit");
        var arm = e.CreateChild(template, "arm");
        arm.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        var holder = template.AddComponent<Holder>();
        holder.Inner = arm.Transform;
        holder.Outside = outside;
        holder.Parts.Add(arm.Transform);
        holder.Label = "x";
        holder.SharedData = shared;
        holder.Changed += () => { };
        Assert.Equal(0, holder.CreateCount); // templates get no lifecycle calls
        Assert.DoesNotContain(template, e.Scenes.ActiveScene.GetRootObjects());

        var parent = new SceneObject("parent").Transform;
        // Cloning through a component copies its whole object, children included, and returns the
        // matching component of the copy.
        var copy = e.Clone(holder, new Vector3(3, 0, 0), Quaternion.Identity, parent);

        Assert.NotSame(holder, copy);
        Assert.Equal(1, copy.CreateCount);
        var copyArm = copy.Transform.Find("arm");
        Assert.NotNull(copyArm);
        // References to the template's arm, both the direct one and the one in the list, must now
        // lead to the copy's own arm. Otherwise the copy would move the template's parts.
        Assert.Same(copyArm, copy.Inner);
        Assert.Same(copyArm, copy.Parts[0]);
        // The list and the array are new containers, so adding to the copy's list can't change the
        // template's.
        Assert.NotSame(holder.Parts, copy.Parts);
        Assert.NotSame(holder.Numbers, copy.Numbers);
        Assert.Equal(holder.Numbers, copy.Numbers);
        Assert.Same(outside, copy.Outside);
        Assert.Same(shared, copy.SharedData);
        Assert.Equal("x", copy.Label);
        // The handler added to the template is not carried over, so the copy starts without
        // subscribers.
        Assert.False(copy.HasSubscribers);
        Assert.Same(parent, copy.Transform.Parent);
        // The clone is placed at (3, 0, 0) without rotation and the arm sits at (0.5, 1, 0) within
        // it, which adds up to (3.5, 1, 0).
        Assert.Equal(new Vector3(3.5f, 1, 0), copyArm!.Position);
        Assert.False(copy.SceneObject.IsTemplate);
        Assert.Same(holder.Inner, arm.Transform); // the template is untouched
    }

    [Fact]
    public void Creation_calls_of_a_clone_run_after_the_whole_hierarchy_exists()
    {
        var e = _host.Engine;
        var template = e.CreateTemplate("t");
        var child = e.CreateChild(template, "child");
        // The searching component sits on the root and its target on the child. If OnCreate ran as
        // soon as the root was copied, the search would find nothing.
        template.AddComponent<FindsChild>();
        child.AddComponent<Marker>();

        var copy = e.Clone(template);
        Assert.True(copy.GetComponent<FindsChild>()!.FoundOnCreate);
    }

    private sealed class Marker : Component
    {
    }

    private sealed class FindsChild : Component
    {
        public bool FoundOnCreate;

        protected override void OnCreate() => FoundOnCreate = GetComponentInChildren<Marker>() is not null;
    }
}
