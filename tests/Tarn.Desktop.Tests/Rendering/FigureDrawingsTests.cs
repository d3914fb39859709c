/*
 * Checks which way of drawing FigureDrawings.Of picks for each mesh renderer of the crowd
 * templates. Decisions gathers the renderers under a template's root and maps object names to
 * choices, so a test can compare a whole template at once. The tests cover posed figures, the
 * flag, items that keep their mesh, and a lone renderer with no figure.
 */
namespace Tarn.Desktop.Tests.Rendering;

public class FigureDrawingsTests
{
    /// <summary>Every mesh renderer of a template and what the renderer draws for it, by object name.</summary>
    private static Dictionary<string, FigureDrawing> Decisions(SceneObject template)
    {
        var renderers = new List<MeshRenderer>();
        template.GetComponentsInChildren(renderers, true);
        // Names serve as keys, so two renderers with the same object name in one template would
        // throw here.
        return renderers.ToDictionary(r => r.SceneObject.Name, r => FigureDrawings.Of(r, out _));
    }

    [Fact]
    public void Units_bears_and_captives_are_posed_in_place_of_their_colour_capsule_and_nothing_else_doubles_them()
    {
        using var host = new HeadlessHost();
        var t = new CrowdTemplates(host.Engine);
        foreach (var root in new[] { t.CrowdUnit.SceneObject, t.EnemyUnit.SceneObject, t.Bear.SceneObject, t.Captive.SceneObject })
        {
            var d = Decisions(root);
            Assert.Equal(FigureDrawing.PosedFigure, d[root.Name]);
            Assert.Single(d); // the ragdoll bones carry colliders, not meshes
            Assert.Equal(FigureDrawing.PosedFigure, FigureDrawings.Of(root.GetComponent<MeshRenderer>()!, out var figure));
            // The out value must be the root's own FigureRenderer, not just any figure.
            Assert.Same(root.GetComponent<FigureRenderer>(), figure);
        }
    }

    [Fact]
    public void A_flag_waves_once_at_its_cloth_while_coins_and_bait_keep_their_meshes()
    {
        using var host = new HeadlessHost();
        var t = new CrowdTemplates(host.Engine);
        // The comparison covers the whole dictionary, so an additional renderer on the flag fails
        // it. The pole's mesh is hidden and the cloth's gives way to the waving flag, so the flag
        // is drawn only once.
        Assert.Equal(new Dictionary<string, FigureDrawing> { ["Pole"] = FigureDrawing.Hidden, ["Cloth"] = FigureDrawing.WavingFlag }, Decisions(t.Flag));
        Assert.All(Decisions(t.Coin.SceneObject).Values, d => Assert.Equal(FigureDrawing.Mesh, d));
        Assert.All(Decisions(t.Bait).Values, d => Assert.Equal(FigureDrawing.Mesh, d));
    }

    [Fact]
    public void A_plain_mesh_is_a_mesh()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Box");
        Assert.Equal(FigureDrawing.Mesh, FigureDrawings.Of(o.AddComponent<MeshRenderer>(), out var figure));
        Assert.Null(figure);
    }
}
