/*
 * Queues recovery mails in a table and hands them out under a lease, so sending happens outside
 * any database transaction. A mail is due while sent_at is null and next_attempt_at has passed;
 * taking it moves next_attempt_at forward, and the sender then reports success or failure. Without
 * a report the mail becomes due again when the lease ends, so a mail can go out more than once.
 * Pruning removes unsent mails that are too old and sent ones no longer needed.
 */
using System.Data.Common;

namespace Trovalin.Backend.Stores;

public abstract partial class SqlGameStore
{
    // Lets instances take due mails side by side without waiting on each other's rows (PostgreSQL).
    protected abstract string SkipLocked { get; }

    /// <summary>
    /// Returns false, queuing nothing, once the player has maxPerHour mails from the hour before
    /// mail.CreatedAt. Sent and unsent rows both count, but pruned ones do not, so pruning cutoffs
    /// closer than an hour would loosen the limit.
    /// </summary>
    public async Task<bool> QueueRecoveryMailAsync(OutboxMail mail, int maxPerHour, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        // The player's row, held, so requests on several instances count one after another.
        await Sql.ScalarAsync(c, t, "SELECT id FROM players WHERE id = @p" + ForUpdate, ct, ("@p", mail.PlayerId));
        var lately = Sql.Int64(await Sql.ScalarAsync(c, t, "SELECT COUNT(*) FROM mail_outbox WHERE player_id = @p AND created_at > @since", ct,
            ("@p", mail.PlayerId), ("@since", Sql.Millis(mail.CreatedAt - TimeSpan.FromHours(1)))));
        if (lately >= maxPerHour)
        {
            return false;
        }
        // next_attempt_at starts at the creation time, which makes the mail due at once.
        await Sql.ExecuteAsync(c, t,
            """
            INSERT INTO mail_outbox (id, player_id, to_address, display_name, created_at, next_attempt_at, attempts, sent_at)
            VALUES (@id, @p, @to, @name, @at, @at, 0, NULL)
            """, ct, ("@id", mail.Id), ("@p", mail.PlayerId), ("@to", mail.ToAddress), ("@name", mail.DisplayName),
            ("@at", Sql.Millis(mail.CreatedAt)));
        await tx.CommitAsync(ct);
        return true;
    }

    /// <summary>
    /// leaseUntil must lie after now, or the same mails stay due for the next caller. The attempt
    /// is counted on taking, so a sender that dies midway has still used one, and the returned
    /// attempts value includes the current try. ORDER BY decides which mails are picked, not the
    /// order they are returned in.
    /// </summary>
    public async Task<IReadOnlyList<OutboxMail>> TakeDueMailsAsync(DateTimeOffset now, DateTimeOffset leaseUntil, int max, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var rows = await Sql.QueryAsync(tx.Connection, tx.Transaction,
            $"""
            UPDATE mail_outbox SET next_attempt_at = @lease, attempts = attempts + 1
            WHERE id IN (SELECT id FROM mail_outbox WHERE sent_at IS NULL AND next_attempt_at <= @now
                         ORDER BY next_attempt_at LIMIT @max{ForUpdate}{SkipLocked})
            RETURNING id, player_id, to_address, display_name, created_at, attempts
            """,
            r => new OutboxMail(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3),
                DateTimeOffset.FromUnixTimeMilliseconds(Sql.Int64(r.GetValue(4))), (int)Sql.Int64(r.GetValue(5))),
            ct, ("@now", Sql.Millis(now)), ("@lease", Sql.Millis(leaseUntil)), ("@max", max));
        // Commits before the caller sees the rows, so the lease holds before any sending starts.
        await tx.CommitAsync(ct);
        return rows;
    }

    public Task MailSentAsync(string id, DateTimeOffset now, CancellationToken ct) =>
        WriteAsync("UPDATE mail_outbox SET sent_at = @now WHERE id = @id", ct, ("@id", id), ("@now", Sql.Millis(now)));

    /// <summary>
    /// Replaces the lease with the retry time and leaves attempts alone, as taking the mail already
    /// counted it. A mail already marked sent is not touched.
    /// </summary>
    public Task MailFailedAsync(string id, DateTimeOffset nextAttemptAt, CancellationToken ct) =>
        WriteAsync("UPDATE mail_outbox SET next_attempt_at = @next WHERE id = @id AND sent_at IS NULL", ct,
            ("@id", id), ("@next", Sql.Millis(nextAttemptAt)));

    /// <summary>
    /// Returns only the number of unsent mails given up, not the sent rows deleted.
    /// </summary>
    public async Task<int> PruneMailsAsync(DateTimeOffset giveUpBefore, DateTimeOffset forgetSentBefore, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        var givenUp = await Sql.ExecuteAsync(c, t, "DELETE FROM mail_outbox WHERE sent_at IS NULL AND created_at <= @before", ct,
            ("@before", Sql.Millis(giveUpBefore)));
        await Sql.ExecuteAsync(c, t, "DELETE FROM mail_outbox WHERE sent_at IS NOT NULL AND sent_at <= @before", ct,
            ("@before", Sql.Millis(forgetSentBefore)));
        await tx.CommitAsync(ct);
        return givenUp;
    }

    /// <summary>
    /// Drops the affected row count, so an unknown id passes without notice.
    /// </summary>
    async Task WriteAsync(string sql, CancellationToken ct, params (string Name, object? Value)[] args)
    {
        await using var tx = await BeginWriteAsync(ct);
        await Sql.ExecuteAsync(tx.Connection, tx.Transaction, sql, ct, args);
        await tx.CommitAsync(ct);
    }
}
