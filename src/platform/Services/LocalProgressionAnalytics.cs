namespace Tarn.Platform;

/// <summary>
/// The progression analytics service of the desktop build: events go to the analytics recorder, and
/// the remote configuration comes from a local provider.
/// </summary>
public sealed class LocalProgressionAnalytics(AnalyticsRecorder recorder, Func<IRemoteConfigProvider> remoteConfig) : IProgressionAnalytics
{
    public const string ServiceName = "progression";

    public string ShortName => nameof(LocalProgressionAnalytics);

    public bool IsInitialised { get; private set; }

    public void Initialise() => IsInitialised = true;

    public void ProgressionEvent(ProgressionStatus status, string path1, string path2) =>
        recorder.Progression(ServiceName, status, path1 ?? "", path2 ?? "");

    public void DesignEvent(string name, float value) => recorder.Design(ServiceName, name ?? "", value);

    public bool IsRemoteConfigReady => remoteConfig().IsReady;

    public string? GetRemoteConfigValue(string key) => remoteConfig().IsReady ? remoteConfig().GetValue(key) : null;
}
