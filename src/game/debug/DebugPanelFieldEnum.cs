/*
 * Cycles an enumeration field through the values of its type, read once in InitFromField. A click
 * assigns the next value to Value, and UpdateText, subscribed to ValueUpdated, refreshes the
 * caption and position.
 */
using BaseTemplate.Leveling;
using BaseTemplate.Utils;

namespace BaseTemplate.Tools;

/// <summary>An enumeration field: a button showing the value that moves on to the next one, the last back to the first.</summary>
public sealed class DebugPanelFieldEnum : DebugPanelField<Enum>
{
    private Array _values = Array.Empty<object>();
    private int _current;
    private string valueText = "";

    public string ValueText => valueText;

    protected override void OnCreate() => ValueUpdated += UpdateText;

    public override void InitFromField(DebugFieldDescriptor field, LevelingVariablesBase vars)
    {
        // Read before the base call, because UpdateText looks up its position in this array.
        _values = Enum.GetValues(field.ValueType);
        base.InitFromField(field, vars);
    }

    public void UpdateText(Enum value)
    {
        _current = Array.IndexOf(_values, value);
        valueText = value.ToString();
    }

    public void Next()
    {
        if (_values.Length == 0) return;
        // With three values and position 2, (2 + 1) % 3 gives 0. A value not in the array has
        // position -1, so the next is also 0.
        Value = (Enum)_values.GetValue((_current + 1) % _values.Length)!;
    }

    public override int Height => CaptionHeight + DebugLook.RowHeight + DebugLook.Gap;

    public override void DrawGui(IImmediateGui gui, int x, int y, int width)
    {
        DrawName(gui, x, y, width);
        if (gui.Button(x, y + CaptionHeight, Math.Min(width, 260), DebugLook.RowHeight, valueText, DebugLook.FontSize)) Next();
    }
}
