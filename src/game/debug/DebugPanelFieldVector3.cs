/*
 * Edits a three-component vector through three FloatGauges on the same scene object. A new vector
 * is split among the gauges, and a change in one is merged back into Value as a whole vector.
 * DrawAxis lays out one labelled row and also serves the 2D vector widget.
 */
using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform.UI;

namespace BaseTemplate.Tools;

/// <summary>A 3D vector field: one gauge per component.</summary>
public sealed class DebugPanelFieldVector3 : DebugPanelField<Vector3>
{
    public FloatGauge xGauge = null!;
    public FloatGauge yGauge = null!;
    public FloatGauge zGauge = null!;

    protected override void OnCreate()
    {
        xGauge = SceneObject.AddComponent<FloatGauge>();
        yGauge = SceneObject.AddComponent<FloatGauge>();
        zGauge = SceneObject.AddComponent<FloatGauge>();
        // Subscribed after the gauges are created, since the handler uses all three.
        ValueUpdated += v =>
        {
            xGauge.Value = v.X;
            yGauge.Value = v.Y;
            zGauge.Value = v.Z;
        };
        xGauge.ValueUpdated += x =>
        {
            // Writes only a real difference, so filling the gauges from an equal Value causes no
            // write back; Y and Z are carried over.
            if (Value.X != x) Value = Value with { X = x };
        };
        yGauge.ValueUpdated += y =>
        {
            if (Value.Y != y) Value = Value with { Y = y };
        };
        zGauge.ValueUpdated += z =>
        {
            if (Value.Z != z) Value = Value with { Z = z };
        };
    }

    /// <summary>
    /// 26 + 3 * (44 + 6) = 176 pixels, with rows starting at 26, 76 and 126.
    /// </summary>
    public override int Height => CaptionHeight + 3 * (DebugLook.RowHeight + DebugLook.Gap);

    public override void DrawGui(IImmediateGui gui, int x, int y, int width)
    {
        DrawName(gui, x, y, width);
        int row = DebugLook.RowHeight + DebugLook.Gap;
        DrawAxis(gui, x, y + CaptionHeight, width, "x", xGauge);
        DrawAxis(gui, x, y + CaptionHeight + row, width, "y", yGauge);
        DrawAxis(gui, x, y + CaptionHeight + 2 * row, width, "z", zGauge);
    }

    /// <summary>One component's gauge after its letter.</summary>
    internal static void DrawAxis(IImmediateGui gui, int x, int y, int width, string axis, FloatGauge gauge)
    {
        const int letter = 22;
        gui.Label(x, y, letter, DebugLook.RowHeight, axis, DebugLook.FontSize, TextAlign.Left);
        // The gauge gets what the letter leaves: of a width of 560, 538 pixels.
        gauge.DrawGui(gui, x + letter, y, width - letter);
    }
}
