using BaseTemplate.Leveling;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>Base of the debug panel's widgets: one widget edits one field of the tuning record.</summary>
public abstract class DebugPanelField : Component
{
    private string fieldName = "";

    /// <summary>The caption shown above the widget.</summary>
    public string FieldName
    {
        get => fieldName;
        set => fieldName = value ?? "";
    }

    public abstract void InitFromField(DebugFieldDescriptor field, LevelingVariablesBase vars);

    /// <summary>Pixels the widget takes in its page.</summary>
    public abstract int Height { get; }

    public abstract void DrawGui(IImmediateGui gui, int x, int y, int width);

    /// <summary>The caption line every widget starts with.</summary>
    protected void DrawName(IImmediateGui gui, int x, int y, int width) =>
        gui.Label(x, y, width, CaptionHeight, FieldName, DebugLook.FontSize, Tarn.Platform.UI.TextAlign.Left);

    /// <summary>A refusal's reason beside the controls, on a red strip.</summary>
    protected static void DrawRefusal(IImmediateGui gui, int x, int y, int width, string refusal)
    {
        if (refusal.Length == 0) return;
        gui.Box(x, y, width, RefusalHeight, DebugLook.RefusalFill);
        gui.Label(x + 6, y, width - 12, RefusalHeight, refusal, DebugLook.FontSize - 4, Tarn.Platform.UI.TextAlign.Left);
    }

    protected const int CaptionHeight = 26;
    protected const int RefusalHeight = 24;
}
