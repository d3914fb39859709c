using BaseTemplate;
using Tarn.Platform;

/// <summary>
/// The stickman that shows an item: in the shop's preview and in the thumbnail capture. A skin is
/// worn alone; a hat is worn by a stickman in the default skin. Built as a live object (not a
/// template), standing still with its arms at rest, so a capture repeats pixel for pixel.
/// </summary>
public static class ItemModel
{
    /// <summary>Height of the model at scale 1, the crowd's stickman's.</summary>
    public const float Height = 0.85f;

    /// <param name="wearer">The skin a hat is shown on; none: the default crowd colour.</param>
    public static SceneObject Create(Engine engine, ItemObject item, ItemObject? wearer, Transform? parent = null, int layer = 0)
    {
        var skin = item.itemType == ItemLook.SkinType ? item : wearer;
        var hat = item.itemType == ItemLook.HatType ? item : null;
        return Create(engine, "Item " + item.label, skin, hat, parent, layer);
    }

    /// <summary>A stickman in <paramref name="skin"/> wearing <paramref name="hat"/> (either may be none).</summary>
    public static SceneObject Create(Engine engine, string name, ItemObject? skin, ItemObject? hat, Transform? parent = null, int layer = 0)
    {
        var root = parent is null ? engine.CreateObject(name) : engine.CreateChild(parent.SceneObject, name);
        root.Layer = layer;
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Kind = MeshKind.Capsule;
        renderer.SharedMaterial = new Material(name, ItemLook.BodyColor(skin, ItemLook.DefaultBody));
        var animator = root.AddComponent<Animator>();
        animator.CycleLength = 0.5f;
        var figure = root.AddComponent<Figure>();
        figure.Kind = FigureRole.CrowdUnit;
        figure.Height = Height;
        figure.ColorSource = renderer;
        figure.Animator = animator;
        if (figure.Present() is { } drawn)
        {
            drawn.Look = ItemLook.Of(skin, hat);
            drawn.PhaseOffset = 0f;
        }
        return root;
    }
}
