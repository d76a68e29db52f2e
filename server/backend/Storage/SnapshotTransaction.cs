/*
 * Layers a request's uncommitted changes over one read snapshot. Setters typically store the new
 * value in an in-memory collection and queue a replay call under a key. Getters typically note a
 * key as read, look in those collections first and fall back to the snapshot. SqliteGameStore runs
 * the request's work against this object while the reader's transaction is open; SnapshotWrite
 * later compares the read keys with newer commits, calls Replay on the write connection and
 * publishes the written keys. Queued calls must therefore carry their own values and not touch the
 * snapshot, whose connection has gone back to the pool by then. Nothing here locks, so one thread
 * uses it at a time.
 */
using static Backend.Storage.StoreKeys;

namespace Backend.Storage;

/// <summary>
/// A write transaction run on the request's own thread: it reads a snapshot of the database (a reader connection)
/// and keeps its writes to itself, so that later reads of the same request see them, while the database is not
/// touched. It notes what it read and wrote as keys (a player, a login, a name, a title key, a group, a settlement,
/// a leaderboard), and keeps its writes as calls to replay on the writer's connection. The writer replays them only
/// when nothing the request read was written after its snapshot; otherwise the request runs again.
/// </summary>
internal sealed class SnapshotTransaction(SqliteStoreTransaction snapshot) : IStoreTransaction
{
    /// <summary>
    /// Calls in the order the request made them. A batch that is undone is replayed with
    /// savepoints, so one call may run twice and must not use up or change what it captured.
    /// </summary>
    private readonly List<Action<SqliteStoreTransaction>> writes = [];
    private readonly HashSet<string> reads = new(StringComparer.Ordinal);
    private readonly HashSet<string> written = new(StringComparer.Ordinal);

