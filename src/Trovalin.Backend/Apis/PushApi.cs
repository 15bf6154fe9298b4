using System.Net.ServerSentEvents;
using System.Runtime.CompilerServices;
using System.Security.Claims;
using System.Threading.Channels;
using Microsoft.AspNetCore.Http.HttpResults;
using Trovalin.Backend.Accounts;
using Trovalin.Backend.Http;
using Trovalin.Backend.Push;

namespace Trovalin.Backend.Apis;

// The player's message stream (server-sent events): "connected" once the stream is registered,
// "NewHighScoreMessage" on every new personal best, and "ping" now and then to keep proxies from closing it.
// A stream lives no longer than its session: it ends when the session expires, is signed out or is ended
// by a password reset.
public static class PushApi
{
    static readonly TimeSpan PingEvery = TimeSpan.FromSeconds(15);
    static readonly TimeSpan MaxTimer = TimeSpan.FromDays(30);

    public static IEndpointRouteBuilder MapPushApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/push", Stream).RequireAuthorization().RequireRateLimiting(RateLimitPolicies.PushStreams)
            .WithErrors(StatusCodes.Status401Unauthorized, StatusCodes.Status429TooManyRequests);
        return app;
    }

    public static ServerSentEventsResult<string> Stream(
        ClaimsPrincipal user, PushHub hub, SessionService sessions, TimeProvider clock, IHostApplicationLifetime lifetime, HttpContext context) =>
        TypedResults.ServerSentEvents(Events(hub, sessions, clock, user, context.RequestAborted, lifetime.ApplicationStopping));

    static async IAsyncEnumerable<SseItem<string>> Events(
        PushHub hub, SessionService sessions, TimeProvider clock, ClaimsPrincipal user, CancellationToken aborted, CancellationToken stopping,
        [EnumeratorCancellation] CancellationToken enumeration = default)
    {
        var (playerId, sessionHash) = (user.PlayerId(), user.SessionTokenHash());
        // Timers reach no further than about 49 days; the check at each ping covers a longer session.
        var left = TimeSpan.FromTicks(Math.Clamp((user.SessionExpiresAt() - clock.GetUtcNow()).Ticks, 0, MaxTimer.Ticks));
        using var expiry = new CancellationTokenSource(left, clock);
        using var ended = CancellationTokenSource.CreateLinkedTokenSource(aborted, stopping, enumeration, expiry.Token);
        var channel = hub.Subscribe(playerId, sessionHash);
        try
        {
            yield return new SseItem<string>("{}", "connected");
            while (!ended.IsCancellationRequested)
            {
                SseItem<string>? next;
                try
                {
                    next = await NextAsync(channel.Reader, clock, ended.Token);
                    // The hub hears of ended sessions on this instance's bus; a look at the store now and then also
                    // catches one whose message was lost.
                    if (next is null && !await StillOpenAsync(sessions, sessionHash, ended.Token))
                    {
                        yield break;
                    }
                }
                catch (Exception e) when (e is OperationCanceledException or ChannelClosedException)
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

    // A store that cannot answer ends no stream: only a session known to be gone does.
    static async Task<bool> StillOpenAsync(SessionService sessions, string sessionHash, CancellationToken ct)
    {
        try
        {
            return await sessions.FindByHashAsync(sessionHash, ct) is not null;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException)
        {
            return true;
        }
    }

    static async Task<SseItem<string>?> NextAsync(ChannelReader<SseItem<string>> reader, TimeProvider clock, CancellationToken ct)
    {
        using var wait = CancellationTokenSource.CreateLinkedTokenSource(ct);
        using var ping = new CancellationTokenSource(PingEvery, clock);
        await using var _ = ping.Token.Register(wait.Cancel);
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
