namespace Backend.Storage;

/// <summary>
/// The game service's storage. Every request runs in one transaction, on the request's own thread; writes commit in
/// one order, and a write commits only if nothing it read changed before it did. SQLite is the store here; a
/// PostgreSQL store can implement the same contract (serialisable transactions, run again on a conflict).
/// </summary>
public interface IGameStore : IDisposable
{
    /// <summary>The schema version the store has migrated to.</summary>
    int SchemaVersion { get; }

    /// <summary>Whether the store answers a trivial query.</summary>
    bool IsReachable();

    /// <summary>Runs <paramref name="work"/> in one read transaction.</summary>
    T Read<T>(Func<IStoreTransaction, T> work);

    /// <summary>
    /// Runs <paramref name="work"/> in one write transaction; an exception rolls it back and is rethrown. When a write
    /// committed meanwhile changed what <paramref name="work"/> read, it runs again, so it must change nothing outside
    /// the transaction that a second run would repeat wrongly; only the last run's writes and result count.
    /// </summary>
    Task<T> WriteAsync<T>(Func<IStoreTransaction, T> work);
}
