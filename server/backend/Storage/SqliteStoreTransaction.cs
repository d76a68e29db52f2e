/*
 * Keeps players, logins, sessions, keyed data, items, statistics and shared groups in SQLite
 * tables through fixed SQL texts with bound values. Writes go through Run, which reuses one
 * PreparedWrite per SQL text; reads go through Scalar for one value or Query for rows, and both
 * get a reused SqliteCommand from Command. The two caches live in the ConnectionStatements passed
 * in, so they can outlast this object. Save must come before the Release or RollBack that closes
 * its savepoint, and BeginRead before EndRead.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Backend.Storage;

/// <summary>One SQLite transaction; every statement is parameterised.</summary>
internal sealed class SqliteStoreTransaction(SqliteConnection connection, SqliteTransaction? transaction,
    ConnectionStatements statements) : IStoreTransaction
{
    /// <summary>The most rows one user-data statement sets.</summary>
    public const int MaxUserDataRows = 16;

    /// <summary>
    /// Shared by all instances and raised by AddItem for each item. Starting at the clock's ticks
    /// keeps numbers rising across restarts, provided that the clock has not gone back and fewer
    /// items were added than ticks of 100 ns have passed.
    /// </summary>
    private static long itemSequence = DateTime.UtcNow.Ticks;

    /// <summary>
    /// Names made once, so that SetUserData builds no strings per call; row 0 has $k0, $v0 and
    /// $pub0. Static fields are initialised in textual order and UserDataUpserts reads this one, so
    /// it has to stay above it.
    /// </summary>
    private static readonly (string Key, string Value, string IsPublic)[] RowParameters =
        [.. Enumerable.Range(0, MaxUserDataRows).Select(i => ($"$k{i}", $"$v{i}", $"$pub{i}"))];

    /// <summary>The user-data upsert of one row, two rows, and so on.</summary>
    private static readonly string[] UserDataUpserts =
    [
        .. Enumerable.Range(1, MaxUserDataRows).Select(count =>
            "INSERT INTO player_data (player_id, scope, key, value, is_public) VALUES "
            + string.Join(", ", RowParameters.Take(count).Select(p => $"($p, 0, {p.Key}, {p.Value}, {p.IsPublic})"))
            + " ON CONFLICT (player_id, scope, key) DO UPDATE SET value = excluded.value, is_public = excluded.is_public"),
    ];

    public string CreatePlayer(DateTimeOffset now)
    {
        var id = NewPlayerId();
        InsertPlayer(id, now);
        return id;
    }

    /// <summary>
    /// Eight random bytes become sixteen uppercase hex digits.
    /// </summary>
    public static string NewPlayerId() => Convert.ToHexString(RandomNumberGenerator.GetBytes(8));

    /// <summary>
    /// The creation time is kept in whole Unix seconds; the fraction is dropped.
    /// </summary>
    public void InsertPlayer(string id, DateTimeOffset now) =>
        Run("INSERT INTO players (id, created) VALUES ($id, $now)", ("$id", id), ("$now", now.ToUnixTimeSeconds()));

    /// <summary>A player's session ticket hashes, in the order they are kept: latest-expiring first, the newest of equals first.</summary>
    public IReadOnlyList<string> PlayerSessions(string playerId) =>
        Query("SELECT ticket_hash FROM sessions WHERE player_id = $p ORDER BY expires DESC, rowid DESC", r => r.GetString(0), ("$p", playerId));

    /// <summary>The player who owns an item instance, or null.</summary>
    public string? ItemOwner(string instanceId) => Scalar("SELECT player_id FROM items WHERE instance_id = $i", ("$i", instanceId)) as string;

    public bool PlayerExists(string playerId) => Scalar("SELECT 1 FROM players WHERE id = $id", ("$id", playerId)) != null;

    /// <summary>
    /// Null when no login has this kind and hash together; the same hash under another kind does
    /// not match.
    /// </summary>
    public string? FindLogin(string kind, string keyHash) =>
        Scalar("SELECT player_id FROM logins WHERE kind = $k AND key_hash = $h", ("$k", kind), ("$h", keyHash)) as string;

    public void AddLogin(string kind, string keyHash, string playerId) =>
        Run("INSERT INTO logins (kind, key_hash, player_id) VALUES ($k, $h, $p)", ("$k", kind), ("$h", keyHash), ("$p", playerId));

    public IReadOnlyList<string> LoginKinds(string playerId) =>
        Query("SELECT kind FROM logins WHERE player_id = $p ORDER BY kind", r => r.GetString(0), ("$p", playerId));

    public string? GetDisplayName(string playerId) =>
        Scalar("SELECT display_name FROM players WHERE id = $id", ("$id", playerId)) as string;

    public string? FindPlayerByNameKey(string nameKey) =>
        Scalar("SELECT id FROM players WHERE name_key = $k", ("$k", nameKey)) as string;

    /// <summary>
    /// Both columns change in one statement, so the key that FindPlayerByNameKey searches stays in
    /// step with the name that GetDisplayName returns.
    /// </summary>
    public void SetDisplayName(string playerId, string displayName, string nameKey) =>
        Run("UPDATE players SET display_name = $n, name_key = $k WHERE id = $id", ("$n", displayName), ("$k", nameKey), ("$id", playerId));

    public void AddSession(string ticketHash, string playerId, DateTimeOffset expiresAt) =>
        Run("INSERT INTO sessions (ticket_hash, player_id, expires) VALUES ($h, $p, $e)",
            ("$h", ticketHash), ("$p", playerId), ("$e", expiresAt.ToUnixTimeSeconds()));

    /// <summary>
    /// The row is returned whether or not it has expired: the caller compares ExpiresAt with its
    /// own clock. Null means that no such ticket hash is stored.
    /// </summary>
    public StoredSession? FindSession(string ticketHash) =>
        Query("SELECT player_id, expires FROM sessions WHERE ticket_hash = $h",
            r => new StoredSession(r.GetString(0), DateTimeOffset.FromUnixTimeSeconds(r.GetInt64(1))), ("$h", ticketHash)).FirstOrDefault();

    /// <summary>
    /// Both times are cut to whole seconds before they are compared: a session expiring at 100.9 is
    /// stored as 100 and goes as soon as now reaches 100.0.
    /// </summary>
    public void DeleteExpiredSessions(DateTimeOffset now) =>
        Run("DELETE FROM sessions WHERE expires <= $now", ("$now", now.ToUnixTimeSeconds()));

    /// <summary>
    /// Keeps the first sessions in the order of PlayerSessions and deletes the rest: with five
    /// sessions and keep 2, the three that expire earliest go. A keep of zero or less ends them
    /// all. The hashes are returned so that the caller knows which tickets ended.
    /// </summary>
    public IReadOnlyList<string> DeleteSessionsBeyond(string playerId, int keep)
    {
        var ended = PlayerSessions(playerId).Skip(keep).ToList();
        foreach (var hash in ended) Run("DELETE FROM sessions WHERE ticket_hash = $h", ("$h", hash));
        return ended;
    }

    public IReadOnlyDictionary<string, StoredUserValue> GetUserData(string playerId, IReadOnlyCollection<string>? keys)
    {
        // Null keys mean every row of scope 0, while an empty collection becomes the JSON array []
        // and matches nothing. A key listed twice still yields its row once, because IN only tests
        // membership. Keys that are not stored are missing from the result.
        var rows = keys == null
            ? Query("SELECT key, value, is_public FROM player_data WHERE player_id = $p AND scope = 0", ReadUserValue, ("$p", playerId))
            : Query("SELECT key, value, is_public FROM player_data WHERE player_id = $p AND scope = 0 AND key IN (SELECT value FROM json_each($k)) ORDER BY key",
                ReadUserValue, ("$p", playerId), ("$k", KeyList(keys)));
        var result = new Dictionary<string, StoredUserValue>(rows.Count, StringComparer.Ordinal);
        foreach (var (key, value) in rows) result[key] = value;
        return result;
    }

    public void SetUserData(string playerId, string key, string value, bool isPublic) =>
        SetUserData(playerId, [(key, new StoredUserValue(value, isPublic))]);

    /// <summary>
    /// Sets a player's user-data rows in order, as many <see cref="SetUserData(string, string, string, bool)"/> calls
    /// would, in one statement of at most <see cref="MaxUserDataRows"/> rows: a later row of the same key wins.
    /// </summary>
    public void SetUserData(string playerId, IReadOnlyList<(string Key, StoredUserValue Value)> rows)
    {
        // One slot for the player, then three per row: the row at index 1 fills slots 4, 5 and 6.
        // The list must hold 1 to MaxUserDataRows rows, as there is no statement or parameter name
        // for other counts, and an index outside the arrays throws.
        var parameters = new (string Name, object Value)[1 + 3 * rows.Count];
        parameters[0] = ("$p", playerId);
        for (var i = 0; i < rows.Count; i++)
        {
            var (key, value) = rows[i];
            parameters[1 + 3 * i] = (RowParameters[i].Key, key);
            parameters[2 + 3 * i] = (RowParameters[i].Value, value.Value);
            // Stored as an integer; ReadUserValue turns anything but 0 back into true.
            parameters[3 + 3 * i] = (RowParameters[i].IsPublic, value.IsPublic ? 1 : 0);
        }
        // Three rows use the text at index 2. Each row count has a text of its own, so a cached
        // statement keeps a fixed number of parameters.
        Run(UserDataUpserts[rows.Count - 1], parameters);
    }

    public IReadOnlyDictionary<string, string> GetData(string playerId, DataScope scope, IReadOnlyCollection<string>? keys)
    {
        // The scope is bound as its integer value. Null and empty keys differ as in GetUserData:
        // everything in the scope, or nothing.
        var rows = keys == null
            ? Query("SELECT key, value FROM player_data WHERE player_id = $p AND scope = $s", ReadPair, ("$p", playerId), ("$s", (int)scope))
            : Query("SELECT key, value FROM player_data WHERE player_id = $p AND scope = $s AND key IN (SELECT value FROM json_each($k)) ORDER BY key",
                ReadPair, ("$p", playerId), ("$s", (int)scope), ("$k", KeyList(keys)));
        var result = new Dictionary<string, string>(rows.Count, StringComparer.Ordinal);
        foreach (var (key, value) in rows) result[key] = value;
        return result;
    }

    public string? GetDataValue(string playerId, DataScope scope, string key) =>
        Scalar("SELECT value FROM player_data WHERE player_id = $p AND scope = $s AND key = $k",
            ("$p", playerId), ("$s", (int)scope), ("$k", key)) as string;

    /// <summary>
    /// On an existing row only the value is replaced; is_public keeps what it had, unlike in
    /// SetUserData.
    /// </summary>
    public void SetData(string playerId, DataScope scope, string key, string value) =>
        Run("""
            INSERT INTO player_data (player_id, scope, key, value) VALUES ($p, $s, $k, $v)
            ON CONFLICT (player_id, scope, key) DO UPDATE SET value = excluded.value
            """, ("$p", playerId), ("$s", (int)scope), ("$k", key), ("$v", value));

    public IReadOnlyDictionary<string, string> GetTitleData(IReadOnlyCollection<string>? keys)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (keys != null)
        {
            foreach (var key in keys)
            {
                // Scalar gives null for a key without a row, the pattern then fails, and the key
                // is left out of the result.
                if (Scalar("SELECT value FROM title_data WHERE key = $k", ("$k", key)) is string value) result[key] = value;
            }
            return result;
        }
        foreach (var (key, value) in Query("SELECT key, value FROM title_data", r => (r.GetString(0), r.GetString(1))))
        {
            result[key] = value;
        }
        return result;
    }

    public void SetTitleData(string key, string value) =>
        Run("INSERT INTO title_data (key, value) VALUES ($k, $v) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            ("$k", key), ("$v", value));

    /// <summary>
    /// ToDictionary throws on a repeated key, but player and code are the conflict target of
    /// SetCurrency's upsert, so a code has one row per player.
    /// </summary>
    public IReadOnlyDictionary<string, int> GetCurrencies(string playerId) =>
        Query("SELECT code, amount FROM currencies WHERE player_id = $p", r => (r.GetString(0), r.GetInt32(1)), ("$p", playerId))
            .ToDictionary(p => p.Item1, p => p.Item2, StringComparer.Ordinal);

    /// <summary>
    /// A player without a row for the code has 0. SQLite integers arrive as long, so the fallback
    /// is a long too; the conversion throws rather than wraps outside the int range.
    /// </summary>
    public int GetCurrency(string playerId, string code) =>
        Convert.ToInt32(Scalar("SELECT amount FROM currencies WHERE player_id = $p AND code = $c", ("$p", playerId), ("$c", code)) ?? 0L);

    /// <summary>
    /// Sets the balance and does not add to it: to spend 10 of 30, the caller reads 30 with
    /// GetCurrency and passes 20.
    /// </summary>
    public void SetCurrency(string playerId, string code, int amount) =>
        Run("""
            INSERT INTO currencies (player_id, code, amount) VALUES ($p, $c, $a)
            ON CONFLICT (player_id, code) DO UPDATE SET amount = excluded.amount
            """, ("$p", playerId), ("$c", code), ("$a", amount));

    /// <summary>
    /// The increment is atomic because the counter is shared by all instances. GetItems sorts by
    /// the number stored here, which returns items in the order they were numbered.
    /// </summary>
    public void AddItem(StoredItem item) =>
        Run("INSERT INTO items (instance_id, player_id, item_class, item_id, custom_data, seq) VALUES ($i, $p, $c, $id, $d, $s)",
            ("$i", item.InstanceId), ("$p", item.PlayerId), ("$c", item.ItemClass), ("$id", item.ItemId),
            ("$d", JsonSerializer.Serialize(item.CustomData)), ("$s", Interlocked.Increment(ref itemSequence)));

    public IReadOnlyList<StoredItem> GetItems(string playerId) =>
        Query("SELECT instance_id, player_id, item_class, item_id, custom_data FROM items WHERE player_id = $p ORDER BY seq",
            ReadItem, ("$p", playerId));

    public bool HasItem(string playerId, string itemClass, string itemId) =>
        Scalar("SELECT 1 FROM items WHERE player_id = $p AND item_class = $c AND item_id = $i LIMIT 1",
            ("$p", playerId), ("$c", itemClass), ("$i", itemId)) != null;

    /// <summary>
    /// Both ids must match, so an instance owned by another player gives null; ItemOwner finds the
    /// owner of any instance.
    /// </summary>
    public StoredItem? GetItem(string playerId, string instanceId) =>
        Query("SELECT instance_id, player_id, item_class, item_id, custom_data FROM items WHERE player_id = $p AND instance_id = $i",
            ReadItem, ("$p", playerId), ("$i", instanceId)).FirstOrDefault();

    /// <summary>
    /// Replaces the whole custom data: entries missing from the dictionary are lost, so a caller
    /// changing one entry passes the others along. The row is found by instance id alone, so
    /// ownership has to be settled beforehand.
    /// </summary>
    public void UpdateItemData(string instanceId, Dictionary<string, string> customData) =>
        Run("UPDATE items SET custom_data = $d WHERE instance_id = $i", ("$d", JsonSerializer.Serialize(customData)), ("$i", instanceId));

    public void RemoveItem(string instanceId) => Run("DELETE FROM items WHERE instance_id = $i", ("$i", instanceId));

    public IReadOnlyDictionary<string, int> GetStatistics(string playerId) =>
        Query("SELECT name, value FROM statistics WHERE player_id = $p", r => (r.GetString(0), r.GetInt32(1)), ("$p", playerId))
            .ToDictionary(p => p.Item1, p => p.Item2, StringComparer.Ordinal);

    /// <summary>
    /// The new value replaces the old one even when it is lower; keeping a best score is up to the
    /// caller.
    /// </summary>
    public void SetStatistic(string playerId, string name, int value) =>
        Run("""
            INSERT INTO statistics (player_id, name, value) VALUES ($p, $n, $v)
            ON CONFLICT (player_id, name) DO UPDATE SET value = excluded.value
            """, ("$p", playerId), ("$n", name), ("$v", value));

    public IReadOnlyList<LeaderboardRow> GetLeaderboard(string name, int start, int count)
    {
        // Equal values are ordered by player id, so the order is fully determined and pages
        // neither overlap nor skip while the data stands still. GetLeaderboardPosition applies the
        // same order, and the two must change together.
        var rows = Query("""
            SELECT s.player_id, p.display_name, s.value FROM statistics s JOIN players p ON p.id = s.player_id
            WHERE s.name = $n ORDER BY s.value DESC, s.player_id LIMIT $c OFFSET $o
            """, r => (r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2)),
            ("$n", name), ("$c", count), ("$o", start));
        // Positions count from zero over the whole board: with start 20 the first row of the page
        // gets 20, the next 21.
        return rows.Select((row, i) => new LeaderboardRow(start + i, row.Item1, row.Item2, row.Item3)).ToList();
    }

    public int? GetLeaderboardPosition(string name, string playerId)
    {
        // SQLite integers arrive as long, so the pattern fails only when there is no value to
        // read: the player is not on this board.
        if (Scalar("SELECT value FROM statistics WHERE player_id = $p AND name = $n", ("$p", playerId), ("$n", name)) is not long value)
        {
            return null;
        }
        // The position is the number of players ahead. With a at 50 and b and c both at 40, c has
        // a above it and b level with a smaller id, so it gets 2, while b gets 1.
        return Convert.ToInt32(Scalar("""
            SELECT COUNT(*) FROM statistics WHERE name = $n AND (value > $v OR (value = $v AND player_id < $p))
            """, ("$n", name), ("$v", value), ("$p", playerId)));
    }

    public bool CreateSharedGroup(string groupId, string creator, DateTimeOffset now)
    {
        // A taken id leaves the existing group untouched and reports false.
        if (Scalar("SELECT 1 FROM shared_groups WHERE id = $id", ("$id", groupId)) != null) return false;
        Run("INSERT INTO shared_groups (id, creator, created) VALUES ($id, $c, $now)", ("$id", groupId), ("$c", creator),
            ("$now", now.ToUnixTimeSeconds()));
        // Added while the group has no members, the creator gets seq 0 and so comes first in
        // GetSharedGroup.
        AddSharedGroupMember(groupId, creator);
        return true;
    }

    public StoredSharedGroup? GetSharedGroup(string groupId)
    {
        if (Scalar("SELECT creator FROM shared_groups WHERE id = $id", ("$id", groupId)) is not string creator) return null;
        var members = Query("SELECT player_id FROM shared_group_members WHERE group_id = $id ORDER BY seq", r => r.GetString(0),
            ("$id", groupId));
        var data = Query("SELECT key, value FROM shared_group_data WHERE group_id = $id", r => (r.GetString(0), r.GetString(1)),
            ("$id", groupId)).ToDictionary(p => p.Item1, p => p.Item2, StringComparer.Ordinal);
        return new StoredSharedGroup(groupId, creator, members, data);
    }

    /// <summary>
    /// The sequence number is the member count before the insert: 0 for the first member, 1 for the
    /// second. OR IGNORE skips a row that would break a uniqueness constraint, so a member who is
    /// already there keeps the earlier place.
    /// </summary>
    public void AddSharedGroupMember(string groupId, string playerId) =>
        Run("""
            INSERT OR IGNORE INTO shared_group_members (group_id, player_id, seq)
            VALUES ($g, $p, (SELECT COUNT(*) FROM shared_group_members WHERE group_id = $g))
            """, ("$g", groupId), ("$p", playerId));

    public void SetSharedGroupData(string groupId, string key, string value) =>
        Run("""
            INSERT INTO shared_group_data (group_id, key, value) VALUES ($g, $k, $v)
            ON CONFLICT (group_id, key) DO UPDATE SET value = excluded.value
            """, ("$g", groupId), ("$k", key), ("$v", value));

    public string? GetSettlement(string key) => Scalar("SELECT value FROM settlements WHERE key = $k", ("$k", key)) as string;

    /// <summary>
    /// Has no ON CONFLICT clause, unlike the upserts here: it is for a key not stored yet, and
    /// UpdateSettlement changes one that is.
    /// </summary>
    public void SetSettlement(string key, string value) =>
        Run("INSERT INTO settlements (key, value) VALUES ($k, $v)", ("$k", key), ("$v", value));

    public void UpdateSettlement(string key, string value) =>
        Run("UPDATE settlements SET value = $v WHERE key = $k", ("$k", key), ("$v", value));

    public void AddEvent(string playerId, string name, string body, DateTimeOffset now) =>
        Run("INSERT INTO events (player_id, name, body, created) VALUES ($p, $n, $b, $now)",
            ("$p", playerId), ("$n", name), ("$b", body), ("$now", now.ToUnixTimeSeconds()));

    public int CountEvents(string playerId) =>
        Convert.ToInt32(Scalar("SELECT COUNT(*) FROM events WHERE player_id = $p", ("$p", playerId)));

    /// <summary>
    /// The fingerprint comes back with the answer, so that the caller can tell a repeated request
    /// from a different one under the same id.
    /// </summary>
    public StoredResponse? FindResponse(string playerId, string requestId) =>
        Query("SELECT fingerprint, response FROM request_log WHERE player_id = $p AND request_id = $r",
            r => new StoredResponse(r.GetString(0), r.GetString(1)), ("$p", playerId), ("$r", requestId)).FirstOrDefault();

    public void SaveResponse(string playerId, string requestId, string fingerprint, string response, DateTimeOffset now) =>
        Run("INSERT INTO request_log (player_id, request_id, fingerprint, response, created) VALUES ($p, $r, $f, $v, $now)",
            ("$p", playerId), ("$r", requestId), ("$f", fingerprint), ("$v", response), ("$now", now.ToUnixTimeSeconds()));

    /// <summary>
    /// Strictly before, in whole seconds: with a cutoff of 100.7 an answer created in second 100
    /// stays and one from 99 goes.
    /// </summary>
    public void DeleteResponsesBefore(DateTimeOffset cutoff) =>
        Run("DELETE FROM request_log WHERE created < $c", ("$c", cutoff.ToUnixTimeSeconds()));

    /// <summary>Starts a read transaction by a prepared statement (a reader connection, which never writes).</summary>
    public void BeginRead() => Run("BEGIN");

    /// <summary>Ends the read transaction.</summary>
    public void EndRead() => Run("COMMIT");

    /// <summary>Opens a savepoint of one request inside the batch's transaction.</summary>
    public void Save() => Run("SAVEPOINT request");

    /// <summary>Keeps the request's changes and closes its savepoint.</summary>
    public void Release() => Run("RELEASE request");

    /// <summary>Undoes the request's changes and closes its savepoint.</summary>
    public void RollBack()
    {
        // ROLLBACK TO undoes the changes but leaves the savepoint open, so RELEASE must follow;
        // otherwise the next Save would nest inside it.
        Run("ROLLBACK TO request");
        Run("RELEASE request");
    }

    /// <summary>
    /// No row gives null and an SQL NULL gives DBNull; both are returned as null, so callers can
    /// test with "as string" or "!= null". GetDisplayName therefore answers the same for an unknown
    /// player and one without a name.
    /// </summary>
    internal object? Scalar(string sql, params (string Name, object Value)[] parameters)
    {
        var command = Command(sql, parameters);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    private static (string, StoredUserValue) ReadUserValue(SqliteDataReader r) => (r.GetString(0), new StoredUserValue(r.GetString(1), r.GetInt64(2) != 0));

    private static (string, string) ReadPair(SqliteDataReader r) => (r.GetString(0), r.GetString(1));

    /// <summary>Keys as a JSON array, which a statement takes apart with json_each: one statement for any number of keys.</summary>
    private static string KeyList(IReadOnlyCollection<string> keys) => JsonSerializer.Serialize(keys);

    /// <summary>
    /// Columns are read by position, so GetItems and GetItem must select them in this order. JSON
    /// null as custom data becomes an empty dictionary.
    /// </summary>
    private static StoredItem ReadItem(SqliteDataReader r) =>
        new(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3),
            JsonSerializer.Deserialize<Dictionary<string, string>>(r.GetString(4)) ?? []);

    private void Run(string sql, params (string Name, object Value)[] parameters)
    {
        // The first call with a text builds the write from its parameters, and later calls only
        // hand over new ones, so a text must always come with the same names in the same order.
        if (!statements.Writes.TryGetValue(sql, out var write))
        {
            write = new PreparedWrite(connection, sql, parameters);
            statements.Writes[sql] = write;
        }
        write.Run(parameters);
    }

    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] parameters)
    {
        // The command is not disposed, as it stays in the cache for the next call. The reader is,
        // and all rows are copied into a list first, so callers can run further statements while
        // they go through the result.
        var command = Command(sql, parameters);
        using var reader = command.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read()) rows.Add(read(reader));
        return rows;
    }

    /// <summary>
    /// A statement prepared once per connection and reused with new parameter values: a statement's text always comes
    /// with the same parameters, so they are made once and only their values change.
    /// </summary>
    private SqliteCommand Command(string sql, (string Name, object Value)[] parameters)
    {
        if (!statements.Commands.TryGetValue(sql, out var command))
        {
            command = connection.CreateCommand();
            command.CommandText = sql;
            statements.Commands[sql] = command;
        }
        // A cached command may still hold the transaction of an earlier use, and the library
        // refuses to run one whose transaction is not the connection's current one, so it is set
        // on each call.
        command.Transaction = transaction;
        var bound = command.Parameters;
        // True on the first use of a text with parameters, when nothing is bound yet. A text
        // without parameters passes on to the loop, which then does nothing.
        if (bound.Count != parameters.Length)
        {
            bound.Clear();
            foreach (var (name, value) in parameters) bound.AddWithValue(name, value);
            return command;
        }
        for (var i = 0; i < parameters.Length; i++)
        {
            // Parameters are matched by position, and a name is written only where it differs, so
            // a usual call changes values alone.
            if (bound[i].ParameterName != parameters[i].Name) bound[i].ParameterName = parameters[i].Name;
            bound[i].Value = parameters[i].Value;
        }
        return command;
    }
}
