namespace Tarn.Platform;

/// <summary>
/// The event analytics service of the desktop build: named events go to the analytics recorder. With
/// logging on, each event is also written to the engine log at debug level. The API key is only
/// checked for presence; it is never kept, logged or recorded.
/// </summary>
public sealed class LocalEventAnalytics(AnalyticsRecorder recorder, EngineLog log) : IEventAnalytics
{
    public const string ServiceName = "events";

    public bool LoggingEnabled { get; private set; }

    public bool IsInitialised { get; private set; }

    /// <summary>Whether the last initialisation was given a non-empty key.</summary>
    public bool HasApiKey { get; private set; }

    public void SetLogging(bool enabled) => LoggingEnabled = enabled;

    public void Initialise(string apiKey)
    {
        HasApiKey = !string.IsNullOrEmpty(apiKey);
        IsInitialised = true;
    }

    public void NamedEvent(string name, IReadOnlyDictionary<string, object> properties)
    {
        var e = recorder.Named(ServiceName, name ?? "", properties ?? new Dictionary<string, object>());
        if (LoggingEnabled) log.Debug("Event analytics : " + e.Line);
    }
}
