using Microsoft.Data.Sqlite;
using Rebound.Engine;

namespace Rebound.Services.Platform;

/// <summary>
/// The embedded data file that the platform stand-ins share with the realtime database (one SQLite file in the
/// user's data folder). Each stand-in keeps its own tables and creates them on first use.
/// </summary>
internal static class PlatformStore
{
    /// <summary>Opens a connection on <paramref name="path"/> and makes sure <paramref name="schema"/> exists. Any thread; the caller disposes it.</summary>
    public static SqliteConnection Open(string path, string schema)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
        }.ToString());
        try
        {
            connection.Open();
            using var create = connection.CreateCommand();
            create.CommandText = schema;
            create.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public static SqliteCommand Command(this SqliteConnection connection, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    public static long NowMilliseconds => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
