using System.Buffers;
using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Backend.Storage;

/// <summary>
/// A statement that returns no rows, prepared once on its connection and run again and again: the places of its
/// parameters are found by name once, when it is prepared, and each run binds the values by place. Its text always
/// comes with the same parameters in the same order. Fails as a command would, with a <see cref="SqliteException"/>.
/// </summary>
internal sealed class PreparedWrite : IDisposable
{
    /// <summary>Text up to this many bytes is encoded on the stack.</summary>
    private const int StackBytes = 1024;

    private readonly sqlite3 database;
    private readonly sqlite3_stmt statement;
    private readonly int[] places;

    public PreparedWrite(SqliteConnection connection, string sql, (string Name, object Value)[] parameters)
    {
        database = connection.Handle!;
        var code = raw.sqlite3_prepare_v2(database, sql, out statement);
        if (code != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(code, database);
        places = new int[parameters.Length];
        for (var i = 0; i < parameters.Length; i++) places[i] = raw.sqlite3_bind_parameter_index(statement, parameters[i].Name);
    }

    public void Run((string Name, object Value)[] parameters)
    {
        try
        {
            for (var i = 0; i < parameters.Length; i++) Check(Bind(places[i], parameters[i].Value));
            int code;
            while ((code = raw.sqlite3_step(statement)) == raw.SQLITE_ROW)
            {
            }
            if (code != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(code, database);
        }
        finally
        {
            raw.sqlite3_reset(statement);
            raw.sqlite3_clear_bindings(statement);
        }
    }

    public void Dispose() => statement.Dispose();

    private int Bind(int place, object value) => value switch
    {
        string text => BindText(place, text),
        int number => raw.sqlite3_bind_int64(statement, place, number),
        long number => raw.sqlite3_bind_int64(statement, place, number),
        _ => throw new ArgumentException($"A {value.GetType().Name} is not bound by a prepared write.", nameof(value)),
    };

    /// <summary>Binds text as UTF-8, encoded as a command encodes it; SQLite keeps its own copy.</summary>
    private int BindText(int place, string text)
    {
        var length = Encoding.UTF8.GetMaxByteCount(text.Length);
        byte[]? rented = null;
        var buffer = length <= StackBytes ? stackalloc byte[StackBytes] : rented = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            var used = Encoding.UTF8.GetBytes(text, buffer);
            return raw.sqlite3_bind_text(statement, place, buffer[..used]);
        }
        finally
        {
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private void Check(int code)
    {
        if (code != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(code, database);
    }
}
