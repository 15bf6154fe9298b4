/*
 * Holds players, accounts, sessions, password recovery and booster stock in SQL shared by both
 * databases. Reads open a connection of their own, while writes go through BeginWriteAsync or
 * WriteOneAsync and last only if the commit is reached; an early return before it abandons the
 * work. Times are stored as Unix milliseconds and, apart from schema upgrades, come from the
 * caller. InitializeAsync brings the schema up to date and has to run before the other operations
 * can rely on the tables.
 */
using System.Data.Common;
using Microsoft.Extensions.Logging.Abstractions;

namespace Trovalin.Backend.Stores;

// The SQL both databases understand; a subclass supplies connections, write transactions and the few
// places where the dialects differ.
public abstract partial class SqlGameStore(ILogger? log) : IGameStore
{
    protected ILogger Log { get; } = log ?? NullLogger.Instance;

    protected abstract StoreDialect Dialect { get; }

    // A transaction that holds the store's upgrade lock: only one instance upgrades at a time, and the others
    // wait and then find the work done.
    protected abstract Task<StoreTransaction> BeginUpgradeAsync(CancellationToken ct);

    /// <summary>
    /// The caller owns the connection and must dispose it.
    /// </summary>
    protected abstract ValueTask<DbConnection> OpenAsync(CancellationToken ct);

    // A plain connection for checks and tools outside the store's own operations.
    internal ValueTask<DbConnection> OpenConnectionAsync(CancellationToken ct) => OpenAsync(ct);

    /// <summary>
    /// Callers must commit and dispose the result. Do not begin a second write while holding one:
    /// SqliteGameStore waits here on a gate with a single slot, so the inner call would never get
    /// in.
    /// </summary>
    protected abstract Task<StoreTransaction> BeginWriteAsync(CancellationToken ct);

