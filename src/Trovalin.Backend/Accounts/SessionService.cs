using Microsoft.Extensions.Options;
using Trovalin.Backend.Options;
using Trovalin.Backend.Push;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Accounts;

public sealed class SessionService(IGameStore store, IPushBus push, TimeProvider clock, IOptions<SessionTokenOptions> options)
{
    public async Task<string> CreateAsync(string playerId, CancellationToken ct)
    {
        var token = SecretTokens.NewSessionToken();
        var now = clock.GetUtcNow();
        await store.CreateSessionAsync(SecretTokens.HashOf(token), playerId, now + options.Value.Lifetime, now, ct);
        return token;
    }

    public Task<SessionRow?> FindAsync(string token, CancellationToken ct) => FindByHashAsync(SecretTokens.HashOf(token), ct);

    public Task<SessionRow?> FindByHashAsync(string tokenHash, CancellationToken ct) => store.FindSessionAsync(tokenHash, clock.GetUtcNow(), ct);

    // Ends one session and closes its message streams on every instance.
    public async Task EndAsync(string playerId, string tokenHash, CancellationToken ct)
    {
        if (await store.EndSessionAsync(tokenHash, ct))
        {
            await push.PublishAsync(PushHub.SessionsEnded(playerId, tokenHash), ct);
        }
    }

    // After a password reset: the store has ended every session of the player; their streams close too.
    public Task EndedAllAsync(string playerId, CancellationToken ct) => push.PublishAsync(PushHub.SessionsEnded(playerId, null), ct);
}