    /// <summary>
    /// Player id to its new display name and name key; nameOwners holds the opposite direction,
    /// from name key to player. SetDisplayName fills both.
    /// </summary>
    private readonly Dictionary<string, (string? Name, string? Key)> names = new(StringComparer.Ordinal);
    /// <summary>
    /// Players inserted here, which the snapshot cannot show.
    /// </summary>
    private readonly HashSet<string> created = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> nameOwners = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Kind, string Hash), string> logins = [];
    private readonly Dictionary<string, StoredSession> sessions = new(StringComparer.Ordinal);
    /// <summary>
    /// Hashes of sessions ended here; they hide rows the snapshot still returns.
    /// </summary>
    private readonly HashSet<string> endedSessions = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds every scope in one map. The public flag matters to user data; SetData stores false for
    /// other scopes.
    /// </summary>
    private readonly Dictionary<(string Player, DataScope Scope, string Key), StoredUserValue> data = [];
    private readonly Dictionary<string, string> titles = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Player, string Name), int> currencies = [];
    /// <summary>
    /// Items are layered in three parts: rows added here, replacement custom data by instance id,
    /// and removed ids. Readers drop the removed ones and then apply the replacement through
    /// Current.
    /// </summary>
    private readonly List<StoredItem> addedItems = [];
    private readonly Dictionary<string, Dictionary<string, string>> updatedItems = new(StringComparer.Ordinal);
    private readonly HashSet<string> removedItems = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Player, string Name), int> statistics = [];
    /// <summary>
    /// Whole groups as they stand after this transaction's changes, not differences, so an entry
    /// here replaces the snapshot's group entirely.
    /// </summary>
    private readonly Dictionary<string, StoredSharedGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> settlements = new(StringComparer.Ordinal);
    /// <summary>
    /// Number of events added here per player, counted on top of the snapshot's own count.
    /// </summary>
    private readonly Dictionary<string, int> events = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Player, string RequestId), StoredResponse> responses = [];

    /// <summary>The user-data rows of the latest user-data write: the player, its rows, and its place among the writes.</summary>
    private (string Player, List<(string Key, StoredUserValue Value)> Rows, int Write)? userRows;

    /// <summary>The keys of everything read; a write to one of them after the snapshot makes the request run again.</summary>
    public IReadOnlyCollection<string> Reads => reads;

    /// <summary>The keys of everything written.</summary>
    public IReadOnlyCollection<string> Written => written;

    /// <summary>
    /// When false, the store returns the result at once: nothing is queued and the reads are not
    /// checked, since a consistent snapshot is enough for a pure read.
    /// </summary>
    public bool HasWrites => writes.Count > 0;

    /// <summary>Applies the writes, in order, to the writer's transaction.</summary>
    public void Replay(SqliteStoreTransaction writer)
    {
        // An SqliteException midway leaves the earlier calls applied; SnapshotWrite then rolls
        // back to its savepoint or has the whole batch undone.
        foreach (var write in writes) write(writer);
    }

    public string CreatePlayer(DateTimeOffset now)
    {
        // The id is chosen now, not during replay, so the caller can use it at once and a repeated
        // replay inserts the same player.
        var id = SqliteStoreTransaction.NewPlayerId();
        created.Add(id);
        Write(Player(id), tx => tx.InsertPlayer(id, now));
        return id;
    }

    public bool PlayerExists(string playerId)
    {
        // Noted whatever the answer is: "does not exist" is also a fact that another request's
        // commit can overturn.
        Read(Player(playerId));
        return created.Contains(playerId) || snapshot.PlayerExists(playerId);
    }

    public string? FindLogin(string kind, string keyHash)
    {
        // A miss counts as a read too. If two requests both find a login free and add it, the
        // second to commit sees its key changed and runs again, this time finding the first one's
        // login.
        Read(Login(kind, keyHash));
        return logins.TryGetValue((kind, keyHash), out var player) ? player : snapshot.FindLogin(kind, keyHash);
    }

    public void AddLogin(string kind, string keyHash, string playerId)
    {
        logins[(kind, keyHash)] = playerId;
        // LoginKinds depends on the player's key, not on the login's, so both are marked as
        // written.
        written.Add(Player(playerId));
        Write(Login(kind, keyHash), tx => tx.AddLogin(kind, keyHash, playerId));
    }

    public IReadOnlyList<string> LoginKinds(string playerId)
    {
        Read(Player(playerId));
        // A set, because one player may have several logins of one kind, here or in the snapshot;
        // the kind is listed once.
        var kinds = snapshot.LoginKinds(playerId).ToHashSet(StringComparer.Ordinal);
        foreach (var ((kind, _), owner) in logins)
        {
            if (owner == playerId) kinds.Add(kind);
        }
        return kinds.Order(StringComparer.Ordinal).ToList();
    }

    public string? GetDisplayName(string playerId)
    {
        Read(Player(playerId));
        if (names.TryGetValue(playerId, out var name)) return name.Name;
        // A player created here without a name has none in the snapshot either, so the query is
        // spared.
        return created.Contains(playerId) ? null : snapshot.GetDisplayName(playerId);
    }

    public string? FindPlayerByNameKey(string nameKey)
    {
        Read(Name(nameKey));
        if (nameOwners.TryGetValue(nameKey, out var owner)) return owner;
        var holder = snapshot.FindPlayerByNameKey(nameKey);
        // The snapshot may name a holder who has since been renamed here. If A holds "bob" there
        // and took "rob" in this transaction, looking up "bob" finds A with key "rob" and returns
        // null: the name is free.
        return holder != null && names.TryGetValue(holder, out var renamed) && renamed.Key != nameKey ? null : holder;
    }

    public void SetDisplayName(string playerId, string displayName, string nameKey)
    {
        names[playerId] = (displayName, nameKey);
        nameOwners[nameKey] = playerId;
        // Makes requests that looked up this name key stale, so two requests that both saw it free
        // cannot both commit on that finding.
        written.Add(Name(nameKey));
        Write(Player(playerId), tx => tx.SetDisplayName(playerId, displayName, nameKey));
    }

    public void AddSession(string ticketHash, string playerId, DateTimeOffset expiresAt)
    {
        sessions[ticketHash] = new StoredSession(playerId, expiresAt);
        Write(Player(playerId), tx => tx.AddSession(ticketHash, playerId, expiresAt));
    }

    public StoredSession? FindSession(string ticketHash)
    {
        if (sessions.TryGetValue(ticketHash, out var session)) return session;
        var stored = snapshot.FindSession(ticketHash);
        // The player is known only once the row is found, so the key is noted after the lookup,
        // also when the session was ended here.
        if (stored != null) Read(Player(stored.PlayerId));
        return stored == null || endedSessions.Contains(ticketHash) ? null : stored;
    }

    /// <summary>
    /// Queued without a key, so this clean-up makes no other request stale; what this transaction
    /// reads stays unchanged.
    /// </summary>
    public void DeleteExpiredSessions(DateTimeOffset now) => writes.Add(tx => tx.DeleteExpiredSessions(now));

    public IReadOnlyList<string> DeleteSessionsBeyond(string playerId, int keep)
    {
        Read(Player(playerId));
        // Reversing before the stable sort puts later entries first among sessions with equal
        // expiry.
        var newest = sessions.Where(s => s.Value.PlayerId == playerId).Reverse()
            .OrderByDescending(s => s.Value.ExpiresAt).Select(s => s.Key);
        // Sessions added here go ahead of the snapshot's, whose order is taken as given. With keep
        // 2, one own session s3 and stored s2, s1, the list is s3, s2, s1 and s1 ends. ToList
        // fixes the result before the loop below changes the collections it is built from.
        var kept = newest.Concat(snapshot.PlayerSessions(playerId)).Where(h => !endedSessions.Contains(h)).ToList();
        var ended = kept.Skip(keep).ToList();
        foreach (var hash in ended)
        {
            endedSessions.Add(hash);
            sessions.Remove(hash);
        }
        // The replay applies the limit again by count instead of naming hashes, so its ordering
        // has to agree with the one used above.
        Write(Player(playerId), tx => tx.DeleteSessionsBeyond(playerId, keep));
        return ended;
    }

    public IReadOnlyDictionary<string, StoredUserValue> GetUserData(string playerId, IReadOnlyCollection<string>? keys)
    {
        Read(Player(playerId));
        var result = new Dictionary<string, StoredUserValue>(snapshot.GetUserData(playerId, keys), StringComparer.Ordinal);
        foreach (var ((player, scope, key), value) in data)
        {
            // Null keys mean all of the player's rows; otherwise only requested keys are laid over
            // the result.
            if (player == playerId && scope == DataScope.User && (keys == null || keys.Contains(key))) result[key] = value;
        }
        return result;
    }

    public void SetUserData(string playerId, string key, string value, bool isPublic)
    {
        var stored = new StoredUserValue(value, isPublic);
        data[(playerId, DataScope.User, key)] = stored;
        // Rows set one after another for the same player are replayed as one statement.
        if (userRows is { } open && open.Write == writes.Count - 1 && open.Player == playerId && open.Rows.Count < SqliteStoreTransaction.MaxUserDataRows)
        {
            // The queued call holds this same list, so adding a row extends that call; the
            // player's key was already marked when it was queued.
            open.Rows.Add((key, stored));
            return;
        }
        var rows = new List<(string Key, StoredUserValue Value)> { (key, stored) };
        Write(Player(playerId), tx => tx.SetUserData(playerId, rows));
        // The index tells whether this write is still the last one. Queued as the fourth write it
        // has index 3, and another row joins while the count is 4; after a SetCurrency the count
        // is 5, 3 no longer equals 4, and a new write starts. Replay order is thus kept.
        userRows = (playerId, rows, writes.Count - 1);
    }

    public IReadOnlyDictionary<string, string> GetData(string playerId, DataScope scope, IReadOnlyCollection<string>? keys)
    {
        Read(Player(playerId));
        var result = new Dictionary<string, string>(snapshot.GetData(playerId, scope, keys), StringComparer.Ordinal);
        foreach (var ((player, s, key), value) in data)
        {
            if (player == playerId && s == scope && (keys == null || keys.Contains(key))) result[key] = value.Value;
        }
        return result;
    }

    public string? GetDataValue(string playerId, DataScope scope, string key)
    {
        Read(Player(playerId));
        return data.TryGetValue((playerId, scope, key), out var value) ? value.Value : snapshot.GetDataValue(playerId, scope, key);
    }

    public void SetData(string playerId, DataScope scope, string key, string value)
    {
        // SetData carries no public flag, so the one in force is kept for later reads: a public
        // "a" overwritten with "b" stays public, and a new key is private. For user scope this
        // lookup also notes the player as read.
        var isPublic = scope == DataScope.User && GetUserData(playerId, [key]).TryGetValue(key, out var old) && old.IsPublic;
        data[(playerId, scope, key)] = new StoredUserValue(value, isPublic);
        Write(Player(playerId), tx => tx.SetData(playerId, scope, key, value));
    }

    public IReadOnlyDictionary<string, string> GetTitleData(IReadOnlyCollection<string>? keys)
    {
        // Reading everything depends on one shared key, reading by name on a key per title,
        // including names that have no value yet.
        if (keys == null) Read(AllTitles);
        else foreach (var key in keys) Read(Title(key));
        var result = new Dictionary<string, string>(snapshot.GetTitleData(keys), StringComparer.Ordinal);
        foreach (var (key, value) in titles)
        {
            if (keys == null || keys.Contains(key)) result[key] = value;
        }
        return result;
    }

    public void SetTitleData(string key, string value)
    {
        titles[key] = value;
        // Marks the shared key besides the title's own, so that readers of all titles go stale as
        // well as readers of this one.
        written.Add(AllTitles);
        Write(Title(key), tx => tx.SetTitleData(key, value));
    }

    public IReadOnlyDictionary<string, int> GetCurrencies(string playerId)
    {
        Read(Player(playerId));
        return Merged(snapshot.GetCurrencies(playerId), currencies, playerId);
    }

    public int GetCurrency(string playerId, string code)
    {
        Read(Player(playerId));
        return currencies.TryGetValue((playerId, code), out var amount) ? amount : snapshot.GetCurrency(playerId, code);
    }

    public void SetCurrency(string playerId, string code, int amount)
    {
        // The amount is a final balance, not a difference. A caller that read 100 and sets 70 has
        // noted the player as read, so a balance committed meanwhile makes it run again instead of
        // being overwritten.
        currencies[(playerId, code)] = amount;
        Write(Player(playerId), tx => tx.SetCurrency(playerId, code, amount));
    }

    public void AddItem(StoredItem item)
    {
        // The record copy alone would share the dictionary; copying it keeps the caller's later
        // edits out of the stored item. The replay makes a further copy for the writer.
        var copy = item with { CustomData = new Dictionary<string, string>(item.CustomData) };
        addedItems.Add(copy);
        Write(Player(item.PlayerId), tx => tx.AddItem(copy with { CustomData = new Dictionary<string, string>(copy.CustomData) }));
    }

    public IReadOnlyList<StoredItem> GetItems(string playerId)
    {
        Read(Player(playerId));
        return snapshot.GetItems(playerId).Concat(addedItems.Where(i => i.PlayerId == playerId))
            .Where(i => !removedItems.Contains(i.InstanceId)).Select(Current).ToList();
    }

    public StoredItem? GetItem(string playerId, string instanceId)
    {
        Read(Player(playerId));
        // Checked first, because the snapshot still shows an item removed here.
        if (removedItems.Contains(instanceId)) return null;
        var item = addedItems.FirstOrDefault(i => i.InstanceId == instanceId && i.PlayerId == playerId) ?? snapshot.GetItem(playerId, instanceId);
        return item == null ? null : Current(item);
    }

    public bool HasItem(string playerId, string itemClass, string itemId)
    {
        Read(Player(playerId));
        if (addedItems.Any(i => i.PlayerId == playerId && i.ItemClass == itemClass && i.ItemId == itemId && !removedItems.Contains(i.InstanceId)))
        {
            return true;
        }
        // With nothing removed, the snapshot's direct query is enough. Otherwise instances must be
        // checked one by one: of two equal items with one removed the answer is still true, with
        // both removed it is false.
        return removedItems.Count == 0
            ? snapshot.HasItem(playerId, itemClass, itemId)
            : snapshot.GetItems(playerId).Any(i => i.ItemClass == itemClass && i.ItemId == itemId && !removedItems.Contains(i.InstanceId));
    }

    public void UpdateItemData(string instanceId, Dictionary<string, string> customData)
    {
        var copy = new Dictionary<string, string>(customData);
        updatedItems[instanceId] = copy;
        // ItemOwner runs now, while the snapshot can still be read, not inside the queued call.
        Write(ItemOwner(instanceId), tx => tx.UpdateItemData(instanceId, new Dictionary<string, string>(copy)));
    }

    public void RemoveItem(string instanceId)
    {
        removedItems.Add(instanceId);
        Write(ItemOwner(instanceId), tx => tx.RemoveItem(instanceId));
    }

    public IReadOnlyDictionary<string, int> GetStatistics(string playerId)
    {
        Read(Player(playerId));
        return Merged(snapshot.GetStatistics(playerId), statistics, playerId);
    }

    public void SetStatistic(string playerId, string name, int value)
    {
        statistics[(playerId, name)] = value;
        // Leaderboard reads depend on the board's key, so a new value makes them stale along with
        // reads of the player.
        written.Add(Board(name));
        Write(Player(playerId), tx => tx.SetStatistic(playerId, name, value));
    }

    public IReadOnlyList<LeaderboardRow> GetLeaderboard(string name, int start, int count)
    {
        // One key covers the whole board: a statistic of this name committed by another request
        // since the snapshot makes this one run again, whichever rows it asked for.
        Read(Board(name));
        return snapshot.GetLeaderboard(name, start, count);
    }

    public int? GetLeaderboardPosition(string name, string playerId)
    {
        Read(Board(name));
        return snapshot.GetLeaderboardPosition(name, playerId);
    }

    public bool CreateSharedGroup(string groupId, string creator, DateTimeOffset now)
    {
        // The check notes the group as read, so of two requests creating the same id the later one
        // runs again and gets false.
        if (GetSharedGroup(groupId) != null) return false;
        groups[groupId] = new StoredSharedGroup(groupId, creator, [creator], new Dictionary<string, string>(StringComparer.Ordinal));
        Write(Group(groupId), tx => tx.CreateSharedGroup(groupId, creator, now));
        return true;
    }

    public StoredSharedGroup? GetSharedGroup(string groupId)
    {
        Read(Group(groupId));
        return groups.TryGetValue(groupId, out var group) ? group : snapshot.GetSharedGroup(groupId);
    }

    public void AddSharedGroupMember(string groupId, string playerId)
    {
        if (GetSharedGroup(groupId) is { } group && !group.Members.Contains(playerId))
        {
            // Builds a new member list, leaving a group handed out earlier unchanged. An unknown
            // group or an existing member changes nothing here, though the call is queued either
            // way.
            groups[groupId] = group with { Members = [.. group.Members, playerId] };
        }
        Write(Group(groupId), tx => tx.AddSharedGroupMember(groupId, playerId));
    }

    public void SetSharedGroupData(string groupId, string key, string value)
    {
        if (GetSharedGroup(groupId) is { } group)
        {
            // Copies the data before setting the key, for the same reason as with members.
            groups[groupId] = group with { Data = new Dictionary<string, string>(group.Data, StringComparer.Ordinal) { [key] = value } };
        }
        Write(Group(groupId), tx => tx.SetSharedGroupData(groupId, key, value));
    }

    public string? GetSettlement(string key)
    {
        Read(Settlement(key));
        return settlements.TryGetValue(key, out var value) ? value : snapshot.GetSettlement(key);
    }

    public void SetSettlement(string key, string value)
    {
        settlements[key] = value;
        Write(Settlement(key), tx => tx.SetSettlement(key, value));
    }

    public void UpdateSettlement(string key, string value)
    {
        // Only a settlement that exists is changed, so after updating an absent key a later read
        // here still gives null.
        if (GetSettlement(key) != null) settlements[key] = value;
        Write(Settlement(key), tx => tx.UpdateSettlement(key, value));
    }

    public void AddEvent(string playerId, string name, string body, DateTimeOffset now)
    {
        events[playerId] = events.GetValueOrDefault(playerId) + 1;
        Write(Player(playerId), tx => tx.AddEvent(playerId, name, body, now));
    }

    public int CountEvents(string playerId)
    {
        Read(Player(playerId));
        // With 5 events in the snapshot and 2 added here the count is 7.
        return snapshot.CountEvents(playerId) + events.GetValueOrDefault(playerId);
    }

    public StoredResponse? FindResponse(string playerId, string requestId)
    {
        Read(Player(playerId));
        return responses.TryGetValue((playerId, requestId), out var response) ? response : snapshot.FindResponse(playerId, requestId);
    }

    public void SaveResponse(string playerId, string requestId, string fingerprint, string response, DateTimeOffset now)
    {
        responses[(playerId, requestId)] = new StoredResponse(fingerprint, response);
        Write(Player(playerId), tx => tx.SaveResponse(playerId, requestId, fingerprint, response, now));
    }

    public void DeleteResponsesBefore(DateTimeOffset cutoff) => writes.Add(tx => tx.DeleteResponsesBefore(cutoff));

    private void Read(string key) => reads.Add(key);

    /// <summary>
    /// Keeps the key and the replay call together; callers update their own collection separately
    /// and add further keys to written when other reads depend on the change.
    /// </summary>
    private void Write(string key, Action<SqliteStoreTransaction> write)
    {
        written.Add(key);
        writes.Add(write);
    }

    /// <summary>The key of an item's owner: from this transaction's own items, else the snapshot.</summary>
    private string ItemOwner(string instanceId)
    {
        // Own items come first because the snapshot does not know them. When neither knows the
        // owner, the write gets a key of its own, such as "i7" for instance "7".
        var owner = addedItems.FirstOrDefault(i => i.InstanceId == instanceId)?.PlayerId ?? snapshot.ItemOwner(instanceId);
        return owner == null ? "i" + instanceId : Player(owner);
    }

    /// <summary>A player's stored numbers by name with this transaction's own changes of them over them.</summary>
    private static Dictionary<string, int> Merged(IReadOnlyDictionary<string, int> stored, Dictionary<(string Player, string Name), int> changed,
        string playerId)
    {
        // A copy, so the stored dictionary stays as it was. Stored A 5 and B 2 with A changed to 7
        // give A 7 and B 2.
        var result = new Dictionary<string, int>(stored, StringComparer.Ordinal);
        foreach (var ((player, name), value) in changed)
        {
            if (player == playerId) result[name] = value;
        }
        return result;
    }

    /// <summary>
    /// Replaces the custom data as a whole, without merging keys, and hands out a copy so that
    /// edits by the caller do not reach updatedItems.
    /// </summary>
    private StoredItem Current(StoredItem item) =>
        updatedItems.TryGetValue(item.InstanceId, out var custom) ? item with { CustomData = new Dictionary<string, string>(custom) } : item;
}
