namespace Tarn.Platform;

/// <summary>Where the progression service's remote configuration comes from.</summary>
public interface IRemoteConfigProvider
{
    bool IsReady { get; }

    /// <summary>The value of a key; null when the key is not configured.</summary>
    string? GetValue(string key);
}
