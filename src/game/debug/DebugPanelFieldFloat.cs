/*
 * Couples a float field to a FloatGauge on the same scene object, each passing its changes to the
 * other through its ValueUpdated event. The field's bounds are held by the gauge alone, which also
 * answers IsValid and supplies the refusal text.
 */
using BaseTemplate.Leveling;
using BaseTemplate.Utils;

namespace BaseTemplate.Tools;

/// <summary>A float field: a gauge with minus, plus, the value and its step.</summary>
public sealed class DebugPanelFieldFloat : DebugPanelField<float>
{
    public FloatGauge gauge = null!;

    protected override void OnCreate()
    {
        gauge = SceneObject.AddComponent<FloatGauge>();
        ValueUpdated += v => gauge.Value = v;
        gauge.ValueUpdated += v =>
        {
            // The comparison stops the two events from answering each other once both sides hold
            // the same number.
            if (Value != v) Value = v;
        };
    }

    public override void InitFromField(DebugFieldDescriptor field, LevelingVariablesBase vars)
    {
        // The gauge takes the current value while it has no bounds yet.
        base.InitFromField(field, vars);
        // A field without a Range is left unbounded.
        gauge.hasMinValue = gauge.hasMaxValue = false;
        if (field.Range is { } range)
        {
            gauge.hasMinValue = gauge.hasMaxValue = true;
            gauge.minValue = range.Min;
            gauge.maxValue = range.Max;
            gauge.minExclusive = range.MinExclusive;
        }
    }

    public override bool IsValid(float value) => gauge.IsValid(value);

    /// <summary>
    /// 26 + 44 + 24 + 6 = 100 pixels; the refusal strip covers 72 to 96.
    /// </summary>
    public override int Height => CaptionHeight + DebugLook.RowHeight + RefusalHeight + DebugLook.Gap;

    public override void DrawGui(IImmediateGui gui, int x, int y, int width)
    {
        DrawName(gui, x, y, width);
        gauge.DrawGui(gui, x, y + CaptionHeight, width);
        DrawRefusal(gui, x, y + CaptionHeight + DebugLook.RowHeight + 2, width, gauge.Refusal);
    }
}
