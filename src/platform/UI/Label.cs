namespace Tarn.Platform.UI;

/// <summary>
/// Text in the element's rectangle. With <see cref="AutoFit"/> the text is drawn at the largest size
/// between <see cref="MinFontSize"/> and <see cref="MaxFontSize"/> that fits the rectangle (at the
/// minimum it may still overflow); otherwise at <see cref="FontSize"/>. Labels do not take presses
/// unless <see cref="UIGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class Label : UIGraphic
{
    [CloneIgnore] private TextLayout? _layout;
    [CloneIgnore] private LayoutKey _key;

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>Em size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public bool Bold { get; set; } = true;

    public TextAlign Alignment { get; set; } = TextAlign.Center;

    public bool AutoFit { get; set; }

    public float MinFontSize { get; set; } = 12f;

    public float MaxFontSize { get; set; } = 72f;

    /// <summary>Break lines between words to stay inside the rectangle's width.</summary>
    public bool WordWrap { get; set; }

    /// <summary>Line pitch as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public UIOutline? Outline { get; set; }

    public UIShadow? Shadow { get; set; }

    /// <summary>The text as drawn now: size, lines and their widths. Recomputed only when something it depends on changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var measurer = Engine.GetSystem<UISystem>().TextMeasurer;
            var size = Rect.Size;
            var key = new LayoutKey(Text, FontSize, Bold, AutoFit, MinFontSize, MaxFontSize, WordWrap, LineSpacing, size.X, size.Y, measurer);
            if (_layout is not null && key == _key) return _layout;
            _layout ??= new TextLayout();
            _key = key;
            Fit(_layout, size.X, size.Y, measurer);
            return _layout;
        }
    }

    private void Fit(TextLayout layout, float width, float height, ITextMeasurer m)
    {
        float wrap = WordWrap ? width : 0f;
        if (!AutoFit)
        {
            layout.Build(Text, FontSize, Bold, wrap, LineSpacing, m);
            return;
        }
        float lo = MathF.Max(1f, MathF.Min(MinFontSize, MaxFontSize));
        float hi = MathF.Max(lo, MaxFontSize);
        layout.Build(Text, hi, Bold, wrap, LineSpacing, m);
        if (Fits(layout, width, height)) return;
        // Largest fitting size to a tenth of a unit; the size fits or not monotonically.
        for (int i = 0; i < 16 && hi - lo > 0.1f; i++)
        {
            float mid = (lo + hi) * 0.5f;
            layout.Build(Text, mid, Bold, wrap, LineSpacing, m);
            if (Fits(layout, width, height)) lo = mid;
            else hi = mid;
        }
        layout.Build(Text, lo, Bold, wrap, LineSpacing, m);
    }

    private static bool Fits(TextLayout l, float width, float height) =>
        l.Width <= width + 0.01f && l.Height <= height + 0.01f;

    private readonly record struct LayoutKey(
        string Text, float Size, bool Bold, bool AutoFit, float Min, float Max, bool Wrap, float Spacing,
        float Width, float Height, ITextMeasurer? Measurer);
}
