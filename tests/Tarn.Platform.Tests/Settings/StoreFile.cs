/*
 * Opens a fresh connection for each query or command and closes it again, so the results show what
 * has been committed to the file and not what a store still holds in memory.
 */
using Microsoft.Data.Sqlite;

namespace Tarn.Platform.Tests.Settings;

/// <summary>Looks at a settings file through a connection of its own, as another process would.</summary>
public static class StoreFile
{
    public static SqliteConnection Open(string path)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle
        // outlives the check.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    public static object? Scalar(string path, string sql)
    {
        using var c = Open(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }

    /// <summary>
    /// SQLite counts are boxed as long, so unboxing to int would throw.
    /// </summary>
    public static long RowCount(string path) => (long)Scalar(path, "SELECT count(*) FROM settings")!;

    public static string IntegrityCheck(string path) => (string)Scalar(path, "PRAGMA integrity_check")!;

    public static void Execute(string path, string sql)
    {
        using var c = Open(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
