using System.Text.Json;

namespace Tarn.Platform;

/// <summary>
/// Remote configuration read once from a JSON file holding one object of string values, for example
/// <c>{ "banned_lvl1": "Level5,Level9" }</c>. Without the file the configuration is ready and empty,
/// so nothing waits for a fetch that cannot come; a malformed file is ignored with a warning and the
/// configuration never becomes ready, as when the device is offline. Only a regular file of at most
/// <see cref="MaxBytes"/> is read, within <see cref="ReadTimeLimit"/>: a device, a pipe or a huge file
/// is such a malformed file, not a hang or a crash before the first frame.
/// </summary>
public sealed class FileRemoteConfig : IRemoteConfigProvider
{
    public const string DefaultFileName = "remote-config.json";

    /// <summary>Largest file read; a configuration of a few keys is far smaller.</summary>
    public const int MaxBytes = 256 * 1024;

    public static readonly TimeSpan ReadTimeLimit = TimeSpan.FromSeconds(2);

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
            using var doc = JsonDocument.Parse(ReadBounded(path));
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
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException or TimeoutException)
        {
            _values.Clear();
            log.Warning($"Remote configuration file {path} is ignored: {e.Message}");
        }
    }

    /// <summary>
    /// The file's bytes, read on a worker: opening a pipe waits for a writer that may never come, so
    /// the start gives up after the time limit (the worker stays blocked, which costs nothing else).
    /// </summary>
    private static ReadOnlyMemory<byte> ReadBounded(string path)
    {
        long size = new FileInfo(path).Length;
        if (size > MaxBytes) throw new FormatException($"it is larger than {MaxBytes / 1024} KB ({size} bytes)");
        var read = Task.Run(() => ReadAtMost(path, MaxBytes + 1));
        if (!read.Wait(ReadTimeLimit)) throw new TimeoutException($"it could not be read within {ReadTimeLimit.TotalSeconds:0} s; it is not a regular file");
        var bytes = read.GetAwaiter().GetResult();
        // A device reports no size and then gives bytes without end.
        if (bytes.Length > size) throw new FormatException("it is not a regular file");
        return bytes;
    }

    private static byte[] ReadAtMost(string path, int limit)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        if (!f.CanSeek) throw new FormatException("it is not a regular file");
        var buffer = new byte[Math.Min(limit, Math.Max(f.Length, 4096) + 1)];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = f.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        return buffer[..total];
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
