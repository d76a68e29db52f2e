using Backend.Hosting;
using Backend.Storage;
using Npgsql;

namespace Backend.Tests.Support;

/// <summary>
/// The store the service tests run on: SQLite in the fixture's data folder, or, when TOLVANE_TEST_POSTGRES holds a
/// connection string to a PostgreSQL server, a fresh database of its own on that server, dropped afterwards.
/// </summary>
public static class TestDatabase
{
    public static string? PostgresServer => Environment.GetEnvironmentVariable("TOLVANE_TEST_POSTGRES") is { Length: > 0 } server ? server : null;

    /// <summary>The schema version of the store the tests run on.</summary>
    public static int LatestSchemaVersion => PostgresServer == null ? SqliteMigrations.LatestVersion : PostgresMigrations.LatestVersion;

    /// <summary>Points <paramref name="settings"/> at a new database when the tests run on PostgreSQL; returns its name, or null.</summary>
    public static string? Choose(BackendSettings settings)
    {
        if (PostgresServer is not { } server) return null;
        var database = CreateDatabase(server);
        settings.Store = BackendSettings.PostgresStore;
        settings.StoreConnection = Connection(database);
        return database;
    }

    /// <summary>A new empty database on the test server; its name.</summary>
    public static string CreateDatabase(string server)
    {
        var database = "tolvane_test_" + Guid.NewGuid().ToString("N");
        Execute(server, $"CREATE DATABASE {database}");
        return database;
    }

    public static string Connection(string database) =>
        new NpgsqlConnectionStringBuilder(PostgresServer) { Database = database }.ConnectionString;

    public static void Drop(string database) => Execute(PostgresServer!, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");

    private static void Execute(string server, string sql)
    {
        using var connection = new NpgsqlConnection(server);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}
