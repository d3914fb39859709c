namespace Tarn.Platform;

/// <summary>
/// The progression analytics service: level progression and design events, and the remote
/// configuration it delivers.
/// </summary>
public interface IProgressionAnalytics
{
    /// <summary>Short name of the service, as shown in logs.</summary>
    string ShortName { get; }

    bool IsInitialised { get; }

    void Initialise();

    void ProgressionEvent(ProgressionStatus status, string path1, string path2);

    void DesignEvent(string name, float value);

    /// <summary>True once the remote configuration has been delivered.</summary>
    bool IsRemoteConfigReady { get; }

    /// <summary>The remote value of a key; null or empty when the key is not configured.</summary>
    string? GetRemoteConfigValue(string key);
}
