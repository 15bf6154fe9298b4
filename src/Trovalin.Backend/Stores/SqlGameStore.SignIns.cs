using System.Data.Common;

namespace Trovalin.Backend.Stores;

// The lockout's bookkeeping. Every step first takes the player's row (FOR UPDATE on PostgreSQL, the write
// gate on SQLite), so attempts of one account are settled one at a time across every service instance.
public abstract partial class SqlGameStore
{
    public async Task<SignInPlace> ReserveSignInAttemptAsync(
        string playerId, string attemptId, DateTimeOffset now, TimeSpan window, int maxFailures, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        if (await LockedUntilAsync(c, t, playerId, ct) > Sql.Millis(now))
        {
            return SignInPlace.Locked;
        }
        var since = Sql.Millis(now - window);
        await Sql.ExecuteAsync(c, t, "DELETE FROM sign_in_attempts WHERE player_id = @p AND at <= @since", ct,
            ("@p", playerId), ("@since", since));
        var (counted, failed) = (await Sql.QueryAsync(c, t,
            "SELECT COUNT(*), COALESCE(SUM(failed), 0) FROM sign_in_attempts WHERE player_id = @p",
            r => (Sql.Int64(r.GetValue(0)), Sql.Int64(r.GetValue(1))), ct, ("@p", playerId)))[0];
        if (counted >= maxFailures)
        {
            await tx.CommitAsync(ct);
            return failed >= maxFailures ? SignInPlace.Locked : SignInPlace.Busy;
        }
        await Sql.ExecuteAsync(c, t, "INSERT INTO sign_in_attempts (id, player_id, at, failed) VALUES (@id, @p, @now, 0)", ct,
            ("@id", attemptId), ("@p", playerId), ("@now", Sql.Millis(now)));
        await tx.CommitAsync(ct);
        return SignInPlace.Reserved;
    }

    public async Task<bool> RecordSignInFailureAsync(
        string playerId, string attemptId, DateTimeOffset now, TimeSpan window, int maxFailures, TimeSpan lockFor, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        var lockedUntil = await LockedUntilAsync(c, t, playerId, ct);
        // An attempt that outlived the window (or a reset) is recorded afresh, so its failure still counts.
        await Sql.ExecuteAsync(c, t,
            """
            INSERT INTO sign_in_attempts (id, player_id, at, failed) VALUES (@id, @p, @now, 1)
            ON CONFLICT (id) DO UPDATE SET failed = 1
            """, ct, ("@id", attemptId), ("@p", playerId), ("@now", Sql.Millis(now)));
        var failures = Sql.Int64(await Sql.ScalarAsync(c, t,
            "SELECT COUNT(*) FROM sign_in_attempts WHERE player_id = @p AND failed = 1 AND at > @since", ct,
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
        await Sql.ExecuteAsync(c, t, "DELETE FROM sign_in_attempts WHERE id = @id", ct, ("@id", attemptId));
        if (lockedUntil > Sql.Millis(now))
        {
            await tx.CommitAsync(ct);
            return false;
        }
        // While other attempts are still being judged a burst is under way: the success must not reopen
        // the places they hold.
        await Sql.ExecuteAsync(c, t,
            """
            DELETE FROM sign_in_attempts WHERE player_id = @p AND failed = 1
            AND NOT EXISTS (SELECT 1 FROM sign_in_attempts WHERE player_id = @p AND failed = 0)
            """, ct, ("@p", playerId));
        await tx.CommitAsync(ct);
        return true;
    }

    private async Task<long> LockedUntilAsync(DbConnection c, DbTransaction t, string playerId, CancellationToken ct) =>
        Sql.Int64(await Sql.ScalarAsync(c, t, "SELECT locked_until FROM players WHERE id = @p" + ForUpdate, ct, ("@p", playerId)));
}
