/*
 * Couples an integer field to an IntGauge on the same scene object, with changes passed both ways
 * through their ValueUpdated events. The gauge decides whether a value is valid and gives the
 * reason for a refusal, which is drawn below it.
 */
using BaseTemplate.Leveling;
using BaseTemplate.Utils;

namespace BaseTemplate.Tools;

/// <summary>An integer field: a stepper.</summary>
public sealed class DebugPanelFieldInt : DebugPanelField<int>
{
    public IntGauge gauge = null!;

    protected override void OnCreate()
    {
        gauge = SceneObject.AddComponent<IntGauge>();
        ValueUpdated += v => gauge.Value = v;
        gauge.ValueUpdated += v =>
        {
            // Without this check, a value arriving from the field would be written back to it.
            if (Value != v) Value = v;
        };
    }

    public override void InitFromField(DebugFieldDescriptor field, LevelingVariablesBase vars)
    {
        // Runs before any bounds are set, so the gauge first receives the record's value
        // unbounded.
        base.InitFromField(field, vars);
        if (field.Range is { } range)
        {
            gauge.hasMinValue = gauge.hasMaxValue = true;
            // Fractional bounds round inwards to stay within the range: 0.5 to 3.7 becomes 1 to 3.
            gauge.minValue = (int)MathF.Ceiling(range.Min);
            gauge.maxValue = (int)MathF.Floor(range.Max);
            gauge.minExclusive = range.MinExclusive;
        }
    }

    public override bool IsValid(int value) => gauge.IsValid(value);

    public override int Height => CaptionHeight + DebugLook.RowHeight + RefusalHeight + DebugLook.Gap;

    public override void DrawGui(IImmediateGui gui, int x, int y, int width)
    {
        DrawName(gui, x, y, width);
        gauge.DrawGui(gui, x, y + CaptionHeight, width);
        DrawRefusal(gui, x, y + CaptionHeight + DebugLook.RowHeight + 2, width, gauge.Refusal);
    }
}
