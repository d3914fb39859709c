using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tarn.Platform;

/// <summary>
/// Settings kept in the SQLite file "settings.db" in the data folder. Everything is loaded at open and
/// reads answer from memory; each commit writes the pending changes (a delete-all first) in one
/// transaction. A file that is damaged or not a store of ours is moved aside, never deleted, and the
/// game starts with defaults. A file that cannot be opened for any other reason (a journal file
/// blocked by a folder or a link, no permission, held by another process) is left exactly where it
/// is and the settings live in memory for this run, so the next start picks the progress up again.
/// </summary>
/// <remarks>
/// The file runs in write-ahead-log mode with full synchronisation: a commit returns only once its log
/// frames are on disk, so a killed process or a power cut loses at most the frame being written, and an
/// interrupted transaction is simply ignored when the file is next opened.
/// </remarks>
public sealed class SqliteSettings : SettingsCache
{
    public const string FileName = "settings.db";

    // The file header carries "TARN" as its application id and the table layout's version, so a
    // foreign database or a future layout is recognised before anything is written to it.
    private const long ApplicationId = 0x5441524E;
    private const long LayoutVersion = 1;

    // After a failed commit, frame commits wait 2, 4, 8 ... frames (capped) before trying again, so a
    // full disk or a locked file costs neither a stall nor an error line every frame.
    private const int MaxRetryWaitFrames = 300;

    // How long a commit waits for another process's lock (the smallest the driver allows).
    private const int LockTimeoutSeconds = 1;

    // Primary SQLite result codes that show the file's content is damaged. Anything else (cannot open,
    // read-only, full disk, I/O error, busy) says nothing against the store itself, so it stays put.
    private static readonly int[] DamagedFileCodes =
    [
        11, // corrupt
        24, // not in SQLite's format
        26, // not a database
    ];

    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    private readonly EngineLog _log;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;
    private int _failedCommits;
    private int _framesUntilRetry;
    private bool _disposed;

    /// <summary>Opens (or creates) the store in <paramref name="folder"/>; problems are written to <paramref name="log"/>.</summary>
    public SqliteSettings(string folder, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        Open();
    }

    public string Folder { get; }

    public string FilePath { get; }

    /// <summary>False when the file could not be used at all and the settings last only for this run.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Where an unusable file was moved while opening, or null.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>The journal mode the file ended up in ("wal", or "delete" where the file system cannot share memory).</summary>
    internal string JournalMode { get; private set; } = "";

    public override void CommitFrame()
    {
        if (_framesUntilRetry > 0)
        {
            _framesUntilRetry--;
            return;
        }
        base.CommitFrame();
    }

