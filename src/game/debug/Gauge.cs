using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>
/// A bounded number the debug widgets edit. A value outside the bounds is refused: it is not kept,
/// and <see cref="Refusal"/> says why until the next accepted value.
/// </summary>
public abstract class Gauge<TValue> : Component where TValue : struct, IComparable<TValue>
{
    private TValue _value;
    public bool hasMinValue;
    public bool hasMaxValue;
    public TValue minValue;
    public TValue maxValue;

    /// <summary>The minimum itself is refused (a thickness or speed of 0 means nothing).</summary>
    public bool minExclusive;

    public event Action<TValue>? ValueUpdated;

    /// <summary>Why the last value was refused; empty once one is accepted.</summary>
    public string Refusal { get; protected set; } = "";

    public TValue Value
    {
        get => _value;
        set
        {
            if (!IsValid(value))
            {
                Refusal = RefusalOf(value);
                return;
            }
            Refusal = "";
            _value = value;
            ValueUpdated?.Invoke(value);
        }
    }

    public virtual bool IsValid(TValue value)
    {
        int below = value.CompareTo(minValue);
        return (!hasMinValue || below > 0 || (below == 0 && !minExclusive)) && (!hasMaxValue || value.CompareTo(maxValue) <= 0);
    }

    /// <summary>Draws the gauge's controls in one row.</summary>
    public abstract void DrawGui(IImmediateGui gui, int x, int y, int width);

    protected abstract string Format(TValue value);

    /// <summary>"5000 refused: must be greater than 0 and at most 1000".</summary>
    protected virtual string RefusalOf(TValue value)
    {
        string min = hasMinValue ? (minExclusive ? "greater than " : "at least ") + Format(minValue) : "";
        string max = hasMaxValue ? "at most " + Format(maxValue) : "";
        return Format(value) + " refused: must be " + (min.Length > 0 && max.Length > 0 ? min + " and " + max : min + max);
    }
}
