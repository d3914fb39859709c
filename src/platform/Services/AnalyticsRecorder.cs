using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tarn.Platform;

/// <summary>
/// Keeps the latest analytics events of an engine in memory (at most <see cref="Capacity"/>, so a
/// session of thousands of levels does not grow without end) and appends each one as a JSON line to
/// <c>analytics.jsonl</c> in the data folder (nothing is written without a data folder). A line is
/// written as the event happens, so a crash loses nothing already sent.
/// </summary>
public sealed class AnalyticsRecorder
{
    public const string FileName = "analytics.jsonl";

    private readonly List<AnalyticsEvent> _events = new();
    private readonly EngineLog _log;
    private bool _fileFailed;

    public AnalyticsRecorder(string? dataFolder, EngineLog log)
    {
        _log = log;
        FilePath = dataFolder is null ? null : Path.Combine(dataFolder, FileName);
    }

    /// <summary>The analytics file, or none when nothing goes to disk.</summary>
    public string? FilePath { get; }

    /// <summary>The time stamp of each event; the wall clock unless a test fixes it.</summary>
    public Func<DateTimeOffset> Clock { get; set; } = static () => DateTimeOffset.UtcNow;

    /// <summary>How many of the latest events <see cref="Events"/> keeps.</summary>
    public const int Capacity = 1000;

    /// <summary>The latest events, oldest first; the file keeps them all.</summary>
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public event Action<AnalyticsEvent>? Recorded;

    public void Clear() => _events.Clear();

    internal AnalyticsEvent Progression(string service, ProgressionStatus status, string path1, string path2)
    {
        var time = Clock();
        var line = Write(time, service, "progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("path1", path1);
            w.WriteString("path2", path2);
        });
        return Add(new AnalyticsEvent(time, service, "progression", null, status, path1, path2, null, null, line));
    }

    internal AnalyticsEvent Design(string service, string name, float value)
    {
        var time = Clock();
        var line = Write(time, service, "design", w =>
        {
            w.WriteString("name", name);
            w.WriteNumber("value", value);
        });
        return Add(new AnalyticsEvent(time, service, "design", name, null, null, null, value, null, line));
    }

    internal AnalyticsEvent Named(string service, string name, IReadOnlyDictionary<string, object> properties)
    {
        var time = Clock();
        var copy = new Dictionary<string, object>(properties, StringComparer.Ordinal);
        var line = Write(time, service, "event", w =>
        {
            w.WriteString("name", name);
            w.WriteStartObject("properties");
            foreach (var (key, value) in copy) WriteValue(w, key, value);
            w.WriteEndObject();
        });
        return Add(new AnalyticsEvent(time, service, "event", name, null, null, null, null, copy, line));
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object value)
    {
        switch (value)
        {
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): w.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): w.WriteNumber(key, d); break;
            case bool b: w.WriteBoolean(key, b); break;
            case null: w.WriteNull(key); break;
            default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    private static string Write(DateTimeOffset time, string service, string kind, Action<Utf8JsonWriter> body)
    {
        using var buffer = new MemoryStream();
        // A file for people and tools, not for a web page: no escaping of "+" or non-ASCII letters.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("service", service);
            w.WriteString("kind", kind);
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private AnalyticsEvent Add(AnalyticsEvent e)
    {
        // Events come a few per level: dropping the oldest one by one costs nothing worth a ring.
        if (_events.Count >= Capacity) _events.RemoveRange(0, _events.Count - Capacity + 1);
        _events.Add(e);
        if (FilePath is not null && !_fileFailed)
        {
            try
            {
                DataFile.AppendAllText(FilePath, e.Line + "\n");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Analytics must never stop the game; keep recording in memory only.
                _fileFailed = true;
                _log.Warning($"Analytics file {FilePath} cannot be written, events are kept in memory only: {ex.Message}");
            }
        }
        Recorded?.Invoke(e);
        return e;
    }
}
