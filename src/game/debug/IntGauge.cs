/*
 * Edits a whole number in steps of one, leaving the bounds check to the inherited Value setter and
 * caching the text it draws.
 */
using System.Globalization;
using BaseTemplate.Utils;
using Tarn.Platform.UI;

namespace BaseTemplate.Tools;

/// <summary>An integer stepper: minus, the value, plus.</summary>
public sealed class IntGauge : Gauge<int>
{
    private string _valueText = "";

    /// <summary>
    /// Runs only for accepted values, so the text stays empty until the first one and a refused
    /// step leaves it unchanged.
    /// </summary>
    protected override void OnCreate() => ValueUpdated += v => _valueText = v.ToString(CultureInfo.InvariantCulture);

    public string ValueText => _valueText;

    public void Decrease() => Value = Value - 1;

    /// <summary>
    /// With an upper bound of 5, a step from 5 tries 6, which the setter refuses: the value stays 5
    /// and Refusal gives the reason.
    /// </summary>
    public void Increase() => Value = Value + 1;

    protected override string Format(int value) => value.ToString(CultureInfo.InvariantCulture);

    public override void DrawGui(IImmediateGui gui, int x, int y, int width)
    {
        const int h = DebugLook.RowHeight;
        int middle = Math.Min(width - 2 * h - 2 * DebugLook.Gap, 160);
        if (gui.Button(x, y, h, h, "-", 28)) Decrease();
        gui.Label(x + h + DebugLook.Gap, y, middle, h, _valueText, DebugLook.FontSize + 2, TextAlign.Center);
        if (gui.Button(x + h + 2 * DebugLook.Gap + middle, y, h, h, "+", 28)) Increase();
    }
}
