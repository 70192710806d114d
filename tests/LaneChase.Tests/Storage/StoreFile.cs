/*
 * Runs one SQL statement on a database file through Microsoft.Data.Sqlite, opening an unpooled
 * connection for each call so that the file is released on return.
 */
using Microsoft.Data.Sqlite;

namespace LaneChase.Tests.Storage;

/// <summary>Looks at a progress file from outside the store, the way another tool would.</summary>
internal static class StoreFile
{
    /// <summary>
    /// Returns the first column of the first row: null when there is no row, DBNull for a stored
    /// NULL, and long for an integer, which is why callers compare with 1L.
    /// </summary>
    public static object? Scalar(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public static void Execute(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
