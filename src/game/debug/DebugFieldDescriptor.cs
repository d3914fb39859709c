using System.Reflection;

namespace BaseTemplate.Tools;

/// <summary>
/// One record field marked for the level variables debug panel: its name, value type and annotation,
/// the range a new value must fall in, and reading and writing it on a record.
/// </summary>
public sealed class DebugFieldDescriptor
{
    private readonly FieldInfo _info;

    private DebugFieldDescriptor(FieldInfo info, ShowInDebugPanelAttribute annotation)
    {
        _info = info;
        Annotation = annotation;
        // The tuning record's numbers are held to the ranges the level files are checked against: a
        // value the game would refuse in a level file must not reach the running game from the panel.
        if (info.FieldType == typeof(float) && typeof(TarnLevelVariable).IsAssignableFrom(info.DeclaringType))
            Range = TuningLimits.For(info.Name);
    }

    public string Name => _info.Name;

    public Type ValueType => _info.FieldType;

    public ShowInDebugPanelAttribute Annotation { get; }

    /// <summary>The values a float field may take, if the record bounds it.</summary>
    public TuningLimits.Range? Range { get; }

    public object? GetValue(object record) => _info.GetValue(record);

    public void SetValue(object record, object? value) => _info.SetValue(record, value);

    /// <summary>
    /// The marked public fields of a record class, the base class's first, each class's in
    /// declaration order.
    /// </summary>
    public static List<DebugFieldDescriptor> Read(Type recordType)
    {
        var chain = new List<Type>();
        for (var t = recordType; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var result = new List<DebugFieldDescriptor>();
        foreach (var type in chain)
        {
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
            // Metadata order is declaration order; sorting by token keeps it so whatever the runtime returns.
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
                if (f.GetCustomAttribute<ShowInDebugPanelAttribute>() is { } annotation) result.Add(new DebugFieldDescriptor(f, annotation));
        }
        return result;
    }
}
