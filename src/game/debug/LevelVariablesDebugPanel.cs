/*
 * Builds an editor for the level's tuning record by reflection and keeps its open state. OnCreate
 * makes the containers; the first frame registers the widget types, finds the record through the
 * leveling manager, and then turns each marked field into a widget on its category's page, adding
 * a tab when a category is first met. Widgets write to the record object itself, so nothing is
 * copied back. Without a manager or record the panel stays empty, and a launch request is not
 * taken.
 */
using System.Numerics;
using BaseTemplate.Behaviours;
using BaseTemplate.Leveling;
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>
/// Live tuning of the running level: on the level's first frame it builds, by category tab, one
/// widget for each field of the tuning record marked with <see cref="ShowInDebugPanelAttribute"/>.
/// An edit is written straight into the record, so the game's next read of the field uses it. Its
/// opener works only in a development build.
/// </summary>
public sealed partial class LevelVariablesDebugPanel : MonoSingleton<LevelVariablesDebugPanel>
{
    public const string OpenerText = "TUNING";

    private ILevelingManager? _levelingManager;
    private LevelingVariablesBase? _levelingVars;
    /// <summary>
    /// Per category, the fields that got a widget; a field of an unhandled type is left out, though
    /// its category still has an entry.
    /// </summary>
    private Dictionary<string, List<DebugFieldDescriptor>> _fields = new();
    private Dictionary<string, DebugPanelCategoryContent> _categoryContents = new();
    /// <summary>
    /// Pairs of field type and widget type, searched from the front, so the first match wins.
    /// </summary>
    private List<KeyValuePair<Type, Type>> _fieldTemplatesByType = new();
    /// <summary>
    /// The open flag: IsOpened returns it and the drawing depends on it. It must change through
    /// TogglePanel, which switches panelContent along with it.
    /// </summary>
    private bool background;
    private SceneObject panelContent = null!;
    /// <summary>
    /// False until the first frame. The opener is drawn regardless, but a press on it counts only
    /// when this is true.
    /// </summary>
    private bool togglePanelButton;
    private SceneObject tabContainer = null!;
    private readonly List<DebugPanelCategoryTab> categoryGroup = new();

    public Type intFieldTemplate = typeof(DebugPanelFieldInt);
    public Type floatFieldTemplate = typeof(DebugPanelFieldFloat);
    public Type boolFieldTemplate = typeof(DebugPanelFieldBool);
    public Type enumFieldTemplate = typeof(DebugPanelFieldEnum);
    public Type vector2FieldTemplate = typeof(DebugPanelFieldVector2);
    public Type vector3FieldTemplate = typeof(DebugPanelFieldVector3);

    /// <summary>The tabs in the order their categories were first met.</summary>
    public IReadOnlyList<DebugPanelCategoryTab> Tabs => categoryGroup;

    public LevelingVariablesBase? LevelingVars => _levelingVars;

    protected override void OnCreate()
    {
        // Made here rather than on the first frame, because ClearCategories and the tab building
        // there already need both containers.
        panelContent = Engine.CreateChild(SceneObject, "PanelContent");
        tabContainer = Engine.CreateChild(SceneObject, "Tabs");
        // Closed until opened.
        panelContent.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        togglePanelButton = Engine.IsDevelopmentBuild;
        _fields = new();
        _fieldTemplatesByType = new();
        // Has to come before the fields are read, since a field whose type has no registered
        // widget is skipped with a warning.
        SetUpTemplates();
        _categoryContents = new();
        ClearCategories();

        _levelingManager = Engine.Scenes.ActiveScene.FindInScene<ILevelingManager>();
        if (_levelingManager is null)
        {
            Log.Warning("No leveling manager found, debug panel will not display anything");
            return;
        }
        // Looked up by name on the manager's concrete type, so the property must be public and
        // keep this exact name; renaming it still compiles but leaves the panel empty.
        var property = _levelingManager.GetType().GetProperty("LevelingVars");
        if (property is null)
        {
            Log.Warning("Cannot find LevelingVars property on leveling manager");
            return;
        }
        _levelingVars = property.GetValue(_levelingManager) as LevelingVariablesBase;
        if (_levelingVars is null) return;

        foreach (var field in DebugFieldDescriptor.Read(_levelingVars.GetType()))
        {
            var a = field.Annotation;
            Log.Info("Found field to debug: " + field.Name + " (Type: " + field.ValueType.Name + ") - Category: " + a.Category + " - Display Name: " + a.DisplayName);
            AddFieldToCategory(a.Category, field);
        }

        var request = Engine.GetSystem<DebugLaunchRequest>();
        // Any name but the screens panel's is taken as a category. This waits until the tabs
        // exist, otherwise OpenOn would find none.
        if (request.Panel is { } asked && asked != DebugLaunchRequest.ScreensPanel)
        {
            request.TakePanel();
            OpenOn(asked);
        }
    }

