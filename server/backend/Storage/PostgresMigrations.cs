/*
 * Builds the tables that the store's transactions read and write, as SQL texts whose place in the
 * list gives their version: the entry at index 0 takes an empty database to version 1. Later
 * entries alter tables made by earlier ones, so they work only in list order. The primary keys are
 * also what the upserts in PostgresStoreTransaction name in their ON CONFLICT clauses, so a key
 * cannot change without its statement. Times are BIGINT Unix seconds, and the BIGSERIAL seq
 * columns record the order of insertion.
 */
namespace Backend.Storage;

/// <summary>The PostgreSQL schema, one script per version; the store applies those above the stored version in order.</summary>
public static class PostgresMigrations
{
    /// <summary>
    /// A database at version 2 runs just the third entry, so an edit to an earlier entry reaches
    /// new databases alone; a schema change belongs in a new entry at the end. A NOT NULL column
    /// added to a table that may hold rows needs a default, as fingerprint has.
    /// </summary>
    public static IReadOnlyList<string> Scripts { get; } =
    [
        """
        CREATE TABLE players (id TEXT PRIMARY KEY, display_name TEXT, name_key TEXT UNIQUE, created BIGINT NOT NULL);
        CREATE TABLE logins (kind TEXT NOT NULL, key_hash TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES players(id),
            PRIMARY KEY (kind, key_hash));
        CREATE INDEX logins_player ON logins(player_id);
        CREATE TABLE sessions (ticket_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL, expires BIGINT NOT NULL,
            seq BIGSERIAL NOT NULL);
        CREATE TABLE player_data (player_id TEXT NOT NULL, scope INTEGER NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL,
            is_public BOOLEAN NOT NULL DEFAULT FALSE, PRIMARY KEY (player_id, scope, key));
        CREATE TABLE title_data (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE currencies (player_id TEXT NOT NULL, code TEXT NOT NULL, amount INTEGER NOT NULL,
            PRIMARY KEY (player_id, code));
        CREATE TABLE items (instance_id TEXT PRIMARY KEY, player_id TEXT NOT NULL, item_class TEXT NOT NULL, item_id TEXT NOT NULL,
            custom_data TEXT NOT NULL, seq BIGSERIAL NOT NULL);
        CREATE INDEX items_player ON items(player_id, seq);
        CREATE TABLE statistics (player_id TEXT NOT NULL, name TEXT NOT NULL, value INTEGER NOT NULL,
            PRIMARY KEY (player_id, name));
        CREATE INDEX statistics_board ON statistics(name, value DESC, player_id);
        CREATE TABLE shared_groups (id TEXT PRIMARY KEY, creator TEXT NOT NULL, created BIGINT NOT NULL);
        CREATE TABLE shared_group_members (group_id TEXT NOT NULL, player_id TEXT NOT NULL, seq INTEGER NOT NULL,
            PRIMARY KEY (group_id, player_id));
        CREATE TABLE shared_group_data (group_id TEXT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL,
            PRIMARY KEY (group_id, key));
        CREATE TABLE settlements (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        CREATE TABLE events (id BIGSERIAL PRIMARY KEY, player_id TEXT NOT NULL, name TEXT NOT NULL, body TEXT NOT NULL,
            created BIGINT NOT NULL);
        CREATE INDEX events_player ON events(player_id);
        CREATE TABLE request_log (player_id TEXT NOT NULL, request_id TEXT NOT NULL, response TEXT NOT NULL,
            created BIGINT NOT NULL, PRIMARY KEY (player_id, request_id));
        CREATE INDEX request_log_created ON request_log(created);
        """,
        """
        ALTER TABLE request_log ADD COLUMN fingerprint TEXT NOT NULL DEFAULT '';
        CREATE INDEX sessions_player ON sessions(player_id, expires);
        """,
        """
        CREATE TABLE rate_budgets (key TEXT PRIMARY KEY, tokens DOUBLE PRECISION NOT NULL, stamp BIGINT NOT NULL,
            full_at BIGINT NOT NULL);
        CREATE INDEX rate_budgets_full ON rate_budgets(full_at);
        CREATE TABLE service_switches (name TEXT PRIMARY KEY, value BOOLEAN NOT NULL);
        """,
    ];

    /// <summary>
    /// Follows from the list, so adding an entry raises it: three scripts give version 3.
    /// </summary>
    public static int LatestVersion => Scripts.Count;
}
