namespace Tarn.Platform.UI;

/// <summary>
/// An on/off switch flipped by a tap. In a <see cref="ToggleGroup"/>, turning one on turns the others
/// off. Its <see cref="Checkmark"/> graphic is shown only while it is on.
/// </summary>
public sealed class Toggle : UIPressable
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<bool>? Changed;

    public UIGraphic? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Remove(this);
            _group = value;
            if (value is null) return;
            value.Add(this);
            if (_isOn) value.TurnedOn(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnCreate()
    {
        base.OnCreate();
        _group?.Add(this);
        ShowCheckmark();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _group?.Remove(this);
    }

    protected override void OnTapped()
    {
        // In a group that always keeps one on, tapping the one that is on changes nothing.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        Set(!_isOn, true);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheckmark();
        if (value) _group?.TurnedOn(this);
        if (notify) Raise(Changed, value, "toggle change");
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null) Checkmark.Enabled = _isOn;
    }
}
