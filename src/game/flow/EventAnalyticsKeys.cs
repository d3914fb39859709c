/// <summary>
/// API keys of the event analytics service, as content. The committed file leaves them empty; a
/// release build fills them in. They are handed to the service and never logged.
/// </summary>
public sealed class EventAnalyticsKeys
{
    [Secret] public string IOSEventsKey = "";

    [Secret] public string AndroidEventsKey = "";

    public override string ToString() => nameof(EventAnalyticsKeys);
}
