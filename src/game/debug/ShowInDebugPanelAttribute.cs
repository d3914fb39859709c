namespace BaseTemplate.Tools;

/// <summary>Marks a tuning-record field for live editing in the level variables debug panel.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ShowInDebugPanelAttribute : Attribute
{
    public ShowInDebugPanelAttribute(string category)
        : this(category, "")
    {
    }

    public ShowInDebugPanelAttribute(string category, string name)
    {
        Category = category;
        DisplayName = name;
    }

    public string Category;

    public string DisplayName;
}
