/*
 * Defines the tables, indexes and view of the server's database and brings older files up to them.
 * The Database constructor calls Upgrade first, which drops tables that lack a needed column, then
 * runs Script, which creates whatever is absent. Script also runs against an in-memory database,
 * and the resulting sqlite_master entries are the standard that each opened file is compared with.
 * An entry that is missing or differs counts as damage, and Database.Open then sets the file
 * aside, so a change to a table here needs a matching step in Upgrade.
 */
using Microsoft.Data.Sqlite;

namespace Ironwake.Server.Storage;

/// <summary>The tables. Times are Unix seconds, but those of sessions and signatures, which are milliseconds.</summary>
internal static class Schema
{
    public const string Script = """
        PRAGMA journal_mode = WAL;
        PRAGMA synchronous = FULL;
        PRAGMA foreign_keys = ON;
        PRAGMA secure_delete = ON;
        BEGIN;

        CREATE TABLE IF NOT EXISTS players (
            uid INTEGER PRIMARY KEY,
            id TEXT NOT NULL UNIQUE,
            chosen_name TEXT UNIQUE COLLATE NOCASE,
            nickname TEXT GENERATED ALWAYS AS (coalesce(chosen_name, 'Player_' || substr(id, -6))),
            renamed_at INTEGER,
            device_id TEXT,
            is_banned INTEGER NOT NULL DEFAULT 0);

        CREATE TABLE IF NOT EXISTS identities (
            platform INTEGER NOT NULL,
            auth_id TEXT NOT NULL,
            uid INTEGER NOT NULL REFERENCES players,
            UNIQUE (platform, auth_id));

        CREATE TABLE IF NOT EXISTS sessions (
            id_hash BLOB PRIMARY KEY,
            uid INTEGER NOT NULL REFERENCES players,
            expires_at INTEGER NOT NULL,
            clock_offset_ms INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS sessions_by_account ON sessions (uid);
        CREATE INDEX IF NOT EXISTS sessions_by_end ON sessions (expires_at);

        CREATE TABLE IF NOT EXISTS signatures (
            signature BLOB PRIMARY KEY,
            forget_at INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS signatures_by_age ON signatures (forget_at);

        CREATE TABLE IF NOT EXISTS saves (
            player_id TEXT NOT NULL REFERENCES players (id),
            category TEXT NOT NULL,
            data TEXT NOT NULL,
            PRIMARY KEY (player_id, category));

        CREATE TABLE IF NOT EXISTS staged_saves (
            player_id TEXT NOT NULL REFERENCES players (id),
            upload_id TEXT NOT NULL,
            category TEXT NOT NULL,
            piece INTEGER NOT NULL,
            pieces INTEGER NOT NULL,
            data TEXT NOT NULL,
            staged_at INTEGER NOT NULL,
            PRIMARY KEY (player_id, upload_id, category, piece));

        CREATE TABLE IF NOT EXISTS posts (
            id INTEGER PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            status INTEGER NOT NULL DEFAULT 0,
            letter TEXT NOT NULL,
            created_at INTEGER NOT NULL,
            expires_at INTEGER);
        CREATE INDEX IF NOT EXISTS posts_by_player ON posts (player_id, id);

        CREATE TABLE IF NOT EXISTS scores (
            board TEXT NOT NULL,
            player_id TEXT NOT NULL REFERENCES players (id),
            score REAL NOT NULL,
            reached_at INTEGER NOT NULL,
            profile TEXT NOT NULL,
            updated_at INTEGER NOT NULL,
            PRIMARY KEY (board, player_id));

        CREATE TABLE IF NOT EXISTS likes (
            board TEXT NOT NULL,
            target_id TEXT NOT NULL REFERENCES players (id),
            sender_id TEXT NOT NULL REFERENCES players (id),
            day INTEGER NOT NULL,
            PRIMARY KEY (board, target_id, sender_id, day));

        CREATE TABLE IF NOT EXISTS first_clears (
            board TEXT NOT NULL,
            stage INTEGER NOT NULL,
            player_id TEXT NOT NULL REFERENCES players (id),
            seconds INTEGER NOT NULL,
            cleared_at INTEGER NOT NULL,
            PRIMARY KEY (board, stage));

        CREATE TABLE IF NOT EXISTS orders (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            receipt_hash BLOB NOT NULL,
            shop_id TEXT NOT NULL,
            product_id TEXT NOT NULL,
            price REAL NOT NULL,
            currency TEXT NOT NULL,
            created_at INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS data_sets (
            kind INTEGER PRIMARY KEY,
            version INTEGER NOT NULL,
            block BLOB NOT NULL);

        CREATE TABLE IF NOT EXISTS levels (
            level_group TEXT NOT NULL,
            level INTEGER NOT NULL,
            patch_count INTEGER NOT NULL,
            data TEXT NOT NULL,
            PRIMARY KEY (level_group, level));

        CREATE TABLE IF NOT EXISTS rivals (
            position INTEGER PRIMARY KEY,
            player_id TEXT NOT NULL UNIQUE REFERENCES players (id),
            version INTEGER NOT NULL);

        CREATE TABLE IF NOT EXISTS analysis_log (
            id INTEGER PRIMARY KEY,
            entry TEXT NOT NULL,
            created_at INTEGER NOT NULL);

        CREATE VIEW IF NOT EXISTS standings AS
            SELECT board, player_id, score, profile, nickname,
                row_number() OVER (PARTITION BY board ORDER BY score DESC, reached_at, scores.rowid) AS place
            FROM scores JOIN players ON players.id = player_id
            WHERE NOT is_banned;

        COMMIT;
        """;

    /// <summary>Brings the database of an older server to these tables; runs before the script.</summary>
    public static void Upgrade(SqliteConnection connection)
    {
        // Sessions had no end. The devices that held them sign in again at their next start.
        if (Number(connection, "SELECT count(*) FROM pragma_table_info('sessions')") > 0)
        {
            if (Number(connection, "SELECT count(*) FROM pragma_table_info('sessions') WHERE name = 'expires_at'") == 0)
                Run(connection, "DROP TABLE sessions");
        }
        // Staged pieces had no time, since one upload a player dropped the others. Those in flight are lost: their
        // sets are refused, and the devices send them again.
        if (Number(connection, "SELECT count(*) FROM pragma_table_info('staged_saves')") > 0)
        {
            // With the table present but no staged_at, this count is 0 and the table goes; once
            // the script has recreated it the count is 1, so later opens leave the staged pieces
            // alone. Stopping between the drop and the script does no harm, as the next open finds
            // the table absent and creates it.
            if (
                Number(connection, "SELECT count(*) FROM pragma_table_info('staged_saves') WHERE name = 'staged_at'")
                == 0
            )
                Run(connection, "DROP TABLE staged_saves");
        }
    }

    private static long Number(SqliteConnection connection, string sql)
    {
        using var command = new SqliteCommand(sql, connection);
        // The cast holds because count(*) yields exactly one row with an integer, which the
        // provider returns as a long. A query that can return no row, or NULL, would throw here.
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>
    /// No transaction is open during the upgrade, so each statement commits by itself. A failure
    /// reaches the Database constructor, which reports SQLite's general error code as a damaged
    /// file.
    /// </summary>
    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = new SqliteCommand(sql, connection);
        command.ExecuteNonQuery();
    }
}
