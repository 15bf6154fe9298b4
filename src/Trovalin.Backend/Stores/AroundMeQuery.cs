using System.Data.Common;
using System.Globalization;

namespace Trovalin.Backend.Stores;

// The whole around-me answer in one statement, so it costs one round trip to the database: the player's
// entry with the count of better ones, the nearest entries above and below, the board's first and last
// entries with the board's size. Each row is tagged with its part; ranks are counted from the player's.
// Each side of the window is read as two plain index ranges (the player's own score, then the scores beyond),
// which SQLite walks straight to; a row-value comparison against the player's row made it scan the ties.
internal static class AroundMeQuery
{
    private const int Me = 0, Above = 1, Below = 2, First = 3, Last = 4;

    private const string Entries = "SELECT s.player_id, p.display_name, s.score, s.tiebreak FROM scores s JOIN players p ON p.id = s.player_id WHERE s.board = @b";

    // The counts are written into the text as numbers, not sent as parameters: PostgreSQL's cached plan for a
    // LIMIT it cannot see assumes a tenth of the board and goes parallel, so it would plan every call afresh.
    // They are integers checked by the caller, so nothing of a request's text reaches the SQL.
    private static string Text(int others, int first, int last) => string.Create(CultureInfo.InvariantCulture,
        $"""
        WITH me AS (
            SELECT s.player_id, p.display_name, s.score, s.tiebreak FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board = @b AND s.player_id = @p)
        SELECT {Me}, me.player_id, me.display_name, me.score, me.tiebreak, {RankBuckets.BetterThanSql("me.score", "me.tiebreak")} FROM me
        UNION ALL
        SELECT {Above}, x.*, 0 FROM ({Entries} AND s.score = (SELECT score FROM me) AND s.tiebreak > (SELECT tiebreak FROM me)
            ORDER BY s.tiebreak LIMIT {others}) x
        UNION ALL
        SELECT {Above}, x.*, 0 FROM ({Entries} AND s.score > (SELECT score FROM me) ORDER BY s.score, s.tiebreak LIMIT {others}) x
        UNION ALL
        SELECT {Below}, x.*, 0 FROM ({Entries} AND s.score = (SELECT score FROM me) AND s.tiebreak < (SELECT tiebreak FROM me)
            ORDER BY s.tiebreak DESC LIMIT {others}) x
        UNION ALL
        SELECT {Below}, x.*, 0 FROM ({Entries} AND s.score < (SELECT score FROM me) ORDER BY s.score DESC, s.tiebreak DESC LIMIT {others}) x
        UNION ALL
        SELECT {First}, x.*, 0 FROM ({Entries} ORDER BY s.score DESC, s.tiebreak DESC LIMIT {first}) x
        UNION ALL
        SELECT {Last}, x.*, {RankBuckets.CountAllSql} FROM ({Entries} ORDER BY s.score, s.tiebreak LIMIT {last}) x
        """);

    private sealed record Row(int Part, RankedEntry Entry, long Tiebreak, long Count);

    public static async Task<AroundMeRows> RunAsync(DbConnection c, string board, string playerId, int count, int first, int last, CancellationToken ct)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(first);
        ArgumentOutOfRangeException.ThrowIfNegative(last);
        var others = Math.Max(0, count - 1);
        var rows = await Sql.QueryAsync(c, null, Text(others, first, last),
            r => new Row((int)Sql.Int64(r.GetValue(0)), new RankedEntry(0, r.GetString(1), r.GetString(2), r.GetInt32(3)),
                Sql.Int64(r.GetValue(4)), Sql.Int64(r.GetValue(5))),
            ct, ("@b", board), ("@p", playerId));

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
