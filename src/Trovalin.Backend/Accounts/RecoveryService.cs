using Microsoft.Extensions.Options;
using Trovalin.Backend.Mail;
using Trovalin.Backend.Options;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Accounts;

public sealed class RecoveryService(
    IGameStore store,
    IMailSender mail,
    PasswordHasher hasher,
    SessionService sessions,
    TimeProvider clock,
    IOptions<RecoveryOptions> options,
    IOptions<MailOptions> mailOptions,
    ILogger<RecoveryService> log)
{
    // True once the request is dealt with, whether or not the user exists, so the answer tells
    // nobody which names are accounts. False only when the mail could not be delivered.
    public async Task<bool> RequestAsync(string userName, CancellationToken ct)
    {
        var account = await store.FindAccountAsync(UserNames.Key(userName), ct);
        if (account?.Email is null)
        {
            log.LogInformation("Password recovery asked for a user name without an account");
            return true;
        }
        var token = SecretTokens.NewRecoveryToken();
        var now = clock.GetUtcNow();
        var lifetime = options.Value.TokenLifetime;
        await store.CreateRecoveryTokenAsync(SecretTokens.HashOf(SecretTokens.NormaliseRecoveryToken(token)), account.PlayerId,
            now + lifetime, now, ct);
        try
        {
            await mail.SendAsync(RecoveryMail.Build(mailOptions.Value.From, account.Email, account.DisplayName, token, lifetime), ct);
        }
        catch (MailDeliveryException e)
        {
            log.LogError(e, "Recovery mail for {PlayerId} could not be delivered", account.PlayerId);
            return false;
        }
        log.LogInformation("Recovery mail sent for {PlayerId}", account.PlayerId);
        return true;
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
