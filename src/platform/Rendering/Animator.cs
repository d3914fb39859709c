namespace Tarn.Platform;

/// <summary>
/// The parameters a procedural pose reads to animate a model: bools by name ("running", "walking",
/// "dancing"), triggers that stay set until the pose consumes them, a playback speed and a clock. The
/// clock runs in scaled time times <see cref="Speed"/> while the animator is enabled; a disabled
/// animator holds its pose. Unknown names read as false.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Playback speed: 1 is normal, 0 freezes the clock.</summary>
    public float Speed = 1f;

    /// <summary>Seconds of one cycle of <see cref="NormalizedTime"/> (a walk step, a dance loop).</summary>
    public float CycleLength = 1f;

    private List<AnimatorParameter> _parameters = new();

    [CloneIgnore] private float _time;
    [CloneIgnore] private float _timeSinceChange;
    [CloneIgnore] private int _version;

    /// <summary>Seconds the clock has run since creation or the last <see cref="Rebind"/>.</summary>
    public float Time => _time;

    /// <summary>Position in the current cycle, 0 to 1.</summary>
    public float NormalizedTime => CycleLength > 0f ? _time / CycleLength % 1f : 0f;

    /// <summary>Clock seconds since a parameter last changed: a pose blends from its old state over it.</summary>
    public float TimeSinceChange => _timeSinceChange;

    /// <summary>Bumped by every parameter change.</summary>
    public int ParameterVersion => _version;

    public bool GetBool(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && !_parameters[i].IsTrigger && _parameters[i].Value;
    }

    public void SetBool(string name, bool value) => Set(name, false, value);

    /// <summary>Sets a trigger: it stays set until the pose consumes it or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, true, true);

    public void ResetTrigger(string name) => Set(name, true, false);

    /// <summary>Whether the trigger is set, without consuming it.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = IndexOf(name);
        return i >= 0 && _parameters[i].IsTrigger && _parameters[i].Value;
    }

    /// <summary>For the pose: true once per setting of the trigger, which this clears.</summary>
    public bool ConsumeTrigger(string name)
    {
        int i = IndexOf(name);
        if (i < 0 || !_parameters[i].IsTrigger || !_parameters[i].Value) return false;
        var p = _parameters[i];
        p.Value = false;
        _parameters[i] = p;
        return true;
    }

    /// <summary>Starts over: the clock goes back to 0 and pending triggers are dropped; bools stay.</summary>
    public void Rebind()
    {
        _time = 0f;
        _timeSinceChange = 0f;
        for (int i = 0; i < _parameters.Count; i++)
        {
            if (!_parameters[i].IsTrigger) continue;
            var p = _parameters[i];
            p.Value = false;
            _parameters[i] = p;
        }
        _version++;
    }

    protected override void OnFrame()
    {
        float dt = Engine.Time.DeltaTime * Speed;
        if (!float.IsFinite(dt) || dt < 0f) return;
        _time += dt;
        _timeSinceChange += dt;
    }

    private void Set(string name, bool trigger, bool value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            _parameters.Add(new AnimatorParameter { Name = name, IsTrigger = trigger, Value = value });
        }
        else
        {
            var p = _parameters[i];
            if (p.IsTrigger == trigger && p.Value == value) return;
            p.IsTrigger = trigger;
            p.Value = value;
            _parameters[i] = p;
        }
        _version++;
        _timeSinceChange = 0f;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _parameters.Count; i++)
            if (string.Equals(_parameters[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }
}
