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
    ILogger<RecoveryService> log)
{
    // Hands the mail of an existing account to the mailer and answers at once. Known or not, a name costs the same
    // one read here, so neither the answer nor its time tells which names are accounts, whether their mails of the
    // hour are used up or whether mail works (the outbox keeps trying).
    public async Task RequestAsync(string userName, CancellationToken ct)
    {
        var account = await store.FindAccountByNameAsync(userName, ct);
        if (account?.Email is null)
        {
            log.LogInformation("Password recovery asked for a user name without an account");
            return;
        }
        mailer.Ask(new OutboxMail(Guid.CreateVersion7().ToString("N"), account.PlayerId, account.Email, account.DisplayName, clock.GetUtcNow(), 0));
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
