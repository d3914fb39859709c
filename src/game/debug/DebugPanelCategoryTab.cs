using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>A category's tab: choosing it shows its page and hides the pages of the other tabs of its group.</summary>
public sealed class DebugPanelCategoryTab : Component
{
    private DebugPanelCategoryContent? _content;
    private string categoryName = "";
    private bool toggle;
    private List<DebugPanelCategoryTab>? _group;

    public new string Name
    {
        get => categoryName;
        set => categoryName = value ?? "";
    }

    public bool IsOn => toggle;

    public DebugPanelCategoryContent? Content => _content;

    /// <summary>Joins a group of mutually exclusive tabs; the first tab of a group starts chosen.</summary>
    public void SetGroup(List<DebugPanelCategoryTab> group)
    {
        _group = group;
        group.Add(this);
        SetOn(group.Count == 1);
    }

    public void SetContent(DebugPanelCategoryContent content)
    {
        _content = content;
        content.Show(toggle);
    }

    /// <summary>Chooses this tab.</summary>
    public void Select()
    {
        if (_group is null)
        {
            SetOn(true);
            return;
        }
        foreach (var tab in _group)
            if (EngineObject.Exists(tab)) tab.SetOn(tab == this);
    }

    private void SetOn(bool isOn)
    {
        toggle = isOn;
        _content?.Show(isOn);
    }
}
