using System.Net.ServerSentEvents;
using System.Runtime.CompilerServices;
using System.Security.Claims;
using Microsoft.AspNetCore.Http.HttpResults;
using Trovalin.Backend.Http;
using Trovalin.Backend.Push;

namespace Trovalin.Backend.Apis;

// The player's message stream (server-sent events): "connected" once the stream is registered,
// "NewHighScoreMessage" on every new personal best, and "ping" now and then to keep proxies from closing it.
public static class PushApi
{
    private static readonly TimeSpan PingEvery = TimeSpan.FromSeconds(15);

    public static IEndpointRouteBuilder MapPushApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/push", Stream).RequireAuthorization().WithErrors(StatusCodes.Status401Unauthorized);
        return app;
    }

    public static ServerSentEventsResult<string> Stream(
        ClaimsPrincipal user, PushHub hub, IHostApplicationLifetime lifetime, HttpContext context) =>
        TypedResults.ServerSentEvents(Events(hub, user.PlayerId(), context.RequestAborted, lifetime.ApplicationStopping));

    private static async IAsyncEnumerable<SseItem<string>> Events(
        PushHub hub, string playerId, CancellationToken aborted, CancellationToken stopping,
        [EnumeratorCancellation] CancellationToken enumeration = default)
    {
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(aborted, stopping, enumeration);
        var channel = hub.Subscribe(playerId);
        try
        {
            yield return new SseItem<string>("{}", "connected");
            while (!ended.IsCancellationRequested)
            {
                SseItem<string>? next;
                try
                {
                    next = await NextAsync(channel.Reader, ended.Token);
                }
                catch (OperationCanceledException)
                {
                    yield break;
                }
                yield return next ?? new SseItem<string>("{}", "ping");
            }
        }
        finally
        {
            hub.Unsubscribe(playerId, channel);
        }
    }

    private static async Task<SseItem<string>?> NextAsync(System.Threading.Channels.ChannelReader<SseItem<string>> reader, CancellationToken ct)
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(ct);
        wait.CancelAfter(PingEvery);
        try
        {
            return await reader.ReadAsync(wait.Token);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            return null;
        }
    }
}
