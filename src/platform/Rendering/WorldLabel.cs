namespace Tarn.Platform;

/// <summary>
/// A line of text placed in the world (unit counts over platforms). The text lies in the object's xy
/// plane, centred on its position, and reads correctly from a camera with the same rotation: give the
/// label the camera's rotation to face it, or set <see cref="FaceCamera"/> to let the host turn it.
/// </summary>
public sealed class WorldLabel : Component
{
    private string _text = "";

    public Color Color = Color.White;

    /// <summary>Height of a line in world units, before the transform's scale.</summary>
    public float FontSize = 1f;

    /// <summary>The host turns the text toward the camera it draws for, ignoring the object's rotation.</summary>
    public bool FaceCamera;

    /// <summary>Width of a dark rim around the glyphs, as a fraction of <see cref="FontSize"/> (0 for none).</summary>
    public float Outline = 0.08f;

    public Color OutlineColor = new(0f, 0f, 0f, 0.75f);

    [CloneIgnore] private RenderWorld? _world;

    /// <summary>The text shown; none reads back as empty.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    protected override void OnCreate()
    {
        _world = Engine.GetSystem<RenderWorld>();
        _world.Add(this);
    }

    protected override void OnDestroy() => _world?.Remove(this);
}
