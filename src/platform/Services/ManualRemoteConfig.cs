namespace Tarn.Platform;

/// <summary>A remote configuration whose readiness and values are set by hand (tests, tools).</summary>
public sealed class ManualRemoteConfig : IRemoteConfigProvider
{
    private readonly Dictionary<string, string?> _values = new(StringComparer.Ordinal);

    public bool IsReady { get; set; }

    public string? GetValue(string key) => _values.GetValueOrDefault(key);

    public ManualRemoteConfig Set(string key, string? value)
    {
        _values[key] = value;
        return this;
    }

    public bool Remove(string key) => _values.Remove(key);
}
