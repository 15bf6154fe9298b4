/*
 * Serves the top of a leaderboard to callers and, to a signed-in player, the entries around their
 * own place. Both handlers pass their counts through Count, refuse unknown boards and bad counts,
 * then read the store and turn its rows into wire entries with Entries. The board's short code is
 * used as given, for the look-up and in the reply.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.Http.HttpResults;
using Trovalin.Backend.Contracts;
using Trovalin.Backend.Http;
using Trovalin.Backend.Leaderboards;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Apis;

public static class LeaderboardApi
{
    // Larger entry counts are served at this size rather than refused; larger first/last counts are refused.
    public const int MaxEntries = 100;

    public static IEndpointRouteBuilder MapLeaderboardApi(this IEndpointRouteBuilder app)
    {
        var boards = app.MapGroup("/leaderboards/{shortCode}");
        const string Boards = "shortCode is SCORE_LEADERBOARD or a day's board of the daily checkout, DAILY_yyyyMMdd (UTC; old days stay readable).";
        boards.MapGet("/", GetTop).WithErrors(StatusCodes.Status404NotFound).WithDescription(Boards);
        boards.MapGet("/around-me", GetAroundMe).RequireAuthorization()
            .WithErrors(StatusCodes.Status401Unauthorized, StatusCodes.Status404NotFound).WithDescription(Boards);
        return app;
    }

    public static async Task<Results<Ok<LeaderboardReply>, JsonHttpResult<ErrorReply>>> GetTop(
        string shortCode, int? entryCount, IGameStore store, CancellationToken ct)
    {
        var checks = new FieldChecks();
        // The count is judged first but its error is answered later: an unknown board gives 404
        // even when the count is bad too.
        var count = Count(checks, "entryCount", entryCount, required: true);
        if (!LeaderboardNames.IsKnown(shortCode))
        {
            return ApiErrors.Of(StatusCodes.Status404NotFound, "leaderboard", "NOT_FOUND");
        }
        if (checks.Failed)
        {
            return ApiErrors.Of(StatusCodes.Status400BadRequest, checks.Errors);
        }
        // Here count is between 1 and MaxEntries, since missing, zero and negative values have
        // been refused.
        var top = await store.GetTopAsync(shortCode, count, ct);
        return TypedResults.Ok(new LeaderboardReply(shortCode, Entries(top)));
    }

    public static async Task<Results<Ok<AroundMeReply>, JsonHttpResult<ErrorReply>>> GetAroundMe(
        string shortCode, int? entryCount, int? includeFirst, int? includeLast, ClaimsPrincipal user, IGameStore store,
        CancellationToken ct)
    {
        var checks = new FieldChecks();
        var count = Count(checks, "entryCount", entryCount, required: true);
        // The first and last counts may be left out, which means 0, the same as asking for none.
        var first = Count(checks, "includeFirst", includeFirst, required: false);
        var last = Count(checks, "includeLast", includeLast, required: false);
        if (!LeaderboardNames.IsKnown(shortCode))
        {
            return ApiErrors.Of(StatusCodes.Status404NotFound, "leaderboard", "NOT_FOUND");
        }
        if (checks.Failed)
        {
            return ApiErrors.Of(StatusCodes.Status400BadRequest, checks.Errors);
        }
        // The window is centred on the session's player, so no player id is taken from the query.
        // The store returns three separate lists, and each goes into its own field of the reply.
        var rows = await store.GetAroundAsync(shortCode, user.PlayerId(), count, first, last, ct);
        return TypedResults.Ok(new AroundMeReply(shortCode, Entries(rows.Window), Entries(rows.First), Entries(rows.Last)));
    }

    /// <summary>
    /// Keeps the order and the ranks the store gave; nothing is sorted or numbered again here. The
    /// list is built at once, before the reply is written.
    /// </summary>
    static List<LeaderboardEntry> Entries(IEnumerable<RankedEntry> rows) =>
        rows.Select(e => new LeaderboardEntry(e.Rank, e.PlayerId, e.DisplayName, e.Score)).ToList();

    /// <summary>
    /// Reports a bad value through checks and returns 0 in its place, so callers must test
    /// checks.Failed before they use the number.
    /// </summary>
    static int Count(FieldChecks checks, string key, int? value, bool required)
    {
        // An entryCount of 250 becomes 100 and one of 0 is INVALID; an includeFirst of 250 is
        // INVALID and one of 0 stays 0.
        switch (value)
        {
            case null when required:
                checks.Add(key, "REQUIRED");
                return 0;
            case null:
                return 0;
            case < 0:
            case 0 when required:
            case > MaxEntries when !required:
                checks.Add(key, "INVALID");
                return 0;
            default:
                // The cap matters only for required counts, because larger optional ones were
                // refused just above.
                return Math.Min(value.Value, MaxEntries);
        }
    }
}
