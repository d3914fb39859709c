/*
 * Edits a two-component vector through two FloatGauges on the same scene object. A new vector is
 * split between the gauges, and a change in either gauge is merged back into Value. No bounds are
 * given to the gauges here.
 */
using System.Numerics;
using BaseTemplate.Utils;
using Tarn.Platform.UI;

namespace BaseTemplate.Tools;

/// <summary>A 2D vector field: one gauge per component.</summary>
public sealed class DebugPanelFieldVector2 : DebugPanelField<Vector2>
{
    public FloatGauge xGauge = null!;
    public FloatGauge yGauge = null!;

    protected override void OnCreate()
    {
        xGauge = SceneObject.AddComponent<FloatGauge>();
        yGauge = SceneObject.AddComponent<FloatGauge>();
        ValueUpdated += OnValueUpdated;
        xGauge.ValueUpdated += x =>
        {
            // The copy replaces X alone, so an edit of one axis keeps the other; an equal X is not
            // written back.
            if (Value.X != x) Value = Value with { X = x };
        };
        yGauge.ValueUpdated += y =>
        {
            if (Value.Y != y) Value = Value with { Y = y };
        };
    }

    public void OnValueUpdated(Vector2 v)
    {
        xGauge.Value = v.X;
        yGauge.Value = v.Y;
    }

    /// <summary>
    /// 26 + 2 * (44 + 6) = 126 pixels, with the gauges starting at 26 and 76.
    /// </summary>
    public override int Height => CaptionHeight + 2 * (DebugLook.RowHeight + DebugLook.Gap);

    public override void DrawGui(IImmediateGui gui, int x, int y, int width)
    {
        DrawName(gui, x, y, width);
        DebugPanelFieldVector3.DrawAxis(gui, x, y + CaptionHeight, width, "x", xGauge);
        DebugPanelFieldVector3.DrawAxis(gui, x, y + CaptionHeight + DebugLook.RowHeight + DebugLook.Gap, width, "y", yGauge);
    }
}
