/*
 * Checks that settings written through SqliteSettings survive in its database file with their
 * exact kind and value, and when they get there. A store collects changes in memory, and
 * CommitFrame, Flush or Dispose writes them out. Most tests therefore write, dispose the store and
 * open a second one on the same folder, so that what they read can only come from disk. Where the
 * timing of a write matters, StoreFile looks at the file over a separate connection while the
 * store is still open. Set and AssertHolds turn a SettingValue into the matching typed calls.
 */
namespace Tarn.Platform.Tests.Settings;

public sealed class SqliteSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly EngineLog _log = new();

    private string DbPath => _folder.File(SqliteSettings.FileName);

    /// <summary>
    /// Each call builds a new store on the same folder, which is how a test reopens the file.
    /// </summary>
    private SqliteSettings OpenStore() => new(_folder.Path, _log);

    /// <summary>
    /// The test framework builds a new instance of the class for each test, so each one starts with
    /// an empty folder and log.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Every row is a key and its value. The keys must stay distinct, because one test writes all
    /// the rows into a single store and counts them.
    /// </summary>
    public static TheoryData<string, SettingValue> Values() => new()
    {
        { "int zero", SettingValue.Of(0) },
        { "int min", SettingValue.Of(int.MinValue) },
        { "int max", SettingValue.Of(int.MaxValue) },
        { "float tenth", SettingValue.Of(0.1f) },
        { "float negative zero", SettingValue.Of(-0f) },
        { "float nan", SettingValue.Of(float.NaN) },
        { "float nan payload", SettingValue.Of(BitConverter.Int32BitsToSingle(0x7FC0_1234)) },
        { "float +inf", SettingValue.Of(float.PositiveInfinity) },
        { "float -inf", SettingValue.Of(float.NegativeInfinity) },
        { "float smallest subnormal", SettingValue.Of(float.Epsilon) },
        { "float max", SettingValue.Of(float.MaxValue) },
        { "string empty", SettingValue.Of("") },
        { "string unicode", SettingValue.Of("ünïcødé ✓ 🎮 中文") },
        { "string sql", SettingValue.Of("x'); DELETE FROM settings; --") },
        { "string control chars", SettingValue.Of("line\nbreak\ttab\0nul") },
        { "string long", SettingValue.Of(new string('z', 100_000)) },
        { "", SettingValue.Of(7) },
        { "'; DROP TABLE settings; --", SettingValue.Of("key is data") },
        { "ключ с пробелами", SettingValue.Of(1.5f) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_keeps_its_kind_and_exact_value_across_reopen(string key, SettingValue value)
    {
        // The store is disposed before the next one opens, so nothing held in memory can satisfy
        // the asserts below.
        using (var store = OpenStore())
        {
            Set(store, key, value);
            store.Flush();
        }

        using var reopened = OpenStore();
        Assert.True(reopened.HasKey(key));
        AssertHolds(reopened, key, value);
        Assert.Empty(_log.TextsAt(LogLevel.Error));
    }

    [Fact]
    public void Every_key_survives_reopen_together_and_a_key_can_change_kind()
    {
        var all = Values().Select(row => ((string)row[0], (SettingValue)row[1])).ToList();
        using (var store = OpenStore())
        {
            foreach (var (key, value) in all) Set(store, key, value);
            // The flush between the two writes puts an integer row in the file first, so the text
            // has to replace a saved row and not just a pending change.
            store.SetInt("changing", 5);
            store.Flush();
            store.SetString("changing", "now text");
            store.Flush();
        }

        using var reopened = OpenStore();
        foreach (var (key, value) in all) AssertHolds(reopened, key, value);
        AssertHolds(reopened, "changing", SettingValue.Of("now text"));
        // One row per key: 19 values plus "changing" make 20. A kind change that left the old row
        // behind would give 21.
        Assert.Equal(all.Count + 1, StoreFile.RowCount(DbPath));
    }

    [Fact]
    public void A_frames_writes_reach_the_file_at_the_end_of_the_frame_and_flush_writes_at_once()
    {
        using var host = new HeadlessHost(OpenStore());
        var store = host.Engine.Settings;
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        // The count comes from another connection, so it sees committed rows only. Zero also shows
        // that the table exists before the first write.
        Assert.Equal(0, StoreFile.RowCount(DbPath));

        host.Step();
        Assert.Equal(3, StoreFile.RowCount(DbPath));
        // SQLite hands integers back as 64-bit values, hence 1L and not 1.
        Assert.Equal(1L, StoreFile.Scalar(DbPath, "SELECT value FROM settings WHERE key = 'a'"));

        store.SetInt("d", 4);
        Assert.Equal(3, StoreFile.RowCount(DbPath));
        store.Flush();
        Assert.Equal(4, StoreFile.RowCount(DbPath));
    }

    [Fact]
    public void Deletions_persist_and_a_delete_all_commits_with_the_writes_after_it()
    {
        using (var store = OpenStore())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.SetInt("c", 3);
            store.Flush();
            store.DeleteKey("b");
            // Called directly here; with a host, stepping a frame has the same effect.
            store.CommitFrame();
        }
        using (var store = OpenStore())
        {
            Assert.True(store.HasKey("a"));
            Assert.False(store.HasKey("b"));
            Assert.Equal(3, store.GetInt("c"));

            // Written and wiped within one batch, so it must never reach the file, while "after",
            // set later in the same batch, must. That leaves exactly one row.
            store.SetInt("lost", 9);
            store.DeleteAll();
            store.SetString("after", "kept");
            store.CommitFrame();
        }
        using (var store = OpenStore())
        {
            Assert.False(store.HasKey("a"));
            Assert.False(store.HasKey("lost"));
            Assert.Equal("kept", store.GetString("after"));
            Assert.Equal(1, StoreFile.RowCount(DbPath));

            // A delete-all with no write after it must still count as a change to commit, or the
            // row would remain.
            store.DeleteAll();
            store.CommitFrame();
        }
        Assert.Equal(0, StoreFile.RowCount(DbPath));
    }

    [Fact]
    public void Dispose_saves_what_is_pending()
    {
        using (var store = OpenStore()) store.SetInt("unflushed", 42);
        using var reopened = OpenStore();
        Assert.Equal(42, reopened.GetInt("unflushed"));
    }

    [Fact]
    public void A_commit_that_fails_keeps_its_changes_waits_a_few_frames_and_saves_them_later()
    {
        using var store = new SqliteSettings(_folder.Path, _log);
        store.SetInt("a", 1);
        store.SetString("b", "two");

        // A non-deferred transaction takes SQLite's write lock at once, so the store's commit
        // fails while it is open. Nothing is committed here, so leaving the block rolls back and
        // frees the lock.
        using (var other = StoreFile.Open(DbPath))
        using (var tx = other.BeginTransaction(deferred: false))
        {
            store.CommitFrame();
            Assert.True(store.HasPendingChanges);
            // Reads are still answered with the pending value although the file has not received
            // it.
            Assert.Equal(1, store.GetInt("a"));
            var error = Assert.Single(_log.TextsAt(LogLevel.Error));
            Assert.Contains(DbPath, error);

            // The next frames do not try again straight away (each try could wait for the lock).
            store.CommitFrame();
            store.CommitFrame();
            Assert.Single(_log.TextsAt(LogLevel.Error));
        }

        // The third call after the failure tries again. The two before it were skipped, which is
        // why the message below counts 1 failed attempt and not 3.
        store.CommitFrame();
        Assert.False(store.HasPendingChanges);
        Assert.Contains($"Settings saved to {DbPath} again after 1 failed attempt", _log.TextsAt(LogLevel.Info));
        Assert.Equal(2, StoreFile.RowCount(DbPath));
    }

    [Fact]
    public void The_file_and_a_folder_it_creates_are_private_to_the_user()
    {
        // Unix file modes do not exist on Windows, and reading them there throws.
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        string nested = _folder.File("new/data");

        using (var store = new SqliteSettings(nested, _log))
        {
            store.SetInt("a", 1);
            store.Flush();
            Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(nested, SqliteSettings.FileName)));
            // The write-ahead file is there only while the store is open, so its mode has to be
            // checked inside this block.
            Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(nested, SqliteSettings.FileName + "-wal")));
        }
        // A folder also needs the execute bit, without which its owner could not enter it: 700 for
        // the folder against 600 for the files.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(nested));

        // A file made readable by others is tightened when opened.
        File.SetUnixFileMode(Path.Combine(nested, SqliteSettings.FileName), ownerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // Opening is enough to bring the mode from 644 back to 600; no setting is written.
        using (new SqliteSettings(nested, _log))
            Assert.Equal(ownerOnly, File.GetUnixFileMode(Path.Combine(nested, SqliteSettings.FileName)));
    }

    [Fact]
    public void The_file_is_written_ahead_and_leaves_no_journal_files_when_closed()
    {
        using (var store = OpenStore())
        {
            Assert.Equal("wal", store.JournalMode);
            store.SetInt("a", 1);
            store.Flush();
        }
        // SQLite folds the write-ahead log into the database and removes both side files when the
        // last connection closes, so this holds only after the store is disposed.
        Assert.False(File.Exists(DbPath + "-wal"));
        Assert.False(File.Exists(DbPath + "-shm"));
    }

    private static void Set(SqliteSettings store, string key, SettingValue value)
    {
        switch (value.Kind)
        {
            case SettingKind.Int: store.SetInt(key, value.Int); break;
            case SettingKind.Float: store.SetFloat(key, value.Float); break;
            default: store.SetString(key, value.Text!); break;
        }
    }

    /// <summary>The key reads back exactly as its own kind, and as the default through the other getters.</summary>
    private static void AssertHolds(SqliteSettings store, string key, SettingValue value)
    {
        // These defaults match no value in the test rows, so getting one back proves that the
        // getter found nothing of its kind.
        const int noInt = -12345;
        const float noFloat = -123.45f;
        const string noText = "<none>";
        Assert.Equal(value.Kind == SettingKind.Int ? value.Int : noInt, store.GetInt(key, noInt));
        // Floats are compared by their bits, since ordinary equality treats -0 as 0 and cannot
        // tell one NaN from another.
        Assert.Equal(
            BitConverter.SingleToInt32Bits(value.Kind == SettingKind.Float ? value.Float : noFloat),
            BitConverter.SingleToInt32Bits(store.GetFloat(key, noFloat)));
        Assert.Equal(value.Kind == SettingKind.String ? value.Text : noText, store.GetString(key, noText));
    }
}
