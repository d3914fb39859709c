namespace Tarn.Platform.UI;

/// <summary>A label's text broken into lines at the size it is drawn, in the label's local units.</summary>
public sealed class TextLayout
{
    internal readonly List<string> LineList = new();
    internal readonly List<float> WidthList = new();

    public float FontSize { get; internal set; }

    public float LineHeight { get; internal set; }

    public IReadOnlyList<string> Lines => LineList;

    public IReadOnlyList<float> LineWidths => WidthList;

    public float Width { get; internal set; }

    public float Height => LineList.Count == 0 ? 0f : LineHeight * LineList.Count;

    /// <summary>
    /// Breaks text into lines at one size: at every newline and, with a wrap width above 0, between
    /// words so that no line is wider (a single word wider than that gets a line of its own).
    /// </summary>
    public void Build(string text, float fontSize, bool bold, float wrapWidth, float lineSpacing, ITextMeasurer m)
    {
        LineList.Clear();
        WidthList.Clear();
        FontSize = fontSize;
        LineHeight = m.LineHeight(fontSize, bold) * (lineSpacing > 0f ? lineSpacing : 1f);
        Width = 0f;
        if (string.IsNullOrEmpty(text)) return;
        int start = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            AddParagraph(text, start, end, fontSize, bold, wrapWidth, m);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void AddParagraph(string text, int start, int end, float size, bool bold, float wrapWidth, ITextMeasurer m)
    {
        if (end > start && text[end - 1] == '\r') end--;
        var para = text.AsSpan(start, end - start);
        if (wrapWidth <= 0f || m.MeasureWidth(para, size, bold) <= wrapWidth)
        {
            AddLine(para, size, bold, m);
            return;
        }
        int lineStart = 0, lastBreak = -1;
        for (int i = 0; i <= para.Length; i++)
        {
            if (i < para.Length && para[i] != ' ') continue;
            // i ends a word: does the line still fit with it?
            var candidate = para[lineStart..i];
            if (m.MeasureWidth(candidate, size, bold) > wrapWidth && lastBreak > lineStart)
            {
                AddLine(para[lineStart..lastBreak], size, bold, m);
                lineStart = lastBreak + 1;
            }
            lastBreak = i;
        }
        if (lineStart <= para.Length) AddLine(para[lineStart..], size, bold, m);
    }

    private void AddLine(ReadOnlySpan<char> line, float size, bool bold, ITextMeasurer m)
    {
        line = line.TrimEnd(' ');
        float w = m.MeasureWidth(line, size, bold);
        LineList.Add(line.ToString());
        WidthList.Add(w);
        if (w > Width) Width = w;
    }

    /// <summary>Top-left corner of line i inside the rectangle r (y up), placed by the alignment.</summary>
    public System.Numerics.Vector2 LineOrigin(int i, RectF r, TextAlign align)
    {
        float w = WidthList[i];
        float x = align switch
        {
            TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => r.X,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => r.XMax - w,
            _ => r.Center.X - w * 0.5f,
        };
        float top = align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => r.YMax,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => r.Y + Height,
            _ => r.Center.Y + Height * 0.5f,
        };
        return new System.Numerics.Vector2(x, top - i * LineHeight);
    }
}
