using System.Text;

namespace Tarn.Platform;

/// <summary>
/// The engine's log: lines go to the console (optional), a log file (optional) and an in-memory
/// list that tests read. Debug lines are kept only when <see cref="KeepDebug"/> is set. The file is
/// capped: past <see cref="MaxFileBytes"/> it becomes "name.1" (replacing the previous one) and a new
/// file starts, so a long session never fills the disk. Lines may come from several threads (a start
/// sets the game up while the window opens): each is written whole, under a lock that is free in the
/// usual case of one thread.
/// </summary>
public sealed class EngineLog : IDisposable
{
    private readonly List<LogLine> _lines = new();
    private readonly Lock _gate = new();
    private StreamWriter? _file;
    private long _fileBytes;
    private long _rotateAt;

    public bool WriteToConsole { get; set; }

    public bool KeepDebug { get; set; }

    /// <summary>How many lines are kept in memory; older ones are dropped first.</summary>
    public int MemoryLimit { get; set; } = 10_000;

    public IReadOnlyList<LogLine> Lines => _lines;

    /// <summary>Error lines written since the log was made, also those already dropped from memory
    /// or written before anyone listened (a start-up that moved the store aside counts).</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Size at which the log file is rotated.</summary>
    public long MaxFileBytes { get; set; } = 4 * 1024 * 1024;

    /// <summary>The log file being written, or null.</summary>
    public string? FilePath { get; private set; }

    public event Action<LogLine>? LineAdded;

    /// <summary>Room for that many more lines in memory (within the limit), made now rather than when a line comes.</summary>
    public void Reserve(int lines)
    {
        lock (_gate) _lines.EnsureCapacity(Math.Min(_lines.Count + lines, MemoryLimit));
    }

    public void Debug(string text) => Write(LogLevel.Debug, text);

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    public void Write(LogLevel level, string text)
    {
        if (level == LogLevel.Debug && !KeepDebug) return;
        var line = new LogLine(level, text ?? "");
        lock (_gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            if (_lines.Count >= MemoryLimit) _lines.RemoveRange(0, MemoryLimit / 10 + 1);
            _lines.Add(line);
            if (WriteToConsole)
            {
                var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
                w.WriteLine(line.ToString());
            }
            if (_file is not null) WriteToFile($"{DateTime.UtcNow:yyyy-MM-dd HH:mm:ss.fff} {line}");
        }
        // Outside the lock: a listener may log in turn.
        LineAdded?.Invoke(line);
    }

    /// <summary>Also appends every line to a file (created private to the user if missing, rotated
    /// first if already too big); a link in its place is refused with a warning.</summary>
    public void OpenFile(string path)
    {
        lock (_gate) Open(path);
    }

    private void Open(string path)
    {
        CloseFile();
        FilePath = path;
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes) TryRotate(path);
            StartFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            Warning($"Cannot write the log file {path}: {e.Message}");
        }
    }

    private void WriteToFile(string text)
    {
        try
        {
            _file!.WriteLine(text);
            _fileBytes += Encoding.UTF8.GetByteCount(text) + Environment.NewLine.Length;
            if (_fileBytes >= _rotateAt) Rotate();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string? path = FilePath;
            CloseFile();
            Warning($"Stopped writing the log file {path}: {e.Message}");
        }
    }

    private void Rotate()
    {
        string path = FilePath!;
        _file!.Dispose();
        _file = null;
        bool rotated = TryRotate(path);
        StartFile(path);
        // Another process may hold the file open; keep appending and try again a cap's worth later.
        if (!rotated) _rotateAt = _fileBytes + MaxFileBytes;
    }

    private static bool TryRotate(string path)
    {
        try
        {
            File.Move(path, path + ".1", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void StartFile(string path)
    {
        var stream = DataFile.OpenAppend(path);
        _file = new StreamWriter(stream) { AutoFlush = true };
        _fileBytes = stream.Length;
        _rotateAt = Math.Max(MaxFileBytes, _fileBytes + 1);
    }

    private void CloseFile()
    {
        try
        {
            _file?.Dispose(); // flushes what a failed write left behind, which may fail again
        }
        catch (IOException)
        {
        }
        _file = null;
        FilePath = null;
    }

    public IEnumerable<string> TextsAt(LogLevel level)
    {
        foreach (var l in _lines)
            if (l.Level == level) yield return l.Text;
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }

    public void Dispose()
    {
        lock (_gate) CloseFile();
    }
}
