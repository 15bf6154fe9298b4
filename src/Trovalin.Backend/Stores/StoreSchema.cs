namespace Trovalin.Backend.Stores;

// The store's upgrade steps, oldest first. A step, once released, never changes: a new table, column or
// index is a new step at the end. Times are Unix milliseconds; the leaderboard order is (score, tiebreak)
// descending, where tiebreak falls with every new best, so an earlier score ranks first.
static class StoreSchema
{
    public static readonly IReadOnlyList<SchemaStep> Steps =
    [
        // IF NOT EXISTS: stores made before versions were kept already hold these tables and are adopted as they are.
        new(1, "players, records, sessions, recovery tokens, sign-in failures, scores, rank buckets", FirstTables),
        new(2, "games: each player's finished games", GameRecord),
        new(3, "sign-in attempts: the lockout's reserved places, in place of sign-in failures", SignInAttempts),
        new(4, "mail outbox: recovery mails waiting to go out, and those sent lately", MailOutbox),
        new(5, "games: the client's own id of each game, so a game sent again is kept once", GameIds),
    ];

    public static int Latest => Steps[^1].Version;

    static IReadOnlyList<string> FirstTables(StoreDialect dialect)
    {
        var withoutRowId = dialect == StoreDialect.Sqlite ? " WITHOUT ROWID" : "";
        string[] tables =
        [
            """
            CREATE TABLE IF NOT EXISTS players (
                id TEXT PRIMARY KEY,
                kind TEXT NOT NULL,
                display_name TEXT NOT NULL,
                user_name TEXT NULL,
                user_name_key TEXT NULL UNIQUE,
                device_key TEXT NULL UNIQUE,
                email TEXT NULL,
                password_hash TEXT NULL,
                locked_until BIGINT NULL,
                created_at BIGINT NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS records (
                player_id TEXT PRIMARY KEY REFERENCES players (id),
                best_score INTEGER NOT NULL,
                last_score INTEGER NOT NULL,
                slow_motion INTEGER NOT NULL,
                magnet INTEGER NOT NULL,
                golden_apple INTEGER NOT NULL)
            """,
            """
            CREATE TABLE IF NOT EXISTS sessions (
                token_hash TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players (id),
                expires_at BIGINT NOT NULL)
            """,
            "CREATE INDEX IF NOT EXISTS sessions_expiry ON sessions (expires_at)",
            """
            CREATE TABLE IF NOT EXISTS recovery_tokens (
                token_hash TEXT PRIMARY KEY,
                player_id TEXT NOT NULL REFERENCES players (id),
                expires_at BIGINT NOT NULL,
                used_at BIGINT NULL)
            """,
            "CREATE INDEX IF NOT EXISTS recovery_tokens_player ON recovery_tokens (player_id)",
            "CREATE INDEX IF NOT EXISTS recovery_tokens_expiry ON recovery_tokens (expires_at)",
            """
            CREATE TABLE IF NOT EXISTS sign_in_failures (
                player_id TEXT NOT NULL REFERENCES players (id),
                at BIGINT NOT NULL)
            """,
            "CREATE INDEX IF NOT EXISTS sign_in_failures_player ON sign_in_failures (player_id, at)",
            $"""
            CREATE TABLE IF NOT EXISTS scores (
                board TEXT NOT NULL,
                player_id TEXT NOT NULL REFERENCES players (id),
                score INTEGER NOT NULL,
                tiebreak BIGINT NOT NULL,
                achieved_at BIGINT NOT NULL,
                PRIMARY KEY (board, player_id)){withoutRowId}
            """,
            "CREATE INDEX IF NOT EXISTS scores_order ON scores (board, score, tiebreak, player_id)",
            $"""
            CREATE TABLE IF NOT EXISTS rank_buckets (
                board TEXT NOT NULL,
                level INTEGER NOT NULL,
                bucket BIGINT NOT NULL,
                n BIGINT NOT NULL,
                PRIMARY KEY (board, level, bucket)){withoutRowId}
            """,
        ];
        string[] sequence = dialect == StoreDialect.Sqlite
            ?
            [
                "CREATE TABLE IF NOT EXISTS counters (name TEXT PRIMARY KEY, value INTEGER NOT NULL)",
                "INSERT INTO counters (name, value) VALUES ('score', 0) ON CONFLICT (name) DO NOTHING",
            ]
            : ["CREATE SEQUENCE IF NOT EXISTS score_sequence"];
        return [.. tables, .. sequence];
    }

    // Numbered per player; only the newest few are kept.
    static IReadOnlyList<string> GameRecord(StoreDialect dialect) =>
    [
        $"""
        CREATE TABLE games (
            player_id TEXT NOT NULL REFERENCES players (id),
            n BIGINT NOT NULL,
            score INTEGER NOT NULL,
            daily INTEGER NOT NULL,
            played_at BIGINT NOT NULL,
            PRIMARY KEY (player_id, n)){(dialect == StoreDialect.Sqlite ? " WITHOUT ROWID" : "")}
        """,
    ];

    // One row per password judged or being judged (failed = 0) inside the lockout window; the old failures
    // come along, so a lock half earned before the upgrade is still earned after it.
    static IReadOnlyList<string> SignInAttempts(StoreDialect dialect) =>
    [
        """
        CREATE TABLE sign_in_attempts (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            at BIGINT NOT NULL,
            failed INTEGER NOT NULL)
        """,
        "CREATE INDEX sign_in_attempts_player ON sign_in_attempts (player_id, at)",
        """
        INSERT INTO sign_in_attempts (id, player_id, at, failed)
        SELECT 'upgraded-' || ROW_NUMBER() OVER (), player_id, at, 1 FROM sign_in_failures
        """,
        "DROP TABLE sign_in_failures",
    ];

    // A recovery mail asked for: its token is made only when it is sent, so no secret waits here. Sent rows stay
    // a day, so the mails of the last hour can be counted.
    static IReadOnlyList<string> MailOutbox(StoreDialect dialect) =>
    [
        """
        CREATE TABLE mail_outbox (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            to_address TEXT NOT NULL,
            display_name TEXT NOT NULL,
            created_at BIGINT NOT NULL,
            next_attempt_at BIGINT NOT NULL,
            attempts INTEGER NOT NULL,
            sent_at BIGINT NULL)
        """,
        "CREATE INDEX mail_outbox_due ON mail_outbox (sent_at, next_attempt_at)",
        "CREATE INDEX mail_outbox_player ON mail_outbox (player_id, created_at)",
    ];

    // Null for the games recorded before, and for clients that send no id; both stores let NULLs repeat in a unique index.
    static IReadOnlyList<string> GameIds(StoreDialect dialect) =>
    [
        "ALTER TABLE games ADD COLUMN game_id INTEGER NULL",
        "CREATE UNIQUE INDEX games_client_id ON games (player_id, game_id)",
    ];
}
