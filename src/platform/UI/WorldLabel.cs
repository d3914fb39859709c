namespace Tarn.Platform.UI;

/// <summary>
/// A text floating in the 3D world at its object's position (counts over platforms and crowds). It
/// needs no canvas: the renderer projects the position with the camera and, with
/// <see cref="FaceCamera"/>, draws the text upright toward the viewer; otherwise in the object's
/// plane (its x and y axes). Sizes are in world units, so the text shrinks with distance.
/// </summary>
public sealed class WorldLabel : Component
{
    [CloneIgnore] private TextLayout? _layout;
    [CloneIgnore] private (string Text, float Size, bool Bold, ITextMeasurer? M) _key;

    public string Text { get; set; } = "";

    /// <summary>Em size in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; } = true;

    public bool FaceCamera { get; set; } = true;

    /// <summary>The text block's point placed at the object's position (Center by default).</summary>
    public TextAlign Alignment { get; set; } = TextAlign.Center;

    /// <summary>Outline width in world units.</summary>
    public UIOutline? Outline { get; set; }

    public UIShadow? Shadow { get; set; }

    protected override void OnCreate() => Engine.GetSystem<UISystem>().Register(this);

    protected override void OnDestroy() => Engine.GetSystem<UISystem>().Unregister(this);

    public TextLayout Layout
    {
        get
        {
            var m = Engine.GetSystem<UISystem>().TextMeasurer;
            var key = (Text, FontSize, Bold, (ITextMeasurer?)m);
            if (_layout is not null && key == _key) return _layout;
            _layout ??= new TextLayout();
            _key = key;
            _layout.Build(Text, FontSize, Bold, 0f, 1f, m);
            return _layout;
        }
    }
}
