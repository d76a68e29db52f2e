/*
 * Creates a uniquely named database through the server's own connection string and drops it the
 * same way, while callers work through a second string that differs only in the database name.
 */
using Npgsql;

namespace Backend.Bench;

/// <summary>A fresh database on the PostgreSQL server given, dropped on dispose.</summary>
public sealed class BenchDatabase : IDisposable
{
    private readonly string server;
    private readonly string name;

    private BenchDatabase(string server, string name)
    {
        this.server = server;
        this.name = name;
    }

    public string Connection => new NpgsqlConnectionStringBuilder(server) { Database = name }.ConnectionString;

    public static BenchDatabase Create(string server)
    {
        var database = new BenchDatabase(server, "tolvane_bench_" + Guid.NewGuid().ToString("N"));
        database.Execute($"CREATE DATABASE {database.name}");
        return database;
    }

    /// <summary>
    /// Runs on the server's connection because PostgreSQL refuses to drop the database a session is
    /// in; FORCE ends sessions still open there, such as pooled ones.
    /// </summary>
    public void Dispose() => Execute($"DROP DATABASE IF EXISTS {name} WITH (FORCE)");

    private void Execute(string sql)
    {
        using var connection = new NpgsqlConnection(server);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}
