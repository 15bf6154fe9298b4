/*
 * Serves POST /events, which takes a custom event for the signed-in player. The handler checks
 * only that the event key is known; PlayerEvents.HandleAsync receives the attributes and gives the
 * rest of the answer. The tables in PlayerEvents also supply the route's description, built when
 * the routes are mapped.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.Http.HttpResults;
using Trovalin.Backend.Contracts;
using Trovalin.Backend.Http;
using Trovalin.Backend.Records;

namespace Trovalin.Backend.Apis;

public static class EventsApi
{
    public static IEndpointRouteBuilder MapEventsApi(this IEndpointRouteBuilder app)
    {
        app.MapPost("/events", LogEvent).RequireAuthorization()
            .WithErrors(StatusCodes.Status401Unauthorized, StatusCodes.Status404NotFound, StatusCodes.Status409Conflict)
            .WithDescription(EventList());
        return app;
    }

    // Made from the table the handler checks against, so the document can never name a stale event.
    static string EventList() =>
        "A custom event on the session's own record; every attribute is a 32-bit integer, all of them given except the optional ones, none extra. " +
        "RecordGame's optional GAME is the client's own id of the game: a game sent again with the same id is kept once. Events: " +
        string.Join("; ", PlayerEvents.Attributes.Select(e => $"{e.Key} ({string.Join(", ", e.Value)}{Optional(e.Key)})")) + ".";

    /// <summary>
    /// An event whose one optional attribute is GAME gets "; optional GAME" inside its brackets; an
    /// event without optional ones gets nothing.
    /// </summary>
    static string Optional(string eventKey) =>
        PlayerEvents.OptionalAttributes.TryGetValue(eventKey, out var names) ? $"; optional {string.Join(", ", names)}" : "";

    public static async Task<Results<Ok<EventReply>, JsonHttpResult<ErrorReply>>> LogEvent(
        EventRequest request, ClaimsPrincipal user, PlayerEvents events, CancellationToken ct)
    {
        var checks = new FieldChecks();
        var eventKey = checks.Text("eventKey", request.EventKey, 64);
        // Looked up only once the text check has passed, so a bad key is not reported as UNKNOWN
        // as well.
        if (!checks.Failed && !PlayerEvents.Attributes.ContainsKey(eventKey))
        {
            checks.Add("eventKey", "UNKNOWN");
        }
        if (checks.Failed)
        {
            return ApiErrors.Of(StatusCodes.Status400BadRequest, checks.Errors);
        }
        // The player comes from the session and not from the body, so a client can only send
        // events for itself.
        return await events.HandleAsync(user.PlayerId(), eventKey, request.Attributes ?? [], ct);
    }
}