    // A write that is one statement needs no transaction of its own; PostgreSQL then saves the round trip of the
    // commit. SQLite still takes its write queue.
    protected virtual async Task<T> WriteOneAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> statement, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var result = await statement(tx.Connection, tx.Transaction);
        await tx.CommitAsync(ct);
        return result;
    }

    // Appended to a SELECT that must hold the row until commit (PostgreSQL); SQLite writes one at a time.
    protected abstract string ForUpdate { get; }

    /// <summary>
    /// Must grow with each call, because SubmitScoreAsync negates the value to rank earlier scores
    /// first. It runs in the caller's transaction, together with the score it belongs to.
    /// </summary>
    protected abstract Task<long> NextScoreSequenceAsync(DbConnection c, DbTransaction tx, CancellationToken ct);

    public async Task InitializeAsync(CancellationToken ct) => await UpgradeAsync(StoreSchema.Latest, ct);

    // Runs the steps up to target, once each; returns the version the store is at.
    internal async Task<int> UpgradeAsync(int target, CancellationToken ct)
    {
        // The steps run and commit under the upgrade lock, so a failing step leaves this run
        // uncommitted.
        await using var tx = await BeginUpgradeAsync(ct);
        var version = await SchemaUpgrader.RunAsync(tx.Connection, tx.Transaction, Dialect, target, DateTimeOffset.UtcNow, Log, ct);
        await tx.CommitAsync(ct);
        return version;
    }

    /// <summary>
    /// Only database errors count as "not reachable"; cancellation and other exceptions still reach
    /// the caller.
    /// </summary>
    public async Task<bool> PingAsync(CancellationToken ct)
    {
        try
        {
            await using var c = await OpenAsync(ct);
            return Sql.Int64(await Sql.ScalarAsync(c, null, "SELECT 1", ct)) == 1;
        }
        catch (DbException)
        {
            return false;
        }
    }

    /// <summary>
    /// newPlayerId, displayName and initialStock matter only when the device is new. A known device
    /// gets its stored id and name back with Created false.
    /// </summary>
    public async Task<PlayerIdentity> GetOrCreateDevicePlayerAsync(
        string deviceKey, string newPlayerId, string displayName, int initialStock, DateTimeOffset now, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        var existing = await FindDevicePlayerAsync(c, t, deviceKey, ct);
        if (existing is not null)
        {
            return existing;
        }
        // On a conflict DO NOTHING returns no row, so a null id means the device key was already
        // taken.
        var inserted = await Sql.ScalarAsync(c, t,
            """
            INSERT INTO players (id, kind, display_name, device_key, created_at) VALUES (@id, 'device', @name, @dk, @now)
            ON CONFLICT (device_key) DO NOTHING RETURNING id
            """, ct, ("@id", newPlayerId), ("@name", displayName), ("@dk", deviceKey), ("@now", Sql.Millis(now)));
        if (inserted is null)
        {
            // Another request for the same device won the race.
            return await FindDevicePlayerAsync(c, t, deviceKey, ct) ?? throw new InvalidOperationException("device player vanished");
        }
        // The player and the record are committed together, so a new player always has the row
        // that score submission locks and stock changes update.
        await InsertRecordAsync(c, t, newPlayerId, initialStock, ct);
        await tx.CommitAsync(ct);
        return new PlayerIdentity(newPlayerId, displayName, Created: true);
    }

    static async Task<PlayerIdentity?> FindDevicePlayerAsync(DbConnection c, DbTransaction t, string deviceKey, CancellationToken ct)
    {
        var rows = await Sql.QueryAsync(c, t, "SELECT id, display_name FROM players WHERE device_key = @dk",
            r => new PlayerIdentity(r.GetString(0), r.GetString(1), Created: false), ct, ("@dk", deviceKey));
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>
    /// One number fills all three boosters: a stock of 3 gives 3, 3 and 3. Both scores start at 0.
    /// </summary>
    static Task InsertRecordAsync(DbConnection c, DbTransaction t, string playerId, int stock, CancellationToken ct) =>
        Sql.ExecuteAsync(c, t,
            """
            INSERT INTO records (player_id, best_score, last_score, slow_motion, magnet, golden_apple)
            VALUES (@p, 0, 0, @s, @s, @s)
            """, ct, ("@p", playerId), ("@s", stock));

    /// <summary>
    /// False means the user name key is taken. Only that conflict is absorbed; a clash on another
    /// unique column, such as the id, throws.
    /// </summary>
    public async Task<bool> CreateAccountAsync(NewAccount a, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var inserted = await Sql.ScalarAsync(tx.Connection, tx.Transaction,
            """
            INSERT INTO players (id, kind, display_name, user_name, user_name_key, email, password_hash, created_at)
            VALUES (@id, 'account', @name, @user, @key, @email, @hash, @now)
            ON CONFLICT (user_name_key) DO NOTHING RETURNING id
            """, ct, ("@id", a.PlayerId), ("@name", a.DisplayName), ("@user", a.UserName), ("@key", a.UserNameKey),
            ("@email", a.Email), ("@hash", a.PasswordHash), ("@now", Sql.Millis(a.CreatedAt)));
        if (inserted is null)
        {
            return false;
        }
        await InsertRecordAsync(tx.Connection, tx.Transaction, a.PlayerId, a.InitialStock, ct);
        await tx.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// Device players are filtered out by kind. The lock time is returned even when it has passed,
    /// so the caller has to compare it with the current time.
    /// </summary>
    public async Task<AccountRow?> FindAccountAsync(string userNameKey, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        var rows = await Sql.QueryAsync(c, null,
            """
            SELECT id, display_name, email, password_hash, locked_until FROM players
            WHERE user_name_key = @key AND kind = 'account'
            """,
            r => new AccountRow(r.GetString(0), r.GetString(1), r.IsDBNull(2) ? null : r.GetString(2), r.GetString(3),
                r.IsDBNull(4) ? null : DateTimeOffset.FromUnixTimeMilliseconds(Sql.Int64(r.GetValue(4)))),
            ct, ("@key", userNameKey));
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>
    /// Changes the hash alone; sessions, recovery tokens and a running lock stay as they are,
    /// whereas ResetPasswordAsync ends them.
    /// </summary>
    public async Task SetPasswordHashAsync(string playerId, string passwordHash, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        await Sql.ExecuteAsync(tx.Connection, tx.Transaction, "UPDATE players SET password_hash = @h WHERE id = @p", ct,
            ("@p", playerId), ("@h", passwordHash));
        await tx.CommitAsync(ct);
    }

    public async Task CreateSessionAsync(string tokenHash, string playerId, DateTimeOffset expiresAt, DateTimeOffset now, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        // Clears expired sessions of all players on each new one, so the table needs no separate
        // cleanup. The bound mirrors FindSessionAsync: a session expiring at 1000 is already
        // invalid at 1000.
        await Sql.ExecuteAsync(c, t, "DELETE FROM sessions WHERE expires_at <= @now", ct, ("@now", Sql.Millis(now)));
        await Sql.ExecuteAsync(c, t, "INSERT INTO sessions (token_hash, player_id, expires_at) VALUES (@h, @p, @e)", ct,
            ("@h", tokenHash), ("@p", playerId), ("@e", Sql.Millis(expiresAt)));
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Null covers both an unknown hash and an expired session; the caller cannot tell them apart.
    /// </summary>
    public async Task<SessionRow?> FindSessionAsync(string tokenHash, DateTimeOffset now, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        var rows = await Sql.QueryAsync(c, null, "SELECT player_id, expires_at FROM sessions WHERE token_hash = @h AND expires_at > @now",
            r => new SessionRow(r.GetString(0), DateTimeOffset.FromUnixTimeMilliseconds(Sql.Int64(r.GetValue(1)))), ct,
            ("@h", tokenHash), ("@now", Sql.Millis(now)));
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>
    /// True when a row was deleted, which includes an expired session not yet swept away.
    /// </summary>
    public async Task<bool> EndSessionAsync(string tokenHash, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var ended = await Sql.ExecuteAsync(tx.Connection, tx.Transaction, "DELETE FROM sessions WHERE token_hash = @h", ct, ("@h", tokenHash));
        await tx.CommitAsync(ct);
        return ended > 0;
    }

    /// <summary>
    /// Earlier unexpired tokens of the player stay usable until one of them is redeemed. Used
    /// tokens remain in the table until they expire.
    /// </summary>
    public async Task CreateRecoveryTokenAsync(string tokenHash, string playerId, DateTimeOffset expiresAt, DateTimeOffset now, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        await Sql.ExecuteAsync(c, t, "DELETE FROM recovery_tokens WHERE expires_at <= @now", ct, ("@now", Sql.Millis(now)));
        await Sql.ExecuteAsync(c, t, "INSERT INTO recovery_tokens (token_hash, player_id, expires_at) VALUES (@h, @p, @e)", ct,
            ("@h", tokenHash), ("@p", playerId), ("@e", Sql.Millis(expiresAt)));
        await tx.CommitAsync(ct);
    }

    /// <summary>
    /// Returns the player's id, or null when the token is unknown, used or expired. All steps share
    /// one transaction, so if a later one fails the token is not used up.
    /// </summary>
    public async Task<string?> ResetPasswordAsync(string tokenHash, string passwordHash, DateTimeOffset now, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        // Checks and claims the token in one statement. Of two requests with the same token, the
        // second finds used_at set and gets no row.
        var playerId = (string?)await Sql.ScalarAsync(c, t,
            """
            UPDATE recovery_tokens SET used_at = @now
            WHERE token_hash = @h AND used_at IS NULL AND expires_at > @now RETURNING player_id
            """, ct, ("@h", tokenHash), ("@now", Sql.Millis(now)));
        if (playerId is null)
        {
            return null;
        }
        // The other tokens of that player stop working too: one reset per mail round.
        await Sql.ExecuteAsync(c, t, "UPDATE recovery_tokens SET used_at = @now WHERE player_id = @p AND used_at IS NULL", ct,
            ("@p", playerId), ("@now", Sql.Millis(now)));
        // Lifting the lock goes with deleting the attempts below: old failures left in place would
        // still count, and the next wrong password could lock the account again.
        await Sql.ExecuteAsync(c, t, "UPDATE players SET password_hash = @ph, locked_until = NULL WHERE id = @p", ct,
            ("@p", playerId), ("@ph", passwordHash));
        await Sql.ExecuteAsync(c, t, "DELETE FROM sign_in_attempts WHERE player_id = @p", ct, ("@p", playerId));
        // Whoever knew the old password may hold a session: every one opened before the reset ends.
        await Sql.ExecuteAsync(c, t, "DELETE FROM sessions WHERE player_id = @p", ct, ("@p", playerId));
        await tx.CommitAsync(ct);
        return playerId;
    }

    /// <summary>
    /// Null when the player has no record. The reader takes columns by position, so the SELECT
    /// order must match the constructor arguments.
    /// </summary>
    public async Task<PlayerRecord?> GetRecordAsync(string playerId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        var rows = await Sql.QueryAsync(c, null,
            "SELECT best_score, last_score, slow_motion, magnet, golden_apple FROM records WHERE player_id = @p",
            r => new PlayerRecord(r.GetInt32(0), r.GetInt32(1), new BoosterStock(r.GetInt32(2), r.GetInt32(3), r.GetInt32(4))),
            ct, ("@p", playerId));
        return rows.Count == 0 ? null : rows[0];
    }

    /// <summary>
    /// Overwrites both values without comparing them to the stored ones, so a lower best score is
    /// accepted too. It leaves the leaderboard tables alone and returns false when the player has
    /// no record.
    /// </summary>
    public async Task<bool> SetScoresAsync(string playerId, int bestScore, int lastScore, CancellationToken ct)
    {
        var changed = await WriteOneAsync((c, t) => Sql.ExecuteAsync(c, t,
            "UPDATE records SET best_score = @b, last_score = @l WHERE player_id = @p", ct,
            ("@p", playerId), ("@b", bestScore), ("@l", lastScore)), ct);
        return changed > 0;
    }

    /// <summary>
    /// The numbers are changes, not totals: negative spends, positive adds. It is all or nothing:
    /// with stock 2, 0, 1, a change of -1, 0, -2 would take the last to -1, so no row matches and
    /// the first stays at 2. On success the new totals come back.
    /// </summary>
    public async Task<BoosterStock?> ChangeStockAsync(string playerId, int slowMotion, int magnet, int goldenApple, CancellationToken ct)
    {
        // One statement: the check and the change cannot be split by another request.
        var rows = await WriteOneAsync((c, t) => Sql.QueryAsync(c, t,
            """
            UPDATE records SET slow_motion = slow_motion + @s, magnet = magnet + @m, golden_apple = golden_apple + @g
            WHERE player_id = @p AND slow_motion + @s >= 0 AND magnet + @m >= 0 AND golden_apple + @g >= 0
            RETURNING slow_motion, magnet, golden_apple
            """,
            r => new BoosterStock(r.GetInt32(0), r.GetInt32(1), r.GetInt32(2)), ct,
            ("@p", playerId), ("@s", slowMotion), ("@m", magnet), ("@g", goldenApple)), ct);
        // Null means either no record or too little stock; the two cases look the same to the
        // caller.
        return rows.Count == 0 ? null : rows[0];
    }
}
