/*
 * Checks and carries out the custom events by which a player reads or changes scores, booster
 * stock and recent games. HandleAsync first tests the attributes against the two tables and the
 * rules of the event, gathering the errors, and touches the store only when there are none. A
 * switch then makes the event's store call and shapes the reply. A new best on the main board is
 * also pushed to the player's open streams. The class keeps no state between calls; records and
 * boards live in the store.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.HttpResults;
using Trovalin.Backend.Contracts;
using Trovalin.Backend.Http;
using Trovalin.Backend.Leaderboards;
using Trovalin.Backend.Push;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Records;

// The custom events: each acts on the record of the session's own player and nobody else's.
public sealed class PlayerEvents(IGameStore store, IPushBus push, TimeProvider clock, ILogger<PlayerEvents> log)
{
    /// <summary>
    /// The attributes each event must carry. HandleAsync looks the event up here by indexer, so a
    /// key that is not in the table throws instead of giving an error reply; callers must pass a
    /// known one.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> Attributes = new Dictionary<string, string[]>
    {
        ["SetBestScore"] = ["bestScore", "lastScore"],
        ["GetBestScore"] = [],
        ["SetItems"] = ["slowMotion", "magnet", "goldenApple"],
        ["GetItems"] = [],
        ["SUBMIT_SCORE"] = ["SCORE"],
        ["SUBMIT_DAILY_SCORE"] = ["SCORE", "DAY"],
        ["RecordGame"] = ["SCORE", "DAILY"],
        ["GetRecentGames"] = [],
    };

    // Attributes an event may leave out: the client's own id of a game, so a game sent again is kept once.
    public static readonly IReadOnlyDictionary<string, string[]> OptionalAttributes = new Dictionary<string, string[]>
    {
        ["RecordGame"] = ["GAME"],
    };

    // GetRecentGames answers this many, and the record keeps no more.
    public const int RecentGames = 30;

    public async Task<Results<Ok<EventReply>, JsonHttpResult<ErrorReply>>> HandleAsync(
        string playerId, string eventKey, IReadOnlyDictionary<string, int> attributes, CancellationToken ct)
    {
        var checks = new FieldChecks();
        foreach (var name in Attributes[eventKey].Where(n => !attributes.ContainsKey(n)))
        {
            checks.Add(name, "REQUIRED");
        }
        var optional = OptionalAttributes.GetValueOrDefault(eventKey, []);
        foreach (var name in attributes.Keys.Where(n => !Attributes[eventKey].Contains(n) && !optional.Contains(n)))
        {
            checks.Add(name, "UNEXPECTED");
        }
        // The values are changes, not totals: -1 spends one booster and 0 leaves that kind alone.
        if (eventKey == "SetItems")
        {
            // A client may spend boosters but never mint them.
            foreach (var (name, value) in attributes.Where(a => a.Value > 0))
            {
                checks.Add(name, "POSITIVE_NOT_ALLOWED");
            }
        }
        // For events other than the daily score this is the default date, which goes unused.
        var day = CheckDay(eventKey, attributes, checks);
        // No game ends below zero, so a negative score on a board is a forged one.
        if (eventKey is "SUBMIT_SCORE" or "SUBMIT_DAILY_SCORE" && attributes.TryGetValue("SCORE", out var score) && score < 0)
        {
            checks.Add("SCORE", "NEGATIVE_NOT_ALLOWED");
        }
        if (eventKey == "RecordGame" && attributes.TryGetValue("DAILY", out var daily) && daily is not (0 or 1))
        {
            checks.Add("DAILY", "INVALID");
        }
        // Errors are gathered up to here so that one reply names them all. Past this point the
        // required attributes are present, so the indexers below find their keys.
        if (checks.Failed)
        {
            return ApiErrors.Of(StatusCodes.Status400BadRequest, checks.Errors);
        }

        switch (eventKey)
        {
            case "SetBestScore":
                return await store.SetScoresAsync(playerId, attributes["bestScore"], attributes["lastScore"], ct)
                    ? Reply(null)
                    : NoRecord();
            case "GetBestScore":
                var record = await store.GetRecordAsync(playerId, ct);
                return record is null
                    ? NoRecord()
                    : Reply(new JsonObject { ["bestScore"] = record.BestScore, ["lastScore"] = record.LastScore });
            case "GetItems":
                var current = await store.GetRecordAsync(playerId, ct);
                return current is null ? NoRecord() : Reply(StockJson(current.Stock));
            case "SetItems":
                // A null result is answered as a conflict, not as a missing record, and no new
                // stock is reported.
                var stock = await store.ChangeStockAsync(playerId, attributes["slowMotion"], attributes["magnet"], attributes["goldenApple"], ct);
                return stock is null
                    ? ApiErrors.Of(StatusCodes.Status409Conflict, "stock", "INSUFFICIENT")
                    : Reply(StockJson(stock));
            case "SUBMIT_DAILY_SCORE":
                // The day's board keeps each player's best; nothing is pushed for it.
                await store.SubmitScoreAsync(LeaderboardNames.Daily(day), playerId, attributes["SCORE"], clock.GetUtcNow(), ct);
                return Reply(null);
            case "RecordGame":
                // A left-out id becomes null rather than 0, which keeps it distinct from a game
                // whose id is 0.
                var gameId = attributes.TryGetValue("GAME", out var id) ? id : (int?)null;
                return await store.RecordGameAsync(playerId, attributes["SCORE"], attributes["DAILY"] == 1, gameId, clock.GetUtcNow(), RecentGames, ct)
                    ? Reply(null)
                    : NoRecord();
            case "GetRecentGames":
                var games = await store.GetRecentGamesAsync(playerId, RecentGames, ct);
                return Reply(new JsonObject { ["Games"] = new JsonArray(games.Select(GameJson).ToArray<JsonNode?>()) });
            // Of the events in the table only SUBMIT_SCORE comes here. A new event needs its own
            // case, or it would be handled as a score for the main board.
            default:
                await SubmitScoreAsync(playerId, attributes["SCORE"], ct);
                return Reply(null);
        }
    }

    // The daily score's day: a real date, and today or yesterday in UTC.
    DateOnly CheckDay(string eventKey, IReadOnlyDictionary<string, int> attributes, FieldChecks checks)
    {
        // A missing DAY has already been reported as REQUIRED, so it gets no second error here.
        if (eventKey != "SUBMIT_DAILY_SCORE" || !attributes.TryGetValue("DAY", out var value))
        {
            return default;
        }
        if (!DailyDays.TryParse(value, out var day))
        {
            checks.Add("DAY", "INVALID");
        }
        else if (!DailyDays.IsOpen(day, clock))
        {
            checks.Add("DAY", "CLOSED");
        }
        // A refused day is returned too, but the error just added makes HandleAsync answer before
        // using it.
        return day;
    }

    /// <summary>
    /// DAILY goes out as 1 or 0, the form in which RecordGame takes it. The time is UTC with
    /// milliseconds, and the invariant culture keeps the server's locale out of it.
    /// </summary>
    static JsonObject GameJson(PlayedGame g) => new()
    {
        ["SCORE"] = g.Score,
        ["DAILY"] = g.Daily ? 1 : 0,
        ["TIME"] = g.PlayedAt.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Stores the score first and pushes only if it improved the player's best, so a lower score
    /// ends quietly and still gets a normal reply.
    /// </summary>
    async Task SubmitScoreAsync(string playerId, int score, CancellationToken ct)
    {
        var board = LeaderboardNames.Score;
        var submission = await store.SubmitScoreAsync(board, playerId, score, clock.GetUtcNow(), ct);
        if (!submission.Improved)
        {
            return;
        }
        // The rank is read in a separate call after the score is stored, so scores of others
        // arriving in between can already count in it. 0 stands for no rank found.
        var rank = await store.GetRankAsync(board, playerId, ct) ?? 0;
        var message = JsonSerializer.Serialize(new NewHighScoreMessage(board, submission.Best, rank), BackendJson.Default.NewHighScoreMessage);
        await push.PublishAsync(new PushMessage(playerId, "NewHighScoreMessage", message), ct);
        log.LogDebug("New best {Score} of {PlayerId} pushed", submission.Best, playerId);
    }

    /// <summary>
    /// These keys begin with a capital, unlike the attributes of SetItems: slowMotion comes in,
    /// SlowMotion goes out.
    /// </summary>
    static JsonObject StockJson(BoosterStock s) =>
        new() { ["SlowMotion"] = s.SlowMotion, ["Magnet"] = s.Magnet, ["GoldenApple"] = s.GoldenApple };

    /// <summary>
    /// Null gives an empty object, so events with nothing to tell have no Result key; otherwise the
    /// data sits under Result.
    /// </summary>
    static Ok<EventReply> Reply(JsonObject? result) =>
        TypedResults.Ok(new EventReply(result is null ? new JsonObject() : new JsonObject { ["Result"] = result }));

    static JsonHttpResult<ErrorReply> NoRecord() => ApiErrors.Of(StatusCodes.Status404NotFound, "player", "NOT_FOUND");
}
