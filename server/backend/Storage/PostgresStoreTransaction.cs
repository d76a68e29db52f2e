/*
 * Turns each store operation into SQL on one Npgsql connection, along two paths. Changes go
 * through Run, which only queues them in pending; reads go through Scalar or Query, where Batch
 * puts the queue ahead of the read and Results steps past the locks' results. Most operations call
 * Lock first, so the lock stands before their statement in the same queue. Guarded notes the first
 * server error in failure, which later calls throw again. Commit or CommitAsync must come last,
 * since changes still queued are otherwise not sent. The queue and the lock set are
 * unsynchronised, so calls must not overlap.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Npgsql;

using static Backend.Storage.StoreKeys;

namespace Backend.Storage;

/// <summary>
/// One PostgreSQL transaction; every statement is parameterised. A write transaction locks each key before it first
/// reads or changes what the key stands for (a player and all that is theirs, a login, a name, a title key, a shared
/// group, a settlement, a leaderboard), holding the lock until it ends, so that a write in any process waits for
/// another that touches the same key and then reads what that one committed. Locks and changes are sent with the next
/// statement that reads, or with the commit, so a change's error is thrown there. The first failing statement is
/// kept: the transaction is then dead, and the store rolls it back even when the caller caught the error.
/// </summary>
internal sealed class PostgresStoreTransaction(NpgsqlConnection connection, NpgsqlTransaction transaction, bool locking) : IStoreTransaction
{
    /// <summary>
    /// Up to this many keys GetUserData asks for row by row; above it, it reads the player's whole
    /// scope and filters.
    /// </summary>
    private const int SmallKeySet = 4;
    /// <summary>
    /// Takes a bigint and has no unlock call: the database frees the lock when the transaction
    /// ends. Being a SELECT, it returns a result, which the reader of a batch must step over. The
    /// $1 is positional, so its parameter carries no name.
    /// </summary>
    private const string LockStatement = "SELECT pg_advisory_xact_lock($1)";
    /// <summary>
    /// Keys whose lock is queued or held. A key enters when its lock is queued, before the database
    /// has granted it; that is enough, because whatever is sent later runs behind it.
    /// </summary>
    private readonly HashSet<string> locked = new(StringComparer.Ordinal);
    /// <summary>
    /// Locks and changes in call order. The order matters: a lock must reach the database before
    /// the statement it covers, and a change before a read that should see it.
    /// </summary>
    private readonly List<NpgsqlBatchCommand> pending = [];
    /// <summary>
    /// How many entries of pending are locks, and so how many results come before that of the
    /// closing statement. It must rise and reset together with pending.
    /// </summary>
    private int pendingLocks;

    /// <summary>The error of the first statement that failed, if any.</summary>
    private PostgresException? failure;

    /// <summary>
    /// Takes no lock and returns the id while the insert still waits, so a failed insert shows at
    /// the next read or at the commit. A login queued afterwards finds its player, as the insert
    /// goes first. The name columns stay null until SetDisplayName.
    /// </summary>
    public string CreatePlayer(DateTimeOffset now)
    {
        var id = SqliteStoreTransaction.NewPlayerId();
        Run("INSERT INTO players (id, created) VALUES (@id, @now)", ("id", id), ("now", now.ToUnixTimeSeconds()));
        return id;
    }

    public bool PlayerExists(string playerId)
    {
        Lock(Player(playerId));
        return Scalar("SELECT 1 FROM players WHERE id = @id", ("id", playerId)) != null;
    }

    /// <summary>
    /// The lock is taken on the login itself, even if no row exists, so after a null result a
    /// locking transaction can add that login without another one adding it in between.
    /// </summary>
    public string? FindLogin(string kind, string keyHash)
    {
        Lock(Login(kind, keyHash));
        return Scalar("SELECT player_id FROM logins WHERE kind = @k AND key_hash = @h", ("k", kind), ("h", keyHash)) as string;
    }

    /// <summary>
    /// A plain insert: a kind and hash already present, or a player without a row, breaks a
    /// constraint, and the error comes when the queue is sent. The player is locked too because
    /// LoginKinds reads these rows under the player's key.
    /// </summary>
    public void AddLogin(string kind, string keyHash, string playerId)
    {
        Lock(Login(kind, keyHash), Player(playerId));
        Run("INSERT INTO logins (kind, key_hash, player_id) VALUES (@k, @h, @p)", ("k", kind), ("h", keyHash), ("p", playerId));
    }

    /// <summary>
    /// The "C" collation sorts by bytes, so the order does not depend on the database's locale. A
    /// kind appears once per login, so it can repeat.
    /// </summary>
    public IReadOnlyList<string> LoginKinds(string playerId)
    {
        Lock(Player(playerId));
        return Query("SELECT kind FROM logins WHERE player_id = @p ORDER BY kind COLLATE \"C\"", r => r.GetString(0), ("p", playerId));
    }

    /// <summary>
    /// Null means either no such player or a player without a name; use PlayerExists to tell them
    /// apart.
    /// </summary>
    public string? GetDisplayName(string playerId)
    {
        Lock(Player(playerId));
        return Scalar("SELECT display_name FROM players WHERE id = @id", ("id", playerId)) as string;
    }

    public string? FindPlayerByNameKey(string nameKey)
    {
        Lock(Name(nameKey));
        return Scalar("SELECT id FROM players WHERE name_key = @k", ("k", nameKey)) as string;
    }

    /// <summary>
    /// Locks the name as well as the player, so that a check by FindPlayerByNameKey in the same
    /// transaction still holds when the update runs. The unique name_key column refuses a duplicate
    /// in any case. An unknown player id changes no row and raises no error.
    /// </summary>
    public void SetDisplayName(string playerId, string displayName, string nameKey)
    {
        Lock(Player(playerId), Name(nameKey));
        Run("UPDATE players SET display_name = @n, name_key = @k WHERE id = @id", ("n", displayName), ("k", nameKey), ("id", playerId));
    }

    public void AddSession(string ticketHash, string playerId, DateTimeOffset expiresAt)
    {
        Lock(Player(playerId));
        Run("INSERT INTO sessions (ticket_hash, player_id, expires) VALUES (@h, @p, @e)",
            ("h", ticketHash), ("p", playerId), ("e", expiresAt.ToUnixTimeSeconds()));
    }

    /// <summary>
    /// The ticket alone does not tell which player to lock, so the row is read first. The second
    /// read can return null when another transaction ended the session while this one waited for
    /// the lock. Expiry is not checked here: a row past its time is returned with that time.
    /// </summary>
    public StoredSession? FindSession(string ticketHash)
    {
        var session = Session(ticketHash);
        if (session == null || !locking || locked.Contains(Player(session.PlayerId))) return session;
        // The player's lock came after the read: read again what the lock now holds still.
        Lock(Player(session.PlayerId));
        return Session(ticketHash);
    }

    private StoredSession? Session(string ticketHash) =>
        Query("SELECT player_id, expires FROM sessions WHERE ticket_hash = @h",
            r => new StoredSession(r.GetString(0), DateTimeOffset.FromUnixTimeSeconds(r.GetInt64(1))), ("h", ticketHash)).FirstOrDefault();

    /// <summary>
    /// Works across players and takes no player's lock. The bound is inclusive: a session that
    /// expires at second 100 is removed when now is 100.
    /// </summary>
    public void DeleteExpiredSessions(DateTimeOffset now) =>
        Run("DELETE FROM sessions WHERE expires <= @now", ("now", now.ToUnixTimeSeconds()));

    /// <summary>
    /// Keeps the sessions that expire last, and among equal times the one added last. With keep 2
    /// and expiries 50, 40 and 40, the 50 and the newer 40 stay. A session queued by AddSession
    /// just before is counted, since the read sends it first. The deletes wait in the queue while
    /// their hashes are returned.
    /// </summary>
    public IReadOnlyList<string> DeleteSessionsBeyond(string playerId, int keep)
    {
        Lock(Player(playerId));
        var ended = Query("SELECT ticket_hash FROM sessions WHERE player_id = @p ORDER BY expires DESC, seq DESC",
            r => r.GetString(0), ("p", playerId)).Skip(keep).ToList();
        foreach (var hash in ended) Run("DELETE FROM sessions WHERE ticket_hash = @h", ("h", hash));
        return ended;
    }

    /// <summary>
    /// Null keys mean all of the player's values in scope 0. Keys without a row are missing from
    /// the result rather than null, and an empty collection gives an empty result without a query.
    /// </summary>
    public IReadOnlyDictionary<string, StoredUserValue> GetUserData(string playerId, IReadOnlyCollection<string>? keys)
    {
        Lock(Player(playerId));
        var result = new Dictionary<string, StoredUserValue>(StringComparer.Ordinal);
        // Null fails this pattern and falls through to the full read. Each key here costs a round
        // trip: four keys make four lookups by primary key, while five make one query whose rows
        // are filtered in memory.
        if (keys is { Count: <= SmallKeySet })
        {
            foreach (var key in keys)
            {
                var row = Query("SELECT value, is_public FROM player_data WHERE player_id = @p AND scope = 0 AND key = @k",
                    r => new StoredUserValue(r.GetString(0), r.GetBoolean(1)), ("p", playerId), ("k", key));
                if (row.Count > 0) result[key] = row[0];
            }
            return result;
        }
        foreach (var (key, value, isPublic) in Query("SELECT key, value, is_public FROM player_data WHERE player_id = @p AND scope = 0",
                     r => (r.GetString(0), r.GetString(1), r.GetBoolean(2)), ("p", playerId)))
        {
            if (keys == null || keys.Contains(key)) result[key] = new StoredUserValue(value, isPublic);
        }
        return result;
    }

    /// <summary>
    /// An existing row has both its value and its public flag replaced, so the caller must pass the
    /// flag it wants kept.
    /// </summary>
    public void SetUserData(string playerId, string key, string value, bool isPublic)
    {
        Lock(Player(playerId));
        Run("""
            INSERT INTO player_data (player_id, scope, key, value, is_public) VALUES (@p, 0, @k, @v, @pub)
            ON CONFLICT (player_id, scope, key) DO UPDATE SET value = excluded.value, is_public = excluded.is_public
            """, ("p", playerId), ("k", key), ("v", value), ("pub", isPublic));
    }

    /// <summary>
    /// Reads the whole scope even when keys are given, and filters afterwards; for a single key,
    /// GetDataValue fetches one row.
    /// </summary>
    public IReadOnlyDictionary<string, string> GetData(string playerId, DataScope scope, IReadOnlyCollection<string>? keys)
    {
        Lock(Player(playerId));
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in Query("SELECT key, value FROM player_data WHERE player_id = @p AND scope = @s",
                     r => (r.GetString(0), r.GetString(1)), ("p", playerId), ("s", (int)scope)))
        {
            if (keys == null || keys.Contains(key)) result[key] = value;
        }
        return result;
    }

    public string? GetDataValue(string playerId, DataScope scope, string key)
    {
        Lock(Player(playerId));
        return Scalar("SELECT value FROM player_data WHERE player_id = @p AND scope = @s AND key = @k",
            ("p", playerId), ("s", (int)scope), ("k", key)) as string;
    }

    /// <summary>
    /// Leaves is_public out: a new row gets the column's default of FALSE, and an existing row
    /// keeps its flag.
    /// </summary>
    public void SetData(string playerId, DataScope scope, string key, string value)
    {
        Lock(Player(playerId));
        Run("""
            INSERT INTO player_data (player_id, scope, key, value) VALUES (@p, @s, @k, @v)
            ON CONFLICT (player_id, scope, key) DO UPDATE SET value = excluded.value
            """, ("p", playerId), ("s", (int)scope), ("k", key), ("v", value));
    }

    public IReadOnlyDictionary<string, string> GetTitleData(IReadOnlyCollection<string>? keys)
    {
        // A read of all values cannot name the keys that might be added, so it takes one shared
        // key that SetTitleData also takes. A read of chosen keys locks just those, and so does
        // not wait for a write to another key.
        if (keys == null) Lock(AllTitles);
        else Lock([.. keys.Select(Title)]);
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (keys != null)
        {
            foreach (var key in keys)
            {
                if (Scalar("SELECT value FROM title_data WHERE key = @k", ("k", key)) is string value) result[key] = value;
            }
            return result;
        }
        foreach (var (key, value) in Query("SELECT key, value FROM title_data", r => (r.GetString(0), r.GetString(1))))
        {
            result[key] = value;
        }
        return result;
    }

    public void SetTitleData(string key, string value)
    {
        // Both keys are needed, one for readers of this key and one for readers of everything. As
        // a result, writes to different title keys also wait for each other.
        Lock(Title(key), AllTitles);
        Run("INSERT INTO title_data (key, value) VALUES (@k, @v) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            ("k", key), ("v", value));
    }

    /// <summary>
    /// The primary key on player and code rules out duplicates, which ToDictionary would throw on.
    /// Currencies that were not set are absent here, whereas GetCurrency gives 0 for them.
    /// </summary>
    public IReadOnlyDictionary<string, int> GetCurrencies(string playerId)
    {
        Lock(Player(playerId));
        return Query("SELECT code, amount FROM currencies WHERE player_id = @p", r => (r.GetString(0), r.GetInt32(1)), ("p", playerId))
            .ToDictionary(p => p.Item1, p => p.Item2, StringComparer.Ordinal);
    }

    public int GetCurrency(string playerId, string code)
    {
        Lock(Player(playerId));
        return Convert.ToInt32(Scalar("SELECT amount FROM currencies WHERE player_id = @p AND code = @c", ("p", playerId), ("c", code)) ?? 0);
    }

    /// <summary>
    /// Stores the amount itself, not a difference. A caller that adds to a balance reads it first
    /// in the same write transaction; the player's lock then keeps another writer from changing it
    /// between the two.
    /// </summary>
    public void SetCurrency(string playerId, string code, int amount)
    {
        Lock(Player(playerId));
        Run("""
            INSERT INTO currencies (player_id, code, amount) VALUES (@p, @c, @a)
            ON CONFLICT (player_id, code) DO UPDATE SET amount = excluded.amount
            """, ("p", playerId), ("c", code), ("a", amount));
    }

    public void AddItem(StoredItem item)
    {
        Lock(Player(item.PlayerId));
        Run("INSERT INTO items (instance_id, player_id, item_class, item_id, custom_data) VALUES (@i, @p, @c, @id, @d)",
            ("i", item.InstanceId), ("p", item.PlayerId), ("c", item.ItemClass), ("id", item.ItemId),
            ("d", JsonSerializer.Serialize(item.CustomData)));
    }

    /// <summary>
    /// Ordered by seq, which the database assigns on insert, so items come back in the order they
    /// were added.
    /// </summary>
    public IReadOnlyList<StoredItem> GetItems(string playerId)
    {
        Lock(Player(playerId));
        return Query("SELECT instance_id, player_id, item_class, item_id, custom_data FROM items WHERE player_id = @p ORDER BY seq",
            ReadItem, ("p", playerId));
    }

    /// <summary>
    /// Both ids must match, so an item that belongs to another player gives null.
    /// </summary>
    public StoredItem? GetItem(string playerId, string instanceId)
    {
        Lock(Player(playerId));
        return Query("SELECT instance_id, player_id, item_class, item_id, custom_data FROM items WHERE player_id = @p AND instance_id = @i",
            ReadItem, ("p", playerId), ("i", instanceId)).FirstOrDefault();
    }

    public bool HasItem(string playerId, string itemClass, string itemId)
    {
        Lock(Player(playerId));
        return Scalar("SELECT 1 FROM items WHERE player_id = @p AND item_class = @c AND item_id = @i LIMIT 1",
            ("p", playerId), ("c", itemClass), ("i", itemId)) != null;
    }

    /// <summary>
    /// Owner must read the item to learn which player to lock, so this call makes a round trip and
    /// sends what is queued. The stored data is replaced whole, not merged. An unknown instance
    /// locks a key of its own and updates nothing.
    /// </summary>
    public void UpdateItemData(string instanceId, Dictionary<string, string> customData)
    {
        Lock(Owner(instanceId));
        Run("UPDATE items SET custom_data = @d WHERE instance_id = @i", ("d", JsonSerializer.Serialize(customData)), ("i", instanceId));
    }

    public void RemoveItem(string instanceId)
    {
        Lock(Owner(instanceId));
        Run("DELETE FROM items WHERE instance_id = @i", ("i", instanceId));
    }

    public IReadOnlyDictionary<string, int> GetStatistics(string playerId)
    {
        Lock(Player(playerId));
        return Query("SELECT name, value FROM statistics WHERE player_id = @p", r => (r.GetString(0), r.GetInt32(1)), ("p", playerId))
            .ToDictionary(p => p.Item1, p => p.Item2, StringComparer.Ordinal);
    }

    /// <summary>
    /// A new value can shift other players' ranks, so the leaderboard is locked beside the player.
    /// Writers of the same statistic therefore wait for each other, whoever the player is.
    /// </summary>
    public void SetStatistic(string playerId, string name, int value)
    {
        Lock(Player(playerId), Board(name));
        Run("""
            INSERT INTO statistics (player_id, name, value) VALUES (@p, @n, @v)
            ON CONFLICT (player_id, name) DO UPDATE SET value = excluded.value
            """, ("p", playerId), ("n", name), ("v", value));
    }

    /// <summary>
    /// Equal values are ordered by player id in byte order. GetLeaderboardPosition counts by the
    /// same rule, so the two orderings must change together.
    /// </summary>
    public IReadOnlyList<LeaderboardRow> GetLeaderboard(string name, int start, int count)
    {
        Lock(Board(name));
        var rows = Query("""
            SELECT s.player_id, p.display_name, s.value FROM statistics s JOIN players p ON p.id = s.player_id
            WHERE s.name = @n ORDER BY s.value DESC, s.player_id COLLATE "C" LIMIT @c OFFSET @o
            """, r => (r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2)),
            ("n", name), ("c", count), ("o", start));
        // Positions count from zero over the whole board: with start 20, the third row has i = 2
        // and gets position 22.
        return rows.Select((row, i) => new LeaderboardRow(start + i, row.Item1, row.Item2, row.Item3)).ToList();
    }

    /// <summary>
    /// The position is the number of entries ahead: those with a higher value, plus those with an
    /// equal value and a smaller id. With a at 90 and b and c at 70, c has a and b ahead and gets
    /// 2. Null means the player has no value on this board.
    /// </summary>
    public int? GetLeaderboardPosition(string name, string playerId)
    {
        Lock(Board(name));
        if (Scalar("SELECT value FROM statistics WHERE player_id = @p AND name = @n", ("p", playerId), ("n", name)) is not int value)
        {
            return null;
        }
        // COUNT(*) comes back as a 64-bit number, so it is converted; a cast of the boxed value to
        // int would throw.
        return Convert.ToInt32(Scalar("""
            SELECT COUNT(*) FROM statistics
            WHERE name = @n AND (value > @v OR (value = @v AND player_id COLLATE "C" < @p COLLATE "C"))
            """, ("n", name), ("v", value), ("p", playerId)));
    }

    /// <summary>
    /// The group's lock covers both the check and the insert, so of two transactions creating the
    /// same id, the second waits and gets false. The creator joins as first member, with seq 0
    /// because the count is still zero.
    /// </summary>
    public bool CreateSharedGroup(string groupId, string creator, DateTimeOffset now)
    {
        Lock(Group(groupId));
        if (Scalar("SELECT 1 FROM shared_groups WHERE id = @id", ("id", groupId)) != null) return false;
        Run("INSERT INTO shared_groups (id, creator, created) VALUES (@id, @c, @now)", ("id", groupId), ("c", creator),
            ("now", now.ToUnixTimeSeconds()));
        AddSharedGroupMember(groupId, creator);
        return true;
    }

    /// <summary>
    /// The creator column cannot be null, so a missing string means there is no group. The lock
    /// keeps members and data from changing between the three reads of a write transaction.
    /// </summary>
    public StoredSharedGroup? GetSharedGroup(string groupId)
    {
        Lock(Group(groupId));
        if (Scalar("SELECT creator FROM shared_groups WHERE id = @id", ("id", groupId)) is not string creator) return null;
        var members = Query("SELECT player_id FROM shared_group_members WHERE group_id = @id ORDER BY seq", r => r.GetString(0),
            ("id", groupId));
        var data = Query("SELECT key, value FROM shared_group_data WHERE group_id = @id", r => (r.GetString(0), r.GetString(1)),
            ("id", groupId)).ToDictionary(p => p.Item1, p => p.Item2, StringComparer.Ordinal);
        return new StoredSharedGroup(groupId, creator, members, data);
    }

    /// <summary>
    /// The new member's seq is the number of members before it, so the third to join gets 2. Two
    /// adds at once would count the same number, hence the lock. Someone who is already a member
    /// keeps the old seq. The numbering relies on members not being removed.
    /// </summary>
    public void AddSharedGroupMember(string groupId, string playerId)
    {
        Lock(Group(groupId));
        Run("""
            INSERT INTO shared_group_members (group_id, player_id, seq)
            VALUES (@g, @p, (SELECT COUNT(*) FROM shared_group_members WHERE group_id = @g))
            ON CONFLICT (group_id, player_id) DO NOTHING
            """, ("g", groupId), ("p", playerId));
    }

    public void SetSharedGroupData(string groupId, string key, string value)
    {
        Lock(Group(groupId));
        Run("""
            INSERT INTO shared_group_data (group_id, key, value) VALUES (@g, @k, @v)
            ON CONFLICT (group_id, key) DO UPDATE SET value = excluded.value
            """, ("g", groupId), ("k", key), ("v", value));
    }

    public string? GetSettlement(string key)
    {
        Lock(Settlement(key));
        return Scalar("SELECT value FROM settlements WHERE key = @k", ("k", key)) as string;
    }

    /// <summary>
    /// A plain insert, so a key that already exists fails when the queue is sent; UpdateSettlement
    /// is the call that replaces a value, and it changes nothing for an unknown key.
    /// </summary>
    public void SetSettlement(string key, string value)
    {
        Lock(Settlement(key));
        Run("INSERT INTO settlements (key, value) VALUES (@k, @v)", ("k", key), ("v", value));
    }

    public void UpdateSettlement(string key, string value)
    {
        Lock(Settlement(key));
        Run("UPDATE settlements SET value = @v WHERE key = @k", ("k", key), ("v", value));
    }

    public void AddEvent(string playerId, string name, string body, DateTimeOffset now)
    {
        Lock(Player(playerId));
        Run("INSERT INTO events (player_id, name, body, created) VALUES (@p, @n, @b, @now)",
            ("p", playerId), ("n", name), ("b", body), ("now", now.ToUnixTimeSeconds()));
    }

    public int CountEvents(string playerId)
    {
        Lock(Player(playerId));
        return Convert.ToInt32(Scalar("SELECT COUNT(*) FROM events WHERE player_id = @p", ("p", playerId)));
    }

    /// <summary>
    /// Under the player's lock, a repeated request waits for the transaction handling the first
    /// one, and then finds the response it saved.
    /// </summary>
    public StoredResponse? FindResponse(string playerId, string requestId)
    {
        Lock(Player(playerId));
        return Query("SELECT fingerprint, response FROM request_log WHERE player_id = @p AND request_id = @r",
            r => new StoredResponse(r.GetString(0), r.GetString(1)), ("p", playerId), ("r", requestId)).FirstOrDefault();
    }

    /// <summary>
    /// Inserts without a conflict clause: a second response for the same player and request id is
    /// an error, not an overwrite. Call FindResponse first.
    /// </summary>
    public void SaveResponse(string playerId, string requestId, string fingerprint, string response, DateTimeOffset now)
    {
        Lock(Player(playerId));
        Run("INSERT INTO request_log (player_id, request_id, fingerprint, response, created) VALUES (@p, @r, @f, @v, @now)",
            ("p", playerId), ("r", requestId), ("f", fingerprint), ("v", response), ("now", now.ToUnixTimeSeconds()));
    }

    /// <summary>
    /// The bound is exclusive, unlike that of DeleteExpiredSessions: a response created in the
    /// cutoff second stays.
    /// </summary>
    public void DeleteResponsesBefore(DateTimeOffset cutoff) =>
        Run("DELETE FROM request_log WHERE created < @c", ("c", cutoff.ToUnixTimeSeconds()));

    /// <summary>
    /// Gives the first column of the first row. No row and an SQL NULL both become null, so callers
    /// can test the result with a type pattern.
    /// </summary>
    internal object? Scalar(string sql, params (string Name, object Value)[] parameters)
    {
        var value = Guarded(() =>
        {
            using var batch = Batch(Statement(sql, parameters), out var locks);
            using var reader = Results(batch, locks);
            return reader.Read() ? reader.GetValue(0) : null;
        });
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// Commits with the statements still waiting in the same round trip; with none waiting, commits alone. A waiting
    /// statement that fails throws its error here and the transaction is left to roll back; so does one that failed
    /// earlier, even when the work caught its error, as it killed the transaction.
    /// </summary>
    internal void Commit()
    {
        // PostgreSQL answers a COMMIT in a failed transaction by rolling back without an error, so
        // without this throw the caller would take lost changes for saved ones.
        if (failure != null) throw failure;
        if (pending.Count == 0)
        {
            transaction.Commit();
            return;
        }
        Guarded(() =>
        {
            // COMMIT travels as the last statement of the batch. A batch stops at its first error,
            // so it does not run when a waiting change fails. The lock count is not needed, as no
            // result is read.
            using var batch = Batch(new NpgsqlBatchCommand("COMMIT"), out _);
            return batch.ExecuteNonQuery();
        });
    }

    /// <summary><see cref="Commit"/> without holding the thread while the database works.</summary>
    internal async Task CommitAsync()
    {
        if (failure != null) throw failure;
        if (pending.Count == 0)
        {
            await transaction.CommitAsync().ConfigureAwait(false);
            return;
        }
        using var batch = Batch(new NpgsqlBatchCommand("COMMIT"), out _);
        // Guarded takes a synchronous function and would return before the awaited work failed, so
        // the error is recorded here by hand.
        try
        {
            await batch.ExecuteNonQueryAsync().ConfigureAwait(false);
        }
        catch (PostgresException e)
        {
            failure = e;
            throw;
        }
    }

    /// <summary>
    /// Reads by position, so every SELECT that uses it must list these five columns in this order.
    /// Stored JSON null becomes an empty dictionary.
    /// </summary>
    private static StoredItem ReadItem(NpgsqlDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3),
            JsonSerializer.Deserialize<Dictionary<string, string>>(r.GetString(4)) ?? []);

    /// <summary>
    /// A statement that returns nothing waits, after the locks taken before it, to go with the next statement that
    /// returns something, or with the commit: a write of several changes costs one round trip.
    /// </summary>
    private void Run(string sql, params (string Name, object Value)[] parameters)
    {
        // Stops a caller that swallowed an earlier error from queueing more work on a dead
        // transaction.
        if (failure != null) throw failure;
        pending.Add(Statement(sql, parameters));
    }

    /// <summary>
    /// Reads all rows into a list before returning, because the connection serves one open reader
    /// at a time. Callers can therefore send further statements while looping over the result. The
    /// read function must not run a statement itself.
    /// </summary>
    private List<T> Query<T>(string sql, Func<NpgsqlDataReader, T> read, params (string Name, object Value)[] parameters) =>
        Guarded(() =>
        {
            using var batch = Batch(Statement(sql, parameters), out var locks);
            using var reader = Results(batch, locks);
            var rows = new List<T>();
            while (reader.Read()) rows.Add(read(reader));
            return rows;
        });

    /// <summary>The key of an item's owner, or of the item itself when it has none.</summary>
    private string Owner(string instanceId) =>
        Scalar("SELECT player_id FROM items WHERE instance_id = @i", ("i", instanceId)) is string owner ? Player(owner) : "i" + instanceId;

    /// <summary>
    /// Takes the locks of keys not yet held (write transactions only), in one round trip with the next statement that
    /// is sent, which runs once they are held; they are released when the transaction ends.
    /// </summary>
    private void Lock(params string[] keys)
    {
        // A read transaction takes no locks, and its locked set stays empty.
        if (!locking) return;
        foreach (var key in keys)
        {
            // Add returns false for a key already in the set, so repeated calls with the same
            // player cost nothing more.
            if (!locked.Add(key)) continue;
            // The database wants a 64-bit number, so the first 8 of the hash's 32 bytes are used.
            // The result must be equal in all processes, which string.GetHashCode does not give,
            // and processes running together must share this formula or they would not exclude
            // each other. Two keys that meet on one number merely wait for each other.
            var number = BinaryPrimitives.ReadInt64LittleEndian(SHA256.HashData(Encoding.UTF8.GetBytes(key)));
            pending.Add(new NpgsqlBatchCommand(LockStatement) { Parameters = { new NpgsqlParameter<long> { TypedValue = number } } });
            pendingLocks++;
        }
    }

    /// <summary>
    /// Records errors reported by the server. Other exceptions, such as a lost connection, pass
    /// through without setting failure.
    /// </summary>
    private T Guarded<T>(Func<T> statement)
    {
        if (failure != null) throw failure;
        try
        {
            return statement();
        }
        catch (PostgresException e)
        {
            failure = e;
            throw;
        }
    }

    /// <summary>
    /// Names are given without the @ that the SQL carries. The database type follows from the .NET
    /// type of the value, so an int and a long are sent as different types.
    /// </summary>
    private static NpgsqlBatchCommand Statement(string sql, (string Name, object Value)[] parameters)
    {
        var statement = new NpgsqlBatchCommand(sql);
        foreach (var (name, value) in parameters) statement.Parameters.AddWithValue(name, value);
        return statement;
    }

    /// <summary>
    /// The statements waiting, in their order, then <paramref name="last"/>; <paramref name="locks"/> of the waiting
    /// ones are locks, each with a result of its own before the last statement's (the changes among them have none).
    /// The data source prepares statements that run often.
    /// </summary>
    private NpgsqlBatch Batch(NpgsqlBatchCommand last, out int locks)
    {
        var batch = new NpgsqlBatch(connection, transaction);
        foreach (var waiting in pending) batch.BatchCommands.Add(waiting);
        batch.BatchCommands.Add(last);
        // Copied out before the reset below, since Results needs the count that belongs to this
        // batch.
        locks = pendingLocks;
        // Emptied before the batch runs, so a statement is handed over once. If the batch fails it
        // is not sent again, and failure blocks further work.
        pending.Clear();
        pendingLocks = 0;
        return batch;
    }

    /// <summary>The reader of a batch, at the last statement's result past its locks'.</summary>
    private static NpgsqlDataReader Results(NpgsqlBatch batch, int locks)
    {
        var reader = batch.ExecuteReader();
        try
        {
            // The reader opens on the first result, and changes have none to stop at. With two
            // locks and one change queued, two steps lead past the locks to the last statement's
            // rows. An error in a queued statement can surface during these steps.
            for (var i = 0; i < locks; i++) reader.NextResult();
            return reader;
        }
        catch
        {
            // An open reader keeps the connection busy, and the rollback needs that connection.
            reader.Dispose();
            throw;
        }
    }
}
