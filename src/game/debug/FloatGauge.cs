using System.Globalization;
using BaseTemplate.Utils;

namespace BaseTemplate.Tools;

/// <summary>
/// A float with minus and plus buttons that move it by a step, a text field to type it and one to
/// type the step. A typed text takes effect when Enter confirms it; Escape or a press elsewhere drops it.
/// </summary>
public sealed class FloatGauge : Gauge<float>
{
    private float _step;
    private string _valueText = "";
    private string _stepText = "";
    private string? _valueEdit;
    private string? _stepEdit;
    private Action<string> _valueValidated = null!;
    private Action<string> _stepValidated = null!;

    protected override void OnCreate()
    {
        // Made once: the fields are drawn every frame.
        _valueValidated = ValueValidated;
        _stepValidated = StepValidated;
        Step = 0.1f;
        ValueUpdated += UpdateText;
    }

    public float Step
    {
        get => _step;
        set
        {
            _step = value;
            _stepText = Fixed(value);
        }
    }

    /// <summary>What the value field shows when nobody types in it.</summary>
    public string ValueText => _valueText;

    public string StepText => _stepText;

    public void Decrease() => Value = Value - _step;

    public void Increase() => Value = Value + _step;

    public void ValueValidated(string text)
    {
        if (TryParse(text, out float v)) Value = v;
        else Refusal = "\"" + text.Trim() + "\" is not a number";
    }

    public void StepValidated(string text)
    {
        if (TryParse(text, out float v) && float.IsFinite(v)) Step = v;
        else Refusal = "step \"" + text.Trim() + "\" is not a number";
    }

    public void UpdateText(float value) => _valueText = Fixed(value);

    // A number of infinite size or none at all would reach the rope and the crowd as garbage.
    public override bool IsValid(float value) => float.IsFinite(value) && base.IsValid(value);

    protected override string Format(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    protected override string RefusalOf(float value) => float.IsFinite(value) ? base.RefusalOf(value) : "refused: not a finite number";

    public override void DrawGui(IImmediateGui gui, int x, int y, int width)
    {
        const int h = DebugLook.RowHeight, gap = DebugLook.Gap, fs = DebugLook.FontSize;
        int stepLabel = 48, stepWidth = Math.Clamp(width / 6, 64, 96);
        int valueWidth = width - 2 * h - stepLabel - stepWidth - 4 * gap;
        if (gui.Button(x, y, h, h, "-", 28)) Decrease();
        _valueEdit = Field(gui, x + h + gap, y, valueWidth, _valueEdit, _valueText, _valueValidated);
        int px = x + h + 2 * gap + valueWidth;
        if (gui.Button(px, y, h, h, "+", 28)) Increase();
        int sx = px + h + gap;
        gui.Label(sx, y, stepLabel, h, "step", fs - 4, Tarn.Platform.UI.TextAlign.Right);
        _stepEdit = Field(gui, sx + stepLabel + gap, y, stepWidth, _stepEdit, _stepText, _stepValidated);
    }

    // One text field: while focused it holds what is typed (starting empty), Enter hands it on.
    private static string? Field(IImmediateGui gui, int x, int y, int w, string? edit, string shown, Action<string> confirm)
    {
        string text = gui.TextField(x, y, w, DebugLook.RowHeight, edit ?? shown, DebugLook.FontSize, out bool focused, out bool confirmed);
        if (confirmed)
        {
            confirm(text);
            return null;
        }
        if (!focused) return null;
        return edit is null ? "" : text;
    }

    private static string Fixed(float value) => value.ToString("F3", CultureInfo.InvariantCulture);

    private static bool TryParse(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
