using System.Globalization;

namespace Trovalin.Backend.Stores;

public abstract partial class SqlGameStore
{
    public async Task<bool> RecordGameAsync(string playerId, int score, bool daily, int? gameId, DateTimeOffset now, int keep, CancellationToken ct)
    {
        await using var tx = await BeginWriteAsync(ct);
        var (c, t) = (tx.Connection, tx.Transaction);
        // Holds the player's row, so two games ending at once get different numbers.
        if (await Sql.ScalarAsync(c, t, "SELECT player_id FROM records WHERE player_id = @p" + ForUpdate, ct, ("@p", playerId)) is null)
        {
            return false;
        }
        // The player's row is held, so the same game sent twice at once is still seen here the second time.
        if (gameId is { } id
            && await Sql.ScalarAsync(c, t, "SELECT n FROM games WHERE player_id = @p AND game_id = @g", ct, ("@p", playerId), ("@g", id)) is not null)
        {
            return true;
        }
        var n = 1 + Sql.Int64(await Sql.ScalarAsync(c, t, "SELECT MAX(n) FROM games WHERE player_id = @p", ct, ("@p", playerId)));
        await Sql.ExecuteAsync(c, t,
            "INSERT INTO games (player_id, n, score, daily, played_at, game_id) VALUES (@p, @n, @s, @d, @at, @g)", ct,
            ("@p", playerId), ("@n", n), ("@s", score), ("@d", daily ? 1 : 0), ("@at", Sql.Millis(now)), ("@g", gameId));
        await Sql.ExecuteAsync(c, t, "DELETE FROM games WHERE player_id = @p AND n <= @oldest", ct,
            ("@p", playerId), ("@oldest", n - keep));
        await tx.CommitAsync(ct);
        return true;
    }

    public async Task<IReadOnlyList<PlayedGame>> GetRecentGamesAsync(string playerId, int count, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await Sql.QueryAsync(c, null,
            // The count is written into the SQL, as the boards' reads do, so PostgreSQL keeps one plan for it.
            "SELECT score, daily, played_at FROM games WHERE player_id = @p ORDER BY n DESC LIMIT " + count.ToString(CultureInfo.InvariantCulture),
            r => new PlayedGame(r.GetInt32(0), Sql.Int64(r.GetValue(1)) != 0, DateTimeOffset.FromUnixTimeMilliseconds(Sql.Int64(r.GetValue(2)))),
            ct, ("@p", playerId));
    }
}
