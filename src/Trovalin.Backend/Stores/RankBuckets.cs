using System.Data.Common;

namespace Trovalin.Backend.Stores;

// Counts of scores per range, four levels of 256, so a rank is a sum over at most ~1,000 small rows
// instead of a count over every better entry. Level 0 is the exact score, level 3 the top byte.
static class RankBuckets
{
    public const int Levels = 4;
    const int Bits = 8;

    // Maps the whole int range onto 0..2^32-1, keeping the order.
    public static long Key(int score) => score + 2_147_483_648L;

    public static long Bucket(int score, int level) => Key(score) >> (Bits * level);

    // The changes a new best makes, in one fixed order (level high to low, bucket low to high)
    // so that concurrent writers always take row locks in the same order.
    public static IEnumerable<(int Level, long Bucket, int Delta)> Moves(int? oldScore, int newScore)
    {
        for (var level = Levels - 1; level >= 0; level--)
        {
            var to = Bucket(newScore, level);
            if (oldScore is null)
            {
                yield return (level, to, 1);
                continue;
            }
            var from = Bucket(oldScore.Value, level);
            if (from == to)
            {
                continue;
            }
            yield return from < to ? (level, from, -1) : (level, to, 1);
            yield return from < to ? (level, to, 1) : (level, from, -1);
        }
    }

    // One statement for all the moves, so a new best costs one round trip here however many levels change.
    public static async Task ApplyAsync(DbConnection c, DbTransaction tx, string board, int? oldScore, int newScore, CancellationToken ct)
    {
        var moves = Moves(oldScore, newScore).ToList();
        if (moves.Count == 0)
        {
            return;
        }
        var args = new List<(string, object?)> { ("@b", board) };
        var rows = new List<string>();
        for (var i = 0; i < moves.Count; i++)
        {
            rows.Add($"(@b, @l{i}, @k{i}, @d{i})");
            args.Add(($"@l{i}", moves[i].Level));
            args.Add(($"@k{i}", moves[i].Bucket));
            args.Add(($"@d{i}", (long)moves[i].Delta));
        }
        await Sql.ExecuteAsync(c, tx,
            "INSERT INTO rank_buckets (board, level, bucket, n) VALUES " + string.Join(", ", rows) +
            " ON CONFLICT (board, level, bucket) DO UPDATE SET n = rank_buckets.n + excluded.n", ct, args.ToArray());
    }

    // How many entries rank above (score, tiebreak) on board @b, as one SQL expression over two expressions
    // (parameters or columns of an outer row): the buckets above the entry's own at every level, plus the
    // equal scores reached earlier. The bucket arithmetic is Key and Bucket's, written in SQL.
    public static string BetterThanSql(string score, string tiebreak)
    {
        var parts = new List<string>();
        for (var level = 0; level < Levels; level++)
        {
            var bucket = $"(({score} + 2147483648) / {1L << (Bits * level)})";
            parts.Add($"(SELECT COALESCE(SUM(n), 0) FROM rank_buckets WHERE board = @b AND level = {level} " +
                      $"AND bucket BETWEEN {bucket} + 1 AND ({bucket} | 255))");
        }
        parts.Add($"(SELECT COUNT(*) FROM scores WHERE board = @b AND score = {score} AND tiebreak > {tiebreak})");
        return string.Join(" + ", parts);
    }

    // Every entry of board @b is counted once at the top level.
    public static readonly string CountAllSql = $"(SELECT COALESCE(SUM(n), 0) FROM rank_buckets WHERE board = @b AND level = {Levels - 1})";
}
