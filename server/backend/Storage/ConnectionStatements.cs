using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>The statements one connection keeps prepared, by their text: commands that read, and writes.</summary>
internal sealed class ConnectionStatements : IDisposable
{
    public Dictionary<string, SqliteCommand> Commands { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, PreparedWrite> Writes { get; } = new(StringComparer.Ordinal);

    public void Dispose()
    {
        foreach (var command in Commands.Values) command.Dispose();
        foreach (var write in Writes.Values) write.Dispose();
    }
}
