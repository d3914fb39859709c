namespace Tarn.Platform.UI;

/// <summary>Makes toggles mutually exclusive: at most one is on (exactly one when switching off is not allowed and one has been turned on).</summary>
public sealed class ToggleGroup : Component
{
    [CloneIgnore] private readonly List<Toggle> _toggles = new();

    /// <summary>Lets a tap turn the last toggle that is on off.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles)
                if (t.IsOn && !t.IsDestroyed) return t;
            return null;
        }
    }

    public void SetAllOff()
    {
        foreach (var t in _toggles.ToArray()) t.IsOn = false;
    }

    internal void Add(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        // A copy: a change handler may move toggles between groups.
        foreach (var t in _toggles.ToArray())
            if (!ReferenceEquals(t, on) && !t.IsDestroyed) t.IsOn = false;
    }
}
