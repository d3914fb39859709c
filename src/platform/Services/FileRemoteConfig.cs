using System.Text.Json;

namespace Tarn.Platform;

/// <summary>
/// Remote configuration read once from a JSON file holding one object of string values, for example
/// <c>{ "banned_lvl1": "Level5,Level9" }</c>. Without the file the configuration is ready and empty,
/// so nothing waits for a fetch that cannot come; a malformed file is ignored with a warning and the
/// configuration never becomes ready, as when the device is offline.
/// </summary>
public sealed class FileRemoteConfig : IRemoteConfigProvider
{
    public const string DefaultFileName = "remote-config.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public FileRemoteConfig(string? path, EngineLog log)
    {
        Path = path;
        if (path is null || !File.Exists(path))
        {
            IsReady = true;
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the file must hold one JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new FormatException($"the value of \"{p.Name}\" must be a string");
                _values[p.Name] = p.Value.GetString()!;
            }
            IsReady = true;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            log.Warning($"Remote configuration file {path} is ignored: {e.Message}");
        }
    }

    /// <summary>The file read, or none.</summary>
    public string? Path { get; }

    public bool IsReady { get; }

    public int Count => _values.Count;

    public string? GetValue(string key) => _values.GetValueOrDefault(key);

    /// <summary>The file in the data folder; none when there is no data folder.</summary>
    public static FileRemoteConfig FromDataFolder(Engine engine) =>
        new(engine.DataFolder is null ? null : System.IO.Path.Combine(engine.DataFolder, DefaultFileName), engine.Logger);
}
