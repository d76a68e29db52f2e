namespace Backend.Storage;

/// <summary>
/// The game service's storage. Every request runs in one transaction: reads on pooled connections, writes
/// serialised through one writer. SQLite is the store here; a PostgreSQL store can implement the same contract.
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>The schema version the store has migrated to.</summary>
    int SchemaVersion { get; }

    /// <summary>Whether the store answers a trivial query.</summary>
    bool IsReachable();

    /// <summary>Runs <paramref name="work"/> in one read transaction.</summary>
    T Read<T>(Func<IStoreTransaction, T> work);

    /// <summary>Runs <paramref name="work"/> in one write transaction; an exception rolls it back and is rethrown.</summary>
    Task<T> WriteAsync<T>(Func<IStoreTransaction, T> work);
}
