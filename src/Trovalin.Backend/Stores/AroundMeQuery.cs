using System.Data.Common;
using System.Globalization;

namespace Trovalin.Backend.Stores;

// The around-me answer: the player's entry with the count of better ones, the nearest entries above and below,
// the board's first and last entries with the board's size. Every row is tagged with its part; ranks are
// counted from the player's. The same parts run either as one statement (PostgreSQL, where each statement is
// a round trip) or as small statements one after another (SQLite, in-process, where one long statement costs
// more to prepare on every call than the short ones cost to run, and where a row-value range against a
// subquery scans the player's ties instead of seeking past them).
static class AroundMeQuery
{
    const int Me = 0, Above = 1, Below = 2, First = 3, Last = 4;

    const string Entries = "SELECT s.player_id, p.display_name, s.score, s.tiebreak FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b";

    const string MeEntry = Entries + " AND s.player_id = @p";

    static readonly string MeRow = $"SELECT {Me}, me.*, 0 FROM ({MeEntry}) me";

    static readonly string BetterThanMe = "SELECT " + RankBuckets.BetterThanSql("@s", "@t");

    sealed record Row(int Part, RankedEntry Entry, long Tiebreak, long Count);

    // The nearest entries on each side of the player's (score, tiebreak), given as two SQL expressions.
    // The counts here and in Ends are written into the text as numbers, not sent as parameters: PostgreSQL's
    // cached plan for a LIMIT it cannot see assumes a tenth of the board and goes parallel, so it would plan
    // every call afresh. They are integers checked by the caller, so nothing of a request's text reaches the SQL.
    static string[] Window(string score, string tiebreak, int others) =>
    [
        Part(Above, $"{Entries} AND (s.score, s.tiebreak) > ({score}, {tiebreak}) ORDER BY s.score, s.tiebreak LIMIT {others}"),
        Part(Below, $"{Entries} AND (s.score, s.tiebreak) < ({score}, {tiebreak}) ORDER BY s.score DESC, s.tiebreak DESC LIMIT {others}"),
    ];

    static string[] Ends(int first, int last) =>
    [
        Part(First, $"{Entries} ORDER BY s.score DESC, s.tiebreak DESC LIMIT {first}"),
        Part(Last, $"{Entries} ORDER BY s.score, s.tiebreak LIMIT {last}", RankBuckets.CountAllSql),
    ];

    static string Part(int part, FormattableString rows, string count = "0") =>
        $"SELECT {part}, x.*, {count} FROM ({rows.ToString(CultureInfo.InvariantCulture)}) x";

    public static async Task<AroundMeRows> InOneStatementAsync(
        DbConnection c, string board, string playerId, int count, int first, int last, CancellationToken ct)
    {
        var others = Others(count, first, last);
        var text = $"WITH me AS ({MeEntry}) SELECT {Me}, me.*, {RankBuckets.BetterThanSql("me.score", "me.tiebreak")} FROM me UNION ALL " +
                   string.Join(" UNION ALL ", [.. Window("(SELECT score FROM me)", "(SELECT tiebreak FROM me)", others), .. Ends(first, last)]);
        return Assemble(await RowsAsync(c, null, text, ct, ("@b", board), ("@p", playerId)), count);
    }

    // The caller's transaction keeps the steps on one snapshot.
    public static async Task<AroundMeRows> InStepsAsync(
        DbConnection c, DbTransaction t, string board, string playerId, int count, int first, int last, CancellationToken ct)
    {
        var others = Others(count, first, last);
        var rows = await RowsAsync(c, t, MeRow, ct, ("@b", board), ("@p", playerId));
        if (rows.Count == 1)
        {
            var better = Sql.Int64(await Sql.ScalarAsync(c, t, BetterThanMe, ct, ("@b", board), ("@s", rows[0].Entry.Score), ("@t", rows[0].Tiebreak)));
            rows[0] = rows[0] with { Count = better };
            foreach (var part in Window("@s", "@t", others))
            {
                rows.AddRange(await RowsAsync(c, t, part, ct, ("@b", board), ("@s", rows[0].Entry.Score), ("@t", rows[0].Tiebreak)));
            }
        }
        foreach (var part in Ends(first, last))
        {
            rows.AddRange(await RowsAsync(c, t, part, ct, ("@b", board)));
        }
        return Assemble(rows, count);
    }

    static int Others(int count, int first, int last)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(first);
        ArgumentOutOfRangeException.ThrowIfNegative(last);
        return Math.Max(0, count - 1);
    }

    static Task<List<Row>> RowsAsync(DbConnection c, DbTransaction? t, string text, CancellationToken ct,
        params (string Name, object? Value)[] args) =>
        Sql.QueryAsync(c, t, text,
            r => new Row((int)Sql.Int64(r.GetValue(0)), new RankedEntry(0, r.GetString(1), r.GetString(2), r.GetInt32(3)),
                Sql.Int64(r.GetValue(4)), Sql.Int64(r.GetValue(5))),
            ct, args);

    static AroundMeRows Assemble(List<Row> rows, int count)
    {
        var others = Math.Max(0, count - 1);
        // Best first in every part: a union keeps no order of its own.
        var parts = rows.OrderByDescending(r => r.Entry.Score).ThenByDescending(r => r.Tiebreak).ToLookup(r => r.Part);
        var top = parts[First].Select((r, i) => r.Entry with { Rank = i + 1L }).ToList();
        var bottomRows = parts[Last].ToList();
        var bottom = bottomRows.Select((r, i) => r.Entry with { Rank = r.Count - bottomRows.Count + 1 + i }).ToList();
        var me = parts[Me].FirstOrDefault();
        if (me is null || count <= 0)
        {
            return new AroundMeRows([], top, bottom);
        }
        var rank = 1 + me.Count;
        var above = parts[Above].Reverse().Take(others).ToList(); // nearest first
        var below = parts[Below].Take(others).ToList();

        // The player sits in the middle unless one side runs out; then the other side fills the window.
        var takeAbove = Math.Min(above.Count, Math.Max(others / 2, others - below.Count));
        var takeBelow = Math.Min(below.Count, others - takeAbove);
        var window = new List<RankedEntry>(count);
        for (var i = takeAbove - 1; i >= 0; i--)
        {
            window.Add(above[i].Entry with { Rank = rank - 1 - i });
        }
        window.Add(me.Entry with { Rank = rank });
        for (var i = 0; i < takeBelow; i++)
        {
            window.Add(below[i].Entry with { Rank = rank + 1 + i });
        }
        return new AroundMeRows(window, top, bottom);
    }
}
