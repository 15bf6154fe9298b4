using Microsoft.Extensions.Options;
using Trovalin.Backend.Options;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Accounts;

public sealed class SessionService(IGameStore store, TimeProvider clock, IOptions<SessionTokenOptions> options)
{
    public async Task<string> CreateAsync(string playerId, CancellationToken ct)
    {
        var token = SecretTokens.NewSessionToken();
        var now = clock.GetUtcNow();
        await store.CreateSessionAsync(SecretTokens.HashOf(token), playerId, now + options.Value.Lifetime, now, ct);
        return token;
    }

    public Task<string?> FindPlayerAsync(string token, CancellationToken ct) =>
        store.FindSessionPlayerAsync(SecretTokens.HashOf(token), clock.GetUtcNow(), ct);
}