    /// <summary>Opens the panel on the named category's tab (any case); an unknown name opens it where it was.</summary>
    public void OpenOn(string category)
    {
        // Returns null for an unknown name; the panel then opens with the tab selection untouched.
        var tab = categoryGroup.Find(t => string.Equals(t.Name, category, StringComparison.OrdinalIgnoreCase));
        if (tab is null) Log.Warning("LevelVariablesDebugPanel : no category named " + category);
        tab?.Select();
        if (!IsOpened()) TogglePanel();
    }

    public void TogglePanel()
    {
        background = !background;
        panelContent.SetActive(!panelContent.ActiveInHierarchy);
        // One panel at a time: they share the space above the openers.
        if (background && Engine.FindFirstComponent<GameStateControlPanel>() is { } screens && screens.IsOpened()) screens.TogglePanel();
    }

    public bool IsOpened() => background;

    /// <summary>
    /// The first widget registered for a type stays, and later calls for it are ignored. The first
    /// frame starts with a new list, so registrations made earlier are lost; to replace a standard
    /// widget, set its template field before that frame.
    /// </summary>
    public void RegisterPanelForFieldType<T>(Type fieldTemplate)
    {
        foreach (var entry in _fieldTemplatesByType)
            if (entry.Key == typeof(T)) return;
        _fieldTemplatesByType.Add(new KeyValuePair<Type, Type>(typeof(T), fieldTemplate));
    }

    public void SetUpTemplates()
    {
        RegisterPanelForFieldType<int>(intFieldTemplate);
        RegisterPanelForFieldType<float>(floatFieldTemplate);
        RegisterPanelForFieldType<bool>(boolFieldTemplate);
        RegisterPanelForFieldType<Enum>(enumFieldTemplate);
        RegisterPanelForFieldType<Vector2>(vector2FieldTemplate);
        RegisterPanelForFieldType<Vector3>(vector3FieldTemplate);
    }

    public void ClearCategories()
    {
        // Goes from the last child to the first, so a child that leaves the container cannot shift
        // those still to be visited.
        for (int i = tabContainer.Transform.ChildCount - 1; i >= 0; i--) Destroy(tabContainer.Transform.GetChild(i).SceneObject);
        foreach (var page in _categoryContents.Values) Destroy(page.SceneObject);
        // Emptied rather than replaced, because the tabs are handed this same list as their group.
        categoryGroup.Clear();
        _fields.Clear();
        _categoryContents.Clear();
    }

    public void AddFieldToCategory(string category, DebugFieldDescriptor field)
    {
        // The first field of a category creates its tab and page; later ones reuse them. This
        // happens before the widget is tried, so a category with only unhandled types still gets a
        // tab, with an empty page.
        if (!_fields.TryGetValue(category, out var list))
        {
            list = new List<DebugFieldDescriptor>();
            _fields[category] = list;
            var tab = Engine.CreateChild(tabContainer, "Tab " + category).AddComponent<DebugPanelCategoryTab>();
            tab.Name = category;
            // This class does not add to categoryGroup itself; the tab is given the list here to
            // join it.
            tab.SetGroup(categoryGroup);
            if (!_categoryContents.ContainsKey(category))
            {
                var page = Engine.CreateChild(panelContent, "Page " + category).AddComponent<DebugPanelCategoryContent>();
                tab.SetContent(page);
                _categoryContents[category] = page;
            }
        }
        if (CreateFieldFromType(field, _categoryContents[category])) list.Add(field);
    }

    public bool TryGetEquivalentTypeFieldPanel(DebugFieldDescriptor field, out Type? template)
    {
        foreach (var (type, widget) in _fieldTemplatesByType)
        {
            // The subclass test lets one entry serve all enums: AccessMode equals neither int,
            // float nor bool, but derives from Enum and gets the enum widget. Other types need an
            // exact match or a registered base class.
            if (type == field.ValueType || field.ValueType.IsSubclassOf(type))
            {
                template = widget;
                return true;
            }
        }
        template = null;
        return false;
    }

    public bool CreateFieldFromType(DebugFieldDescriptor field, DebugPanelCategoryContent content)
    {
        if (!TryGetEquivalentTypeFieldPanel(field, out var template) || template is null)
        {
            Log.Warning(string.Format("Field type {0} is not handled by LevelVariablesDebugPanel", field.ValueType.Name));
            return false;
        }
        // The cast gives null when the registered type is not a DebugPanelField, and the field is
        // then reported as not created.
        var widget = Engine.CreateObject(field.Name).AddComponent(template) as DebugPanelField;
        if (widget is null) return false;
        // Binds the widget to its field and record before the page receives it. The record must
        // already be loaded, so fields can only be added once the first frame has found it.
        widget.InitFromField(field, _levelingVars!);
        content.AddField(widget);
        return true;
    }

    /// <summary>The widgets of one category's page.</summary>
    public IReadOnlyList<DebugPanelField> FieldsOf(string category) =>
        _categoryContents.TryGetValue(category, out var page) ? page.Fields : [];
}
