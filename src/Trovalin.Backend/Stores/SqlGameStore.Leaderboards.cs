/*
 * Keeps one best score per player and board and answers rank, top-list and neighbourhood queries
 * from it. A submission takes a row lock, compares with the stored score and writes only an
 * improvement, drawing a fresh tiebreak and passing the change to RankBuckets inside the same
 * transaction. Rank queries build on an SQL expression from RankBuckets, so a score written
 * without that step would leave the two out of step. Reads open their own connection and take no
 * lock.
 */
using System.Data.Common;
using System.Globalization;

namespace Trovalin.Backend.Stores;

public abstract partial class SqlGameStore
{
    /// <summary>
    /// Ends in its WHERE clause so that a caller can append ORDER BY and LIMIT. ReadEntry reads
    /// these columns by position, so their order must match.
    /// </summary>
    const string EntryColumns =
        "SELECT s.player_id, p.display_name, s.score FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b";

    /// <summary>
    /// Returns whether the score was stored, the previous best (null for a first entry) and the
    /// best now standing. With 120 stored, 150 gives (true, 120, 150).
    /// </summary>
    public async Task<ScoreSubmission> SubmitScoreAsync(string board, string playerId, int score, DateTimeOffset now, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        // Holds the player's row so two submissions of one player cannot both read the same old best.
        await Sql.ScalarAsync(c, t, "SELECT player_id FROM records WHERE player_id = @p" + ForUpdate, ct, ("@p", playerId));
        var old = await FindEntryAsync(c, t, board, playerId, ct);
        // An equal score is no improvement, so the entry keeps its earlier tiebreak and its place.
        // Nothing has been written yet, hence no commit.
        if (old is not null && old.Value.Score >= score)
        {
            return new ScoreSubmission(false, old.Value.Score, old.Value.Score);
        }
        // Negated because lists sort tiebreak descending: sequence 5 becomes -5 and 6 becomes -6,
        // so of two equal scores the earlier one ranks higher.
        var tiebreak = -await NextScoreSequenceAsync(c, t, ct);
        var sql = old is null
            ? "INSERT INTO scores (board, player_id, score, tiebreak, achieved_at) VALUES (@b, @p, @s, @t, @now)"
            : "UPDATE scores SET score = @s, tiebreak = @t, achieved_at = @now WHERE board = @b AND player_id = @p";
        await Sql.ExecuteAsync(c, t, sql, ct, ("@b", board), ("@p", playerId), ("@s", score), ("@t", tiebreak), ("@now", Sql.Millis(now)));
        await RankBuckets.ApplyAsync(c, t, board, old?.Score, score, ct);
        await tx.CommitAsync(ct);
        return new ScoreSubmission(true, old?.Score, score);
    }

    static readonly string RankSql =
        $"SELECT 1 + {RankBuckets.BetterThanSql("me.score", "me.tiebreak")} FROM scores me WHERE me.board = @b AND me.player_id = @p";

    /// <summary>
    /// Null means the player has no entry on this board, as the query then yields no row.
    /// </summary>
    public async Task<long?> GetRankAsync(string board, string playerId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        var rank = await Sql.ScalarAsync(c, null, RankSql, ct, ("@b", board), ("@p", playerId));
        return rank is null ? null : Sql.Int64(rank);
    }

    public async Task<IReadOnlyList<RankedEntry>> GetTopAsync(string board, int count, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await TopAsync(c, null, board, count, ct);
    }

    // One statement, one round trip; SQLite runs the same parts in steps.
    public virtual async Task<AroundMeRows> GetAroundAsync(string board, string playerId, int count, int first, int last, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await AroundMeQuery.InOneStatementAsync(c, board, playerId, count, first, last, ct);
    }

    /// <summary>
    /// Numbers the rows by position, so equal scores still get different ranks. A count of 0 gives
    /// an empty list; a negative one is refused, since SQLite reads a negative LIMIT as no limit.
    /// </summary>
    static async Task<List<RankedEntry>> TopAsync(DbConnection c, DbTransaction? t, string board, int count, CancellationToken ct)
    {
        // The count as a number in the text, as in AroundMeQuery, so PostgreSQL keeps one plan for it.
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var rows = await Sql.QueryAsync(c, t, EntryColumns + " ORDER BY s.score DESC, s.tiebreak DESC LIMIT " + count.ToString(CultureInfo.InvariantCulture),
            ReadEntry, ct, ("@b", board));
        return rows.Select((r, i) => Ranked(r, i + 1L)).ToList();
    }

    static async Task<(int Score, long Tiebreak)?> FindEntryAsync(DbConnection c, DbTransaction? t, string board, string playerId, CancellationToken ct)
    {
        var rows = await Sql.QueryAsync(c, t, "SELECT score, tiebreak FROM scores WHERE board = @b AND player_id = @p",
            r => (r.GetInt32(0), Sql.Int64(r.GetValue(1))), ct, ("@b", board), ("@p", playerId));
        return rows.Count == 0 ? null : rows[0];
    }

    static (string PlayerId, string Name, int Score) ReadEntry(DbDataReader r) => (r.GetString(0), r.GetString(1), r.GetInt32(2));

    static RankedEntry Ranked((string PlayerId, string Name, int Score) row, long rank) =>
        new(rank, row.PlayerId, row.Name, row.Score);
}
