/*
 * Checks what SqliteSettings does when its database cannot be used as it is. Bad content is moved
 * aside and replaced by an empty store; an obstacle or a lock leaves the files alone and keeps
 * settings in memory; a bad row is skipped and the others are kept. IsPersistent and
 * MovedAsidePath tell these outcomes apart. Most tests close the store and open another on the
 * same folder to see what reached the disk. MakeBadFile prepares the cases listed in BadFiles.
 */
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Tarn.Platform.Tests.Settings;

public sealed partial class SqliteSettingsRecoveryTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The database itself and the side files SQLite may keep next to it. They belong together and
    /// have to move together.
    /// </summary>
    private static readonly string[] Suffixes = ["", "-wal", "-shm", "-journal"];

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared by the stores a test opens, so a single error at the end also shows that later stores
    /// logged none.
    /// </summary>
    private readonly EngineLog _log = new();

    private string DbPath => _folder.File(SqliteSettings.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each name needs a matching case in MakeBadFile, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> BadFiles() =>
    [
        "garbage bytes",
        "garbage with journal files",
        "write-ahead log without its database",
        "short file",
        "empty-looking header",
        "foreign database",
        "settings table of another program",
        "future layout version",
        "damaged page",
        "index out of step with its table",
        "folder in the way",
    ];

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void An_unusable_file_is_moved_aside_logged_and_replaced_by_a_working_empty_store(string kind)
    {
        MakeBadFile(kind);
        // The contents are saved now because opening the store moves the files. File.Exists is
        // false for a folder, so the "folder in the way" case leaves this empty and is tracked by
        // the flag below.
        var before = Suffixes.Where(x => File.Exists(DbPath + x)).ToDictionary(x => x, x => File.ReadAllBytes(DbPath + x));
        bool folderInTheWay = Directory.Exists(DbPath);

        string moved;
        using (var store = new SqliteSettings(_folder.Path, _log))
        {
            Assert.True(store.IsPersistent);
            moved = Assert.IsType<string>(store.MovedAsidePath);
            Assert.Matches(MovedName(), Path.GetFileName(moved));
            // The file stays in the same folder, where the user can find it.
            Assert.Equal(_folder.Path, Path.GetDirectoryName(moved));

            var error = Assert.Single(_log.TextsAt(LogLevel.Error));
            output.WriteLine(error);
            Assert.Contains(DbPath, error);
            Assert.Contains(moved, error);

            // Several of the bad files contain a "progress" entry, so its absence shows that
            // nothing was taken over from them.
            Assert.False(store.HasKey("progress"));
            store.SetInt("progress", 3);
            store.Flush();
        }

        // Without this, a case that made no file would pass the loop below without comparing
        // anything.
        Assert.True(before.Count > 0 || folderInTheWay);
        // Side files keep their suffix under the new name: the old "-wal" file must be found, byte
        // for byte, at the moved path plus "-wal".
        foreach (var (suffix, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(moved + suffix));
        if (folderInTheWay) Assert.Equal("kept", File.ReadAllText(Path.Combine(moved, "inside.txt")));

        using var reopened = new SqliteSettings(_folder.Path, _log);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(3, reopened.GetInt("progress"));
        // Still the one error from the first opening, so the replacement store opened without
        // trouble.
        Assert.Single(_log.TextsAt(LogLevel.Error));
    }

    [Theory]
    [InlineData("-wal", "folder")]
    [InlineData("-wal", "link")]
    [InlineData("-shm", "folder")]
    [InlineData("", "link")]
    public void A_blocked_store_is_left_where_it_is_and_picked_up_once_the_obstruction_is_gone(string suffix, string obstruction)
    {
        // Makes a good store first. Its value 7 must survive the blocked run that follows.
        using (var store = new SqliteSettings(_folder.Path, _log))
        {
            store.SetInt("LEVEL_ID", 7);
            store.Flush();
        }
        string elsewhere = _folder.File("elsewhere");
        string blocked = DbPath + suffix;
        if (suffix == "") File.Move(DbPath, elsewhere); // the store itself reached through a link
        // For a side file the link points at "target", which does not exist; a write through the
        // link would create it, and that is checked below.
        if (obstruction == "folder") Directory.CreateDirectory(blocked);
        else File.CreateSymbolicLink(blocked, suffix == "" ? elsewhere : _folder.File("target"));
        // Taken with the obstacle in place. The same list is expected after the blocked run, so
        // nothing may be added, moved or removed.
        var files = Directory.GetFileSystemEntries(_folder.Path).Order().ToList();

        using (var store = new SqliteSettings(_folder.Path, _log))
        {
            Assert.False(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            Assert.False(store.HasKey("LEVEL_ID"));
            var error = Assert.Single(_log.TextsAt(LogLevel.Error));
            output.WriteLine(error);
            Assert.Contains($"{blocked} is a {obstruction}", error);
            // This goes to memory only. If it reached the disk, the last store would read 1 and
            // not 7.
            store.SetInt("LEVEL_ID", 1);
            store.Flush();
        }
        Assert.Equal(files, Directory.GetFileSystemEntries(_folder.Path).Order().ToList());
        Assert.False(File.Exists(_folder.File("target")));

        // Deleting a link leaves its target alone, so the real database can then be moved back to
        // its own name.
        if (obstruction == "folder") Directory.Delete(blocked);
        else File.Delete(blocked);
        if (suffix == "") File.Move(elsewhere, DbPath);
        using var later = new SqliteSettings(_folder.Path, _log);
        Assert.True(later.IsPersistent);
        Assert.Equal(7, later.GetInt("LEVEL_ID"));
        // Three stores were opened, and only the blocked one may have logged an error.
        Assert.Single(_log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void A_first_start_killed_while_making_the_store_leaves_one_that_opens_empty()
    {
        // What a kill during the very first start leaves: an empty file and its rollback journal.
        File.WriteAllBytes(DbPath, []);
        File.WriteAllBytes(DbPath + "-journal", RandomBytes(512));

        // An empty database file counts as a store not yet made, not as a damaged one, so nothing
        // is moved and no error is logged even with the journal beside it.
        using (var store = new SqliteSettings(_folder.Path, _log))
        {
            Assert.True(store.IsPersistent);
            Assert.Null(store.MovedAsidePath);
            Assert.Empty(_log.TextsAt(LogLevel.Error));
            // There is no Flush here, so disposing the store has to save the value.
            store.SetInt("LEVEL_ID", 2);
        }
        using var reopened = new SqliteSettings(_folder.Path, _log);
        Assert.Equal(2, reopened.GetInt("LEVEL_ID"));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*corrupt*"));
    }

    [Fact]
    public void Bad_files_found_within_the_same_second_are_all_kept()
    {
        var moved = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(DbPath, $"not a database {i}");
            // Disposed at the end of each pass, so the next pass can write its bad file over the
            // fresh database.
            using var store = new SqliteSettings(_folder.Path, _log);
            moved.Add(store.MovedAsidePath!);
        }

        // The time in the name goes down to the second, so passes within one second need different
        // names. The contents show that no file replaced another.
        Assert.Equal(3, moved.Distinct().Count());
        for (int i = 0; i < 3; i++) Assert.Equal($"not a database {i}", File.ReadAllText(moved[i]));
    }

    [Fact]
    public void A_malformed_entry_is_skipped_with_a_warning_and_the_rest_is_kept()
    {
        using (var store = new SqliteSettings(_folder.Path, _log))
        {
            store.SetInt("good", 1);
            store.Flush();
        }
        // Written straight to the table: text where kind 1 holds an integer, a kind the store does
        // not know, and 9,999,999,999, which is above the int limit of 2,147,483,647.
        StoreFile.Execute(DbPath, """
            INSERT INTO settings (key, kind, value) VALUES ('text as int', 1, 'seven');
            INSERT INTO settings (key, kind, value) VALUES ('unknown kind', 9, 1);
            INSERT INTO settings (key, kind, value) VALUES ('too big', 1, 9999999999);
            """);

        using var reopened = new SqliteSettings(_folder.Path, _log);
        // Bad rows are no reason to give up the file, or the good entry would be lost with it.
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(1, reopened.GetInt("good"));
        Assert.False(reopened.HasKey("text as int"));
        var warnings = _log.TextsAt(LogLevel.Warning).ToList();
        // One warning for each of the three rows.
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w => Assert.Contains(DbPath, w));
        Assert.Contains(warnings, w => w.Contains("\"unknown kind\""));
    }

    [Fact]
    public void A_file_locked_by_another_process_is_left_alone_and_settings_stay_in_memory()
    {
        using (var store = new SqliteSettings(_folder.Path, _log))
        {
            store.SetInt("kept", 1);
            store.Flush();
        }

        using (var other = StoreFile.Open(DbPath))
        {
            using var cmd = other.CreateCommand();
            // A second connection plays the other process. Its transaction is left open, so the
            // lock lasts until the connection is disposed, which happens after the store inside
            // this block is gone.
            cmd.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; SELECT count(*) FROM settings;";
            cmd.ExecuteScalar();

            using var store = new SqliteSettings(_folder.Path, _log);
            Assert.False(store.IsPersistent);
            // A locked file may be perfectly good, so it must not be treated as a damaged one and
            // moved.
            Assert.Null(store.MovedAsidePath);
            Assert.Contains(DbPath, Assert.Single(_log.TextsAt(LogLevel.Error)));
            store.SetInt("memory", 2);
            store.Flush();
            Assert.Equal(2, store.GetInt("memory"));
        }

        using var later = new SqliteSettings(_folder.Path, _log);
        Assert.Equal(1, later.GetInt("kept"));
        // Values set while the file was locked are not written later, even though the lock has
        // been released.
        Assert.False(later.HasKey("memory"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_leaves_the_settings_in_memory()
    {
        string blocked = _folder.File("a-file");
        File.WriteAllText(blocked, "");

        // The path given as the data folder is a plain file, so no database can be made below it.
        // Setting and committing must still work without throwing.
        using var store = new SqliteSettings(blocked, _log);
        Assert.False(store.IsPersistent);
        Assert.Contains(blocked, Assert.Single(_log.TextsAt(LogLevel.Error)));
        store.SetInt("a", 1);
        store.CommitFrame();
        Assert.Equal(1, store.GetInt("a"));
    }

    /// <summary>
    /// Puts the folder into the named state. Each case closes what it opened before returning,
    /// because the store under test has to be able to move the files.
    /// </summary>
    private void MakeBadFile(string kind)
    {
        switch (kind)
        {
            case "garbage bytes":
                File.WriteAllBytes(DbPath, RandomBytes(8192));
                break;
            case "garbage with journal files":
                File.WriteAllBytes(DbPath, RandomBytes(4096));
                File.WriteAllBytes(DbPath + "-wal", RandomBytes(5000));
                File.WriteAllBytes(DbPath + "-shm", RandomBytes(7));
                break;
            case "write-ahead log without its database":
                File.WriteAllBytes(DbPath + "-wal", RandomBytes(5000));
                File.WriteAllBytes(DbPath + "-journal", RandomBytes(600));
                break;
            case "short file":
                File.WriteAllText(DbPath, "SQLite");
                break;
            case "empty-looking header":
                // Right magic, nonsense after it.
                var bytes = new byte[4096];
                "SQLite format 3\0"u8.CopyTo(bytes);
                // In the SQLite format, bytes 16 and 17 hold the page size, high byte first. 0x03
                // 0x00 gives 768, which is not a power of two and so is invalid.
                bytes[16] = 0x03;
                File.WriteAllBytes(DbPath, bytes);
                break;
            case "foreign database":
                // A sound database without a settings table: being readable is not enough to be
                // accepted.
                StoreFile.Execute(DbPath, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('progress', 1);");
                break;
            case "settings table of another program":
                // Here even the table name and the column names fit, so the store needs more than
                // those to know its own file.
                StoreFile.Execute(DbPath, "CREATE TABLE settings (key TEXT PRIMARY KEY, kind INTEGER, value); INSERT INTO settings VALUES ('progress', 1, 1);");
                break;
            case "future layout version":
                // A separate log is used, so that preparing the file adds nothing to the one the
                // test counts errors in.
                using (var store = new SqliteSettings(_folder.Path, new EngineLog()))
                {
                    store.SetInt("progress", 1);
                }
                // The store is otherwise sound and made by the same code. Only the version number
                // differs, and that alone must get it refused.
                StoreFile.Execute(DbPath, "PRAGMA user_version = 2;");
                break;
            case "damaged page":
                using (var store = new SqliteSettings(_folder.Path, new EngineLog()))
                {
                    // 400 rows with 50 characters each are over 20,000 bytes, enough to spread the
                    // table over several pages.
                    for (int i = 0; i < 400; i++) store.SetString($"key{i}", new string('v', 50));
                    store.SetInt("progress", 1);
                }
                using (var f = new FileStream(DbPath, FileMode.Open, FileAccess.Write))
                {
                    // At least 16,384 bytes, so the 64 bytes written at offset 8192 overwrite
                    // existing data and do not extend the file.
                    Assert.True(f.Length >= 4 * 4096);
                    f.Position = 2 * 4096;
                    f.Write(RandomBytes(64));
                }
                break;
            case "index out of step with its table":
                // Same-length edit of one row's text in the table only: every page still parses, but
                // the index no longer matches, which only the integrity check notices.
                StoreFile.Execute(DbPath, "CREATE TABLE t (a TEXT); CREATE INDEX i ON t (a); INSERT INTO t VALUES ('marker-0001'), ('marker-0002');");
                var file = File.ReadAllBytes(DbPath);
                // The text is stored in both the table and the index. The first match is taken as
                // the table's copy, and the integrity check below confirms that the two now
                // disagree.
                int at = file.AsSpan().IndexOf("marker-0002"u8);
                "marker-0009"u8.CopyTo(file.AsSpan(at));
                File.WriteAllBytes(DbPath, file);
                Assert.StartsWith("row 2 missing", StoreFile.IntegrityCheck(DbPath));
                break;
            case "folder in the way":
                Directory.CreateDirectory(DbPath);
                // The file inside shows later that the folder was moved with its contents.
                File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "kept");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // Seeding with the length gives the same bytes on each run, so a failure can be repeated.
        new Random(count).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Eight digits, six digits and an optional number, which leaves room for several files moved
    /// within the same second.
    /// </summary>
    [GeneratedRegex(@"^settings\.db\.corrupt-\d{8}-\d{6}(-\d+)?$")]
    private static partial Regex MovedName();
}
