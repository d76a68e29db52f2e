/*
 * Declares the reads and writes that a unit of work may perform inside one store transaction.
 * IGameStore creates an instance for each run and passes it to the delegate of Read or WriteAsync,
 * so commit and rollback belong to the store and have no method here. WriteAsync may run the
 * delegate again after a conflict, so values read in one run must not be carried into the next.
 * With PostgreSQL, changes wait until the next read or the commit, so a failing write can surface
 * later than the call that made it.
 */
namespace Backend.Storage;

/// <summary>The operations of one transaction. Values are stored as the texts the client reads.</summary>
public interface IStoreTransaction
{
    string CreatePlayer(DateTimeOffset now);
    bool PlayerExists(string playerId);
    string? FindLogin(string kind, string keyHash);
    void AddLogin(string kind, string keyHash, string playerId);
    IReadOnlyList<string> LoginKinds(string playerId);
    string? GetDisplayName(string playerId);
    string? FindPlayerByNameKey(string nameKey);
    void SetDisplayName(string playerId, string displayName, string nameKey);

    /// <summary>
    /// PostgresGameStore reads the expiry back as whole Unix seconds, so a fraction of a second is
    /// lost.
    /// </summary>
    void AddSession(string ticketHash, string playerId, DateTimeOffset expiresAt);
    StoredSession? FindSession(string ticketHash);
    void DeleteExpiredSessions(DateTimeOffset now);
    /// <summary>Deletes a player's sessions but the <paramref name="keep"/> latest-expiring (the newest of equals); returns the deleted ticket hashes.</summary>
    IReadOnlyList<string> DeleteSessionsBeyond(string playerId, int keep);

    IReadOnlyDictionary<string, StoredUserValue> GetUserData(string playerId, IReadOnlyCollection<string>? keys);
    void SetUserData(string playerId, string key, string value, bool isPublic);
    IReadOnlyDictionary<string, string> GetData(string playerId, DataScope scope, IReadOnlyCollection<string>? keys);
    string? GetDataValue(string playerId, DataScope scope, string key);
    void SetData(string playerId, DataScope scope, string key, string value);

    /// <summary>
    /// Null keys ask for all title data: BotRecordSeeder passes null, then looks up each of its
    /// record keys in the result.
    /// </summary>
    IReadOnlyDictionary<string, string> GetTitleData(IReadOnlyCollection<string>? keys);
    void SetTitleData(string key, string value);

    IReadOnlyDictionary<string, int> GetCurrencies(string playerId);
    int GetCurrency(string playerId, string code);
    /// <summary>
    /// Stores the new balance, not a change: to grant 20 on top of 50, read 50 with GetCurrency and
    /// set 70 in the same transaction, so that a concurrent change cannot be lost.
    /// </summary>
    void SetCurrency(string playerId, string code, int amount);

    void AddItem(StoredItem item);
    IReadOnlyList<StoredItem> GetItems(string playerId);
    StoredItem? GetItem(string playerId, string instanceId);
    bool HasItem(string playerId, string itemClass, string itemId);
    void UpdateItemData(string instanceId, Dictionary<string, string> customData);
    void RemoveItem(string instanceId);

    IReadOnlyDictionary<string, int> GetStatistics(string playerId);
    void SetStatistic(string playerId, string name, int value);
    IReadOnlyList<LeaderboardRow> GetLeaderboard(string name, int start, int count);
    /// <summary>
    /// Zero is the top position, so test for null rather than for zero.
    /// </summary>
    int? GetLeaderboardPosition(string name, string playerId);

    bool CreateSharedGroup(string groupId, string creator, DateTimeOffset now);
    StoredSharedGroup? GetSharedGroup(string groupId);
    void AddSharedGroupMember(string groupId, string playerId);
    void SetSharedGroupData(string groupId, string key, string value);

    /// <summary>
    /// PostgreSQL writes lock the key before this read, so a second write on it waits and sees what
    /// the first committed.
    /// </summary>
    string? GetSettlement(string key);
    void SetSettlement(string key, string value);
    void UpdateSettlement(string key, string value);

    void AddEvent(string playerId, string name, string body, DateTimeOffset now);
    int CountEvents(string playerId);

    /// <summary>The answer saved under a player's request id, with the fingerprint of the request it answered.</summary>
    StoredResponse? FindResponse(string playerId, string requestId);
    /// <summary>
    /// Saved in the transaction of the request's own changes, the answer commits or rolls back with
    /// them.
    /// </summary>
    void SaveResponse(string playerId, string requestId, string fingerprint, string response, DateTimeOffset now);
    void DeleteResponsesBefore(DateTimeOffset cutoff);
}
