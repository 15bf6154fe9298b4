namespace Trovalin.Backend.Stores;

// The tables both stores share. Times are Unix milliseconds; the leaderboard order is
// (score, tiebreak) descending, where tiebreak falls with every new best, so an earlier score ranks first.
internal static class StoreSchema
{
    public static IReadOnlyList<string> Statements(string withoutRowId) =>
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
        // One row per password judged or being judged (failed = 0) inside the lockout window.
        """
        CREATE TABLE IF NOT EXISTS sign_in_attempts (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players (id),
            at BIGINT NOT NULL,
            failed INTEGER NOT NULL)
        """,
        "CREATE INDEX IF NOT EXISTS sign_in_attempts_player ON sign_in_attempts (player_id, at)",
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
}