    protected override void Commit()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!HasPendingChanges) return;
        if (_connection is null)
        {
            Pending.Clear();
            PendingDeleteAll = false;
            return;
        }

        try
        {
            using var tx = _connection.BeginTransaction(deferred: false);
            if (PendingDeleteAll) Execute(_deleteAll!, tx);
            foreach (var (key, value) in Pending)
            {
                if (value is { } v)
                {
                    _upsert!.Parameters["$key"].Value = key;
                    _upsert.Parameters["$kind"].Value = (long)v.Kind;
                    _upsert.Parameters["$value"].Value = v.Kind switch
                    {
                        SettingKind.Int => v.Int,
                        // Stored as its bit pattern: a real column would turn NaN into null and -0 into 0.
                        SettingKind.Float => BitConverter.SingleToInt32Bits(v.Float),
                        _ => v.Text ?? "",
                    };
                    Execute(_upsert, tx);
                }
                else
                {
                    _delete!.Parameters["$key"].Value = key;
                    Execute(_delete, tx);
                }
            }
            tx.Commit();
        }
        catch (SqliteException e)
        {
            // Disposing the transaction rolled it back; the changes stay pending for the next try.
            _failedCommits++;
            _framesUntilRetry = Math.Min(1 << Math.Min(_failedCommits, 16), MaxRetryWaitFrames);
            _log.Error($"Settings could not be saved to {FilePath}: {e.Message}");
            return;
        }

        if (_failedCommits > 0)
        {
            _log.Info($"Settings saved to {FilePath} again after {_failedCommits} failed {(_failedCommits == 1 ? "attempt" : "attempts")}");
            _failedCommits = 0;
            _framesUntilRetry = 0;
        }
        Pending.Clear();
        PendingDeleteAll = false;
    }

    public override void Dispose()
    {
        if (_disposed) return;
        try
        {
            base.Dispose();
        }
        finally
        {
            _disposed = true;
            _upsert?.Dispose();
            _delete?.Dispose();
            _deleteAll?.Dispose();
            _connection?.Dispose();
            _connection = null;
        }
    }

    private static void Execute(SqliteCommand command, SqliteTransaction tx)
    {
        command.Transaction = tx;
        command.ExecuteNonQuery();
    }

    private void Open()
    {
        string reason;
        try
        {
            DataFolder.Create(Folder);
            Load(OpenConnection());
            return;
        }
        catch (DataFolderException e)
        {
            KeepInMemory(e.Message);
            return;
        }
        catch (BlockedStoreException e)
        {
            KeepInMemory($"{e.Message}; remove it and start again to go on from the stored progress");
            return;
        }
        catch (SqliteException e) when (DamagedFileCodes.Contains(e.SqliteErrorCode & 0xFF))
        {
            reason = e.Message;
        }
        catch (InvalidStoreException e)
        {
            reason = e.Message;
        }
        catch (SqliteException e)
        {
            // Cannot open, read-only, busy (held by another process), a full disk, an I/O error: nothing
            // says the file is bad, so it is not moved from under its owner.
            KeepInMemory($"{FilePath} cannot be opened now ({e.Message}); it is left as it is for the next start");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"{FilePath} cannot be prepared ({e.Message})");
            return;
        }

        try
        {
            MovedAsidePath = MoveAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings file {FilePath} cannot be used ({reason}) and cannot be moved aside: {e.Message}");
            KeepInMemory("no usable settings file");
            return;
        }
        _log.Error($"Settings file {FilePath} cannot be used ({reason}); moved it to {MovedAsidePath} and started with defaults");

        try
        {
            Load(OpenConnection());
        }
        catch (Exception e) when (e is SqliteException or InvalidStoreException or BlockedStoreException or IOException or UnauthorizedAccessException)
        {
            KeepInMemory($"a fresh {FilePath} cannot be made ({e.Message})");
        }
    }

    private void KeepInMemory(string reason)
    {
        _connection = null;
        _log.Error($"Settings are kept in memory for this run only: {reason}");
    }

    /// <summary>Opens the file, checks it is ours and intact, and sets it up; the connection is closed on any failure.</summary>
    private SqliteConnection OpenConnection()
    {
        PrepareFile();
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pool: closing must release the file so it can be moved, and leave no log file behind.
            Pooling = false,
            DefaultTimeout = LockTimeoutSeconds,
        }.ToString());
        try
        {
            connection.Open();
            CheckIntegrity(connection);
            CheckLayout(connection);
            JournalMode = Convert.ToString(Scalar(connection, "PRAGMA journal_mode = WAL"), CultureInfo.InvariantCulture) ?? "";
            Run(connection, "PRAGMA synchronous = FULL");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void PrepareFile()
    {
        CheckNotLinked();
        if (Directory.Exists(FilePath)) throw new InvalidStoreException("it is a folder");
        CheckHeader();
        if (OperatingSystem.IsWindows()) return; // the per-user profile folder already keeps others out

        // Created here rather than by SQLite so it is never readable by others, not even briefly.
        // SQLite gives its -wal and -shm files the same mode as the database.
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (!File.Exists(FilePath))
        {
            using var _ = new FileStream(FilePath, new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                UnixCreateMode = ownerOnly,
            });
            return;
        }
        foreach (var path in CompanionSuffixes.Select(s => FilePath + s).Prepend(FilePath))
        {
            if (!File.Exists(path) || File.GetUnixFileMode(path) == ownerOnly) continue;
            try
            {
                File.SetUnixFileMode(path, ownerOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Cannot restrict {path} to its owner: {e.Message}");
            }
        }
    }

    /// <summary>
    /// The store is written only where it stands: a link in place of the file or a journal file would
    /// send the player's data elsewhere, and a folder in place of a journal file makes the store
    /// unopenable while the store itself may be intact.
    /// </summary>
    private void CheckNotLinked()
    {
        foreach (var path in CompanionSuffixes.Select(s => FilePath + s).Prepend(FilePath))
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null) throw new BlockedStoreException($"{path} is a link, not a file");
            if (path != FilePath && Directory.Exists(path)) throw new BlockedStoreException($"{path} is a folder, not a file");
        }
    }

    /// <summary>
    /// Rejects what SQLite must not be handed: it would discard the write-ahead log of a file that is
    /// not a database, and of an empty or missing one, and that log may be all that is left of the
    /// player's data. A rollback journal beside an empty file is what a first start killed while
    /// making the store leaves: it holds the file's earlier content, nothing, so the store opens empty.
    /// </summary>
    private void CheckHeader()
    {
        long length = File.Exists(FilePath) ? new FileInfo(FilePath).Length : 0;
        if (length == 0)
        {
            if (File.Exists(FilePath + "-wal") && new FileInfo(FilePath + "-wal").Length > 0)
                throw new InvalidStoreException("a write-ahead log without its database");
            return;
        }

        Span<byte> header = stackalloc byte[16];
        using (var f = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            if (f.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header.SequenceEqual("SQLite format 3\0"u8))
                throw new InvalidStoreException("not a database file");
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(3)";
        using var reader = command.ExecuteReader();
        var problems = new List<string>();
        while (reader.Read()) problems.Add(reader.GetString(0));
        if (problems is ["ok"]) return;
        throw new InvalidStoreException($"integrity check failed: {string.Join("; ", problems)}");
    }

    private static void CheckLayout(SqliteConnection connection)
    {
        long appId = Convert.ToInt64(Scalar(connection, "PRAGMA application_id"), CultureInfo.InvariantCulture);
        long version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"), CultureInfo.InvariantCulture);
        long objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master"), CultureInfo.InvariantCulture);

        if (appId == 0 && version == 0 && objects == 0)
        {
            CreateLayout(connection);
            return;
        }
        if (appId != ApplicationId) throw new InvalidStoreException("not a settings store");
        if (version != LayoutVersion) throw new InvalidStoreException($"unknown layout version {version}");

        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('settings') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read()) columns.Add(reader.GetString(0));
        if (columns is not ["key", "kind", "value"]) throw new InvalidStoreException("unexpected table layout");
    }

    private static void CreateLayout(SqliteConnection connection)
    {
        using var tx = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = tx;
        // kind: 1 integer, 2 float (value holds its 32 bits), 3 string.
        command.CommandText = """
            CREATE TABLE settings (
                key TEXT NOT NULL PRIMARY KEY,
                kind INTEGER NOT NULL,
                value NOT NULL
            ) WITHOUT ROWID;
            PRAGMA application_id = 1413567054;
            PRAGMA user_version = 1;
            """;
        command.ExecuteNonQuery();
        tx.Commit();
    }

    private void Load(SqliteConnection connection)
    {
        var loaded = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        try
        {
            using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT key, kind, value, typeof(value) FROM settings";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    string key = reader.GetString(0);
                    if (ReadValue(reader) is { } value) loaded[key] = value;
                    else _log.Warning($"Settings file {FilePath}: ignored the malformed entry \"{key}\"");
                }
            }

            _upsert = connection.CreateCommand();
            _upsert.CommandText = """
                INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value)
                ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value
                """;
            // Untyped parameters: each value binds as its own type (integer or text).
            _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$key" });
            _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$kind" });
            _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });

            _delete = connection.CreateCommand();
            _delete.CommandText = "DELETE FROM settings WHERE key = $key";
            _delete.Parameters.Add(new SqliteParameter { ParameterName = "$key" });

            _deleteAll = connection.CreateCommand();
            _deleteAll.CommandText = "DELETE FROM settings";
        }
        catch
        {
            _upsert?.Dispose();
            _delete?.Dispose();
            _deleteAll?.Dispose();
            _upsert = _delete = _deleteAll = null;
            connection.Dispose();
            throw;
        }

        _connection = connection;
        foreach (var (key, value) in loaded) Values[key] = value;
    }

    private static SettingValue? ReadValue(SqliteDataReader reader)
    {
        long kind = reader.GetInt64(1);
        string type = reader.GetString(3);
        if (kind == (long)SettingKind.String)
            return type == "text" ? SettingValue.Of(reader.GetString(2)) : null;
        if (type != "integer") return null;
        long raw = reader.GetInt64(2);
        if (raw is < int.MinValue or > int.MaxValue) return null;
        return kind switch
        {
            (long)SettingKind.Int => SettingValue.Of((int)raw),
            (long)SettingKind.Float => SettingValue.Of(BitConverter.Int32BitsToSingle((int)raw)),
            _ => null,
        };
    }

    /// <summary>Moves the file and its journal files to "settings.db.corrupt-yyyyMMdd-HHmmss" (UTC), never over another file.</summary>
    private string MoveAside()
    {
        string stem = $"{FilePath}.corrupt-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        string target = stem;
        for (int n = 2; Taken(target); n++) target = $"{stem}-{n}";

        if (Directory.Exists(FilePath)) Directory.Move(FilePath, target);
        else if (File.Exists(FilePath)) File.Move(FilePath, target);
        // Same suffixes as SQLite uses, so the moved copy still opens with its pending log.
        foreach (var suffix in CompanionSuffixes)
            if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
        return target;

        static bool Taken(string path) =>
            Path.Exists(path) || CompanionSuffixes.Any(s => Path.Exists(path + s));
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
