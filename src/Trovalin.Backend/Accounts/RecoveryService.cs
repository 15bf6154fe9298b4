using Microsoft.Extensions.Options;
using Trovalin.Backend.Mail;
using Trovalin.Backend.Options;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Accounts;

public sealed class RecoveryService(
    IGameStore store,
    RecoveryMailer mailer,
    PasswordHasher hasher,
    SessionService sessions,
    TimeProvider clock,
    IOptions<RateLimitOptions> limits,
    ILogger<RecoveryService> log)
{
    // Queues the mail for an existing account and answers at once: the answer is the same whether the name is an
    // account, whether its mails of the hour are used up and whether mail works (the outbox keeps trying).
    public async Task RequestAsync(string userName, CancellationToken ct)
    {
        var account = await store.FindAccountAsync(UserNames.Key(userName), ct);
        if (account?.Email is null)
        {
            log.LogInformation("Password recovery asked for a user name without an account");
            return;
        }
        var queued = await store.QueueRecoveryMailAsync(
            new OutboxMail(Guid.CreateVersion7().ToString("N"), account.PlayerId, account.Email, account.DisplayName, clock.GetUtcNow(), 0),
            limits.Value.Enabled ? limits.Value.RecoveryMailsPerAccountPerHour : int.MaxValue, ct);
        if (!queued)
        {
            log.LogInformation("Recovery mail for {PlayerId} not sent: its mails of the hour are used up", account.PlayerId);
            return;
        }
        mailer.Wake();
    }

    public async Task<bool> ResetAsync(string token, string password, CancellationToken ct)
    {
        var normal = SecretTokens.NormaliseRecoveryToken(token);
        if (normal.Length == 0)
        {
            return false;
        }
        var playerId = await store.ResetPasswordAsync(SecretTokens.HashOf(normal), await hasher.HashAsync(password), clock.GetUtcNow(), ct);
        if (playerId is null)
        {
            return false;
        }
        log.LogInformation("Password of {PlayerId} reset; its sessions have ended", playerId);
        await sessions.EndedAllAsync(playerId, ct);
        return true;
    }
}
