using System.Data.Common;

namespace Trovalin.Backend.Stores;

public abstract partial class SqlGameStore
{
    // Reserves n numbers of the score sequence and returns the last one.
    protected abstract Task<long> ReserveScoreSequenceAsync(DbConnection c, DbTransaction tx, long n, CancellationToken ct);

    // Loads many new players with a score each in one transaction (seeding a board for load tests);
    // earlier rows win ties.
    public async Task ImportScoresAsync(string board, IReadOnlyList<ImportedScore> rows, int stock, DateTimeOffset now, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        var last = await ReserveScoreSequenceAsync(c, t, rows.Count, ct);
        await InsertImportedAsync(c, t, board, rows, last - rows.Count + 1, stock, Sql.Millis(now), ct);
        await Sql.ExecuteAsync(c, t, "DELETE FROM rank_buckets WHERE board = @b", ct, ("@b", board));
        for (var level = 0; level < RankBuckets.Levels; level++)
        {
            // The bucket is the score key shifted right by 8 bits a level, written as a division so the
            // statement stays the same for every level.
            await Sql.ExecuteAsync(c, t,
                """
                INSERT INTO rank_buckets (board, level, bucket, n)
                SELECT board, @level, (score + 2147483648) / @div, COUNT(*) FROM scores WHERE board = @b
                GROUP BY board, (score + 2147483648) / @div
                """, ct, ("@b", board), ("@level", level), ("@div", 1L << (8 * level)));
        }
        // Fresh statistics, so the planner knows the board's indexes are worth using.
        await Sql.ExecuteAsync(c, t, "ANALYZE", ct);
        await tx.CommitAsync(ct);
        await AfterImportAsync(ct);
    }

    protected virtual Task AfterImportAsync(CancellationToken ct) => Task.CompletedTask;

    // Plain prepared inserts; PostgreSQL overrides this with COPY.
    protected virtual async Task InsertImportedAsync(DbConnection c, DbTransaction t, string board, IReadOnlyList<ImportedScore> rows,
        long firstSequence, int stock, long now, CancellationToken ct)
    {
        await using var player = Sql.Command(c, t,
            "INSERT INTO players (id, kind, display_name, created_at) VALUES (@id, 'device', @name, @now)",
            ("@id", ""), ("@name", ""), ("@now", now));
        await using var record = Sql.Command(c, t,
            "INSERT INTO records (player_id, best_score, last_score, slow_motion, magnet, golden_apple) VALUES (@id, @s, @s, @k, @k, @k)",
            ("@id", ""), ("@s", 0), ("@k", stock));
        await using var score = Sql.Command(c, t,
            "INSERT INTO scores (board, player_id, score, tiebreak, achieved_at) VALUES (@b, @id, @s, @t, @now)",
            ("@b", board), ("@id", ""), ("@s", 0), ("@t", 0L), ("@now", now));
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            player.Parameters["@id"].Value = row.PlayerId;
            player.Parameters["@name"].Value = row.DisplayName;
            await player.ExecuteNonQueryAsync(ct);
            record.Parameters["@id"].Value = row.PlayerId;
            record.Parameters["@s"].Value = row.Score;
            await record.ExecuteNonQueryAsync(ct);
            score.Parameters["@id"].Value = row.PlayerId;
            score.Parameters["@s"].Value = row.Score;
            score.Parameters["@t"].Value = -(firstSequence + i);
            await score.ExecuteNonQueryAsync(ct);
        }
    }
}
