using Microsoft.Extensions.Options;
using Trovalin.Backend.Contracts;
using Trovalin.Backend.Metrics;
using Trovalin.Backend.Options;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Accounts;

public sealed class AccountService(
    IGameStore store,
    SessionService sessions,
    PasswordHasher hasher,
    TimeProvider clock,
    IOptions<LockoutOptions> lockout,
    IOptions<RecordOptions> records,
    BackendMetrics metrics,
    ILogger<AccountService> log)
{
    public async Task<AuthReply> DeviceSignInAsync(string displayName, string deviceId, CancellationToken ct)
    {
        // The device id is a credential, so only its hash is kept.
        var player = await store.GetOrCreateDevicePlayerAsync(SecretTokens.HashOf(deviceId), NewPlayerId(), displayName,
            records.Value.InitialStock, clock.GetUtcNow(), ct);
        var token = await sessions.CreateAsync(player.PlayerId, ct);
        if (player.Created)
        {
            log.LogInformation("New device player {PlayerId}", player.PlayerId);
        }
        return new AuthReply(token, player.PlayerId, player.DisplayName, player.Created);
    }

    public async Task<SignInResult> SignInAsync(string userName, string password, CancellationToken ct)
    {
        var account = await store.FindAccountAsync(UserNames.Key(userName), ct);
        if (account is null)
        {
            return new SignInResult(SignInOutcome.Unrecognised);
        }
        var now = clock.GetUtcNow();
        if (account.LockedUntil > now)
        {
            return new SignInResult(SignInOutcome.Locked);
        }
        if (!hasher.Verify(password, account.PasswordHash, out var needsRehash))
        {
            var rule = lockout.Value;
            var locked = await store.RecordSignInFailureAsync(account.PlayerId, now, rule.Window, rule.MaxFailures, rule.Duration, ct);
            if (locked)
            {
                metrics.Lockout();
                log.LogWarning("Account {PlayerId} locked after {Failures} failed sign-ins", account.PlayerId, rule.MaxFailures);
            }
            return new SignInResult(locked ? SignInOutcome.Locked : SignInOutcome.Unrecognised);
        }
        await store.ClearSignInFailuresAsync(account.PlayerId, ct);
        if (needsRehash)
        {
            await store.SetPasswordHashAsync(account.PlayerId, hasher.Hash(password), ct);
        }
        var token = await sessions.CreateAsync(account.PlayerId, ct);
        return new SignInResult(SignInOutcome.Success, new AuthReply(token, account.PlayerId, account.DisplayName, false));
    }

    // Null when the user name is taken.
    public async Task<RegistrationReply?> RegisterAsync(string displayName, string userName, string password, string email, CancellationToken ct)
    {
        var account = new NewAccount(NewPlayerId(), displayName, userName, UserNames.Key(userName), email,
            hasher.Hash(password), records.Value.InitialStock, clock.GetUtcNow());
        if (!await store.CreateAccountAsync(account, ct))
        {
            return null;
        }
        log.LogInformation("Registered account {PlayerId}", account.PlayerId);
        return new RegistrationReply(account.PlayerId, displayName);
    }

    private static string NewPlayerId() => Guid.CreateVersion7().ToString("N");
}
