namespace Tarn.Platform;

/// <summary>
/// The engine's log: lines go to the console (optional), a log file (optional) and an in-memory
/// list that tests read. Debug lines are kept only when <see cref="KeepDebug"/> is set.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private StreamWriter? _file;

    public bool WriteToConsole { get; set; }

    public bool KeepDebug { get; set; }

    /// <summary>How many lines are kept in memory; older ones are dropped first.</summary>
    public int MemoryLimit { get; set; } = 10_000;

    public IReadOnlyList<LogLine> Lines => _lines;

    public event Action<LogLine>? LineAdded;

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Debug && !KeepDebug) return;
        var line = new LogLine(level, text ?? "");
        if (_lines.Count >= MemoryLimit) _lines.RemoveRange(0, MemoryLimit / 10 + 1);
        _lines.Add(line);
        if (WriteToConsole)
        {
            var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
            w.WriteLine(line.ToString());
        }
        if (_file is not null)
        {
            try
            {
                _file.WriteLine($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {line}");
            }
            catch (IOException)
            {
                _file = null;
            }
        }
        LineAdded?.Invoke(line);
    }

    /// <summary>Also appends every line to a file (created if missing).</summary>
    public void OpenFile(string path)
    {
        _file?.Dispose();
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Warning($"Cannot write the log file {path}: {e.Message}");
        }
    }

    public IEnumerable<string> TextsAt(LogLevel level)
    {
        foreach (var l in _lines)
            if (l.Level == level) yield return l.Text;
    }

    public void Clear() => _lines.Clear();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
