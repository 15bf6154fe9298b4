using System.Data.Common;

namespace Trovalin.Backend.Stores;

// The lockout's bookkeeping. Every step first takes the player's row (FOR UPDATE on PostgreSQL, the write
// gate on SQLite), so attempts of one account are settled one at a time across every service instance.
// sign_in_attempts.failed: 0 being judged (holds a place), 1 failed (holds a place), 2 waiting for a place.
public abstract partial class SqlGameStore
{
    const int Judging = 0;
    const int Failed = 1;
    const int Waiting = 2;

    public async Task<SignInPlace> ReserveSignInAttemptAsync(
        string playerId, string attemptId, DateTimeOffset now, TimeSpan window, int maxFailures, bool wait, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        if (await LockedUntilAsync(c, t, playerId, ct) > Sql.Millis(now))
        {
            await ForgetAsync(c, t, attemptId, ct);
            await tx.CommitAsync(ct);
            return SignInPlace.Locked;
        }
        var since = Sql.Millis(now - window);
        await Sql.ExecuteAsync(c, t, "DELETE FROM sign_in_attempts WHERE player_id = @p AND at <= @since", ct,
            ("@p", playerId), ("@since", since));
        var (held, failed) = (await Sql.QueryAsync(c, t,
            $"""
            SELECT COALESCE(SUM(CASE WHEN failed IN ({Judging}, {Failed}) THEN 1 ELSE 0 END), 0),
                   COALESCE(SUM(CASE WHEN failed = {Failed} THEN 1 ELSE 0 END), 0)
            FROM sign_in_attempts WHERE player_id = @p
            """,
            r => (Sql.Int64(r.GetValue(0)), Sql.Int64(r.GetValue(1))), ct, ("@p", playerId)))[0];
        var place = held < maxFailures ? SignInPlace.Reserved : failed >= maxFailures ? SignInPlace.Locked : SignInPlace.Busy;
        if (place == SignInPlace.Reserved || (place == SignInPlace.Busy && wait))
        {
            // A waiting attempt leaves a mark, so a success meanwhile does not clear the failures under its feet.
            await Sql.ExecuteAsync(c, t,
                """
                INSERT INTO sign_in_attempts (id, player_id, at, failed) VALUES (@id, @p, @now, @state)
                ON CONFLICT (id) DO UPDATE SET failed = @state, at = @now
                """, ct, ("@id", attemptId), ("@p", playerId), ("@now", Sql.Millis(now)),
                ("@state", place == SignInPlace.Reserved ? Judging : Waiting));
        }
        else
        {
            await ForgetAsync(c, t, attemptId, ct);
        }
        await tx.CommitAsync(ct);
        return place;
    }

    public async Task ForgetSignInAttemptAsync(string attemptId, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        await ForgetAsync(tx.Connection, tx.Transaction, attemptId, ct);
        await tx.CommitAsync(ct);
    }

    static Task ForgetAsync(DbConnection c, DbTransaction t, string attemptId, CancellationToken ct) =>
        Sql.ExecuteAsync(c, t, "DELETE FROM sign_in_attempts WHERE id = @id", ct, ("@id", attemptId));

    public async Task<bool> RecordSignInFailureAsync(
        string playerId, string attemptId, DateTimeOffset now, TimeSpan window, int maxFailures, TimeSpan lockFor, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        var lockedUntil = await LockedUntilAsync(c, t, playerId, ct);
        // An attempt that outlived the window (or a reset) is recorded afresh, so its failure still counts.
        await Sql.ExecuteAsync(c, t,
            $"""
            INSERT INTO sign_in_attempts (id, player_id, at, failed) VALUES (@id, @p, @now, {Failed})
            ON CONFLICT (id) DO UPDATE SET failed = {Failed}
            """, ct, ("@id", attemptId), ("@p", playerId), ("@now", Sql.Millis(now)));
        var failures = Sql.Int64(await Sql.ScalarAsync(c, t,
            $"SELECT COUNT(*) FROM sign_in_attempts WHERE player_id = @p AND failed = {Failed} AND at > @since", ct,
            ("@p", playerId), ("@since", Sql.Millis(now - window))));
        var locked = lockedUntil > Sql.Millis(now);
        if (!locked && failures >= maxFailures)
        {
            await Sql.ExecuteAsync(c, t, "UPDATE players SET locked_until = @until WHERE id = @p", ct,
                ("@p", playerId), ("@until", Sql.Millis(now + lockFor)));
            locked = true;
        }
        await tx.CommitAsync(ct);
        return locked;
    }

    public async Task<bool> CompleteSignInAsync(string playerId, string attemptId, DateTimeOffset now, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        var lockedUntil = await LockedUntilAsync(c, t, playerId, ct);
        await ForgetAsync(c, t, attemptId, ct);
        if (lockedUntil > Sql.Millis(now))
        {
            await tx.CommitAsync(ct);
            return false;
        }
        // While other attempts are being judged or wait for a place a burst is under way: the success must not
        // reopen the places the failures hold.
        await Sql.ExecuteAsync(c, t,
            $"""
            DELETE FROM sign_in_attempts WHERE player_id = @p AND failed = {Failed}
            AND NOT EXISTS (SELECT 1 FROM sign_in_attempts WHERE player_id = @p AND failed IN ({Judging}, {Waiting}))
            """, ct, ("@p", playerId));
        await tx.CommitAsync(ct);
        return true;
    }

    async Task<long> LockedUntilAsync(DbConnection c, DbTransaction t, string playerId, CancellationToken ct) =>
        Sql.Int64(await Sql.ScalarAsync(c, t, "SELECT locked_until FROM players WHERE id = @p" + ForUpdate, ct, ("@p", playerId)));
}
