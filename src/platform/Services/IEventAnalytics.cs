namespace Tarn.Platform;

/// <summary>The event analytics service: named events with a map of properties.</summary>
public interface IEventAnalytics
{
    bool LoggingEnabled { get; }

    bool IsInitialised { get; }

    /// <summary>Turns the service's own diagnostic logging on or off.</summary>
    void SetLogging(bool enabled);

    /// <summary>Starts the service with its API key. The key is never logged nor recorded.</summary>
    void Initialise(string apiKey);

    /// <summary>Sends a named event; property values are integers, floats, booleans or strings.</summary>
    void NamedEvent(string name, IReadOnlyDictionary<string, object> properties);
}
