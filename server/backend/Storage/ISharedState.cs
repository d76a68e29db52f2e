namespace Backend.Storage;

/// <summary>
/// What every service process on one store must see alike, beside the store's transactions: the sessions a request
/// is checked against, the rate budgets and the service switches. A store that several processes share (PostgreSQL)
/// keeps them in the database; a SQLite file belongs to one process, which keeps them in memory instead.
/// </summary>
public interface ISharedState
{
    /// <summary>The session of a ticket hash as the database holds it now: none once it ended in any process.</summary>
    StoredSession? FindSession(string ticketHash);

    /// <summary>Takes one token from the bucket <paramref name="key"/> (full at <paramref name="burst"/>, refilled at <paramref name="perSecond"/>); false when it is empty.</summary>
    bool TryTakeBudget(string key, int burst, double perSecond, DateTimeOffset now);

    /// <summary>Forgets the buckets that have filled up again; they start full when next used.</summary>
    void PruneBudgets(DateTimeOffset now);

    /// <summary>The stored value of a switch, or null when it was never set.</summary>
    bool? ReadSwitch(string name);

    void WriteSwitch(string name, bool on);
}
