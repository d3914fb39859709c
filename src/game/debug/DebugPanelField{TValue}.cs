using BaseTemplate.Leveling;

namespace BaseTemplate.Tools;

/// <summary>A widget for fields of one value type: reads and writes the field on the record it was given.</summary>
public abstract class DebugPanelField<TValue> : DebugPanelField
{
    protected DebugFieldDescriptor? _field;
    protected LevelingVariablesBase? _owner;

    public event Action<TValue>? ValueUpdated;

    /// <summary>The field on the record: a write that <see cref="IsValid"/> refuses changes nothing.</summary>
    public TValue Value
    {
        get => _field is null || _owner is null ? default! : (TValue)_field.GetValue(_owner)!;
        set
        {
            if (!IsValid(value) || _field is null || _owner is null) return;
            _field.SetValue(_owner, value);
            ValueUpdated?.Invoke(value);
        }
    }

    public override void InitFromField(DebugFieldDescriptor field, LevelingVariablesBase vars)
    {
        _field = field;
        _owner = vars;
        FieldName = field.Annotation.DisplayName.Length > 0 ? field.Annotation.DisplayName : field.Name;
        // Shows the current value on the widget's controls.
        if (IsValid(Value) && ValueUpdated is not null) ValueUpdated(Value);
    }

    public virtual bool IsValid(TValue value) => true;
}
