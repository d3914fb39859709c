namespace Tarn.Platform;

/// <summary>
/// One recorded analytics event. <see cref="Line"/> is the JSON line written to the analytics file.
/// Progression events carry a status and two paths; design events a name and a value; named events a
/// name and properties.
/// </summary>
public sealed record AnalyticsEvent(
    DateTimeOffset Time,
    string Service,
    string Kind,
    string? Name,
    ProgressionStatus? Status,
    string? Path1,
    string? Path2,
    float? Value,
    IReadOnlyDictionary<string, object>? Properties,
    string Line);
