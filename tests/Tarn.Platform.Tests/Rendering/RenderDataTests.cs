/*
 * Checks the data a renderer would read: which components RenderWorld lists, how materials are
 * shared or copied, and what labels and meshes accept. Objects join the lists when created or
 * cloned and leave at the end of the frame that destroys them, while templates stay out. The
 * expected arrays are in creation order, so reordering the setup lines changes the results.
 */
using System.Numerics;
using Tarn.Platform;

namespace Tarn.Platform.Tests.Rendering;

public class RenderDataTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private RenderWorld World => _host.Engine.GetSystem<RenderWorld>();

    [Fact]
    public void Renderers_and_labels_are_listed_by_kind_while_they_live()
    {
        var box = new SceneObject("box").AddComponent<MeshRenderer>();
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        var label = new SceneObject("label").AddComponent<WorldLabel>();
        var light = new SceneObject("sun").AddComponent<Light>();
        var template = _host.Engine.CreateTemplate("plank");
        // Its mesh renderer must not show up in the lists below, since it belongs to a template
        // and not to a live object.
        template.AddComponent<MeshRenderer>();

        Assert.Equal(new Renderer[] { box, sprite }, World.Renderers.ToArray());
        Assert.Equal([box], World.MeshRenderers.ToArray());
        Assert.Equal([sprite], World.SpriteRenderers.ToArray());
        Assert.Equal([label], World.Labels.ToArray());
        Assert.Equal([light], World.Lights.ToArray());

        // A clone of the template joins; destruction inside a frame takes effect at its end.
        var clone = _host.Engine.Clone(template).GetComponent<MeshRenderer>()!;
        Assert.Equal([box, clone], World.MeshRenderers.ToArray());
        // Starts at -1 so that the check for 2 also proves the action ran. The 2 are box and
        // clone, both still listed after Destroy within the same frame.
        int seenAfterDestroy = -1;
        var killer = new SceneObject("killer").AddComponent<FrameAction>();
        killer.Action = () =>
        {
            EngineObject.Destroy(box.SceneObject);
            EngineObject.Destroy(label.SceneObject);
            seenAfterDestroy = World.MeshRenderers.Length;
        };
        _host.Step();
        Assert.Equal(2, seenAfterDestroy);
        Assert.Equal([clone], World.MeshRenderers.ToArray());
        Assert.Equal(new Renderer[] { sprite, clone }, World.Renderers.ToArray());
        Assert.Empty(World.Labels.ToArray());
    }

    private sealed class FrameAction : Component
    {
        public Action? Action;

        protected override void OnFrame()
        {
            Action?.Invoke();
            // Cleared so that the action runs in one frame only, however often the host steps.
            Action = null;
        }
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_its_own_copy()
    {
        // The texture slot is set so that the test can tell a full copy from a new material that
        // only took over the colour.
        var shared = new Material("plank", Color.Red) { TextureSlot = 2 };
        var a = new SceneObject("a").AddComponent<MeshRenderer>();
        var b = new SceneObject("b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // The first read of Material makes the copy and puts it on this renderer. Setting or
        // drawing with SharedMaterial makes none, so b keeps following the shared one.
        var own = a.Material!;
        own.Color = Color.Blue;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material); // one copy, not one per read
        Assert.Equal(2, own.TextureSlot);
        Assert.Equal(Color.Blue, a.DrawColor);
        Assert.Equal(Color.Red, b.DrawColor);
        Assert.Equal(Color.Red, shared.Color);

        // A clone looks like its original but changing its material leaves the original alone.
        var c = _host.Engine.Clone(a.SceneObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Blue, c.DrawColor);
        // This read gives the clone a copy of its own. Without it, a and c would hold the same
        // material and a would turn green as well.
        c.Material!.Color = Color.Green;
        Assert.Equal(Color.Blue, a.DrawColor);

        // Assigning a shared material again drops the copy.
        a.SharedMaterial = shared;
        Assert.Equal(Color.Red, a.DrawColor);
        // A renderer with no material draws white.
        Assert.Equal(Color.White, new SceneObject("bare").AddComponent<MeshRenderer>().DrawColor);
    }

    [Fact]
    public void Label_text_never_reads_as_none()
    {
        var label = new SceneObject("count").AddComponent<WorldLabel>();
        label.Text = "+5";
        Assert.Equal("+5", label.Text);
        // Null is stored as empty text, so code that reads a label needs no null check.
        label.Text = null!;
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_the_mesh_name()
    {
        var v = new[] { Vector3.Zero, Vector3.One, new Vector3(1f, 0f, 0f) };
        // Three vertices allow indices 0 to 2. The message names the position in the index list
        // and then the value: position 2 holds 3.
        var e = Assert.Throws<ArgumentException>(() => new Mesh("deck", v, [0, 1, 3]));
        Assert.Contains("\"deck\"", e.Message);
        Assert.Contains("index 2 is 3", e.Message);
        // Two indices do not make a whole triangle.
        Assert.Throws<ArgumentException>(() => new Mesh("deck", v, [0, 1]));

        // A triangle in the xy plane, clockwise seen from -z, faces -z.
        var tri = new Mesh("tri", [Vector3.Zero, new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f)], [0, 1, 2]);
        // No normals are passed in, so the mesh derives them from the winding: the edges (0, 1, 0)
        // and (1, 0, 0) have the cross product (0, 0, -1). Swapping two indices would flip it.
        Assert.Equal(new Vector3(0f, 0f, -1f), tri.Normals[0]);
        // The largest value per axis, so this corner need not be a vertex of the triangle.
        Assert.Equal(new Vector3(1f, 1f, 0f), tri.Bounds.Max);
    }
}
