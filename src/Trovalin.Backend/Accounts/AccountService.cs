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
    static readonly TimeSpan PlaceWaitStep = TimeSpan.FromMilliseconds(250);
    static readonly TimeSpan PlaceWaitLimit = TimeSpan.FromSeconds(10);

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
        var account = await store.FindAccountByNameAsync(userName, ct);
        if (account is null)
        {
            // The same work as a wrong password, so the answer's time does not tell which names are accounts.
            await hasher.VerifyAsync(password, hasher.DummyHash);
            return new SignInResult(SignInOutcome.Unrecognised);
        }
        var rule = lockout.Value;
        var attempt = Guid.CreateVersion7().ToString("N");
        if (account.LockedUntil > clock.GetUtcNow() || !await ReservePlaceAsync(account.PlayerId, attempt, rule, ct))
        {
            return new SignInResult(SignInOutcome.Locked);
        }
        var (ok, needsRehash) = await hasher.VerifyAsync(password, account.PasswordHash);
        // The password is judged: the attempt is settled even when the caller has gone, or it would hold its place.
        var settled = CancellationToken.None;
        if (!ok)
        {
            var locked = await store.RecordSignInFailureAsync(account.PlayerId, attempt, clock.GetUtcNow(), rule.Window, rule.MaxFailures,
                rule.Duration, settled);
            if (locked)
            {
                metrics.Lockout();
                log.LogWarning("Account {PlayerId} locked after {Failures} failed sign-ins", account.PlayerId, rule.MaxFailures);
            }
            return new SignInResult(locked ? SignInOutcome.Locked : SignInOutcome.Unrecognised);
        }
        if (!await store.CompleteSignInAsync(account.PlayerId, attempt, clock.GetUtcNow(), settled))
        {
            return new SignInResult(SignInOutcome.Locked);
        }
        if (needsRehash)
        {
            await store.SetPasswordHashAsync(account.PlayerId, await hasher.HashAsync(password), settled);
        }
        var token = await sessions.CreateAsync(account.PlayerId, settled);
        return new SignInResult(SignInOutcome.Success, new AuthReply(token, account.PlayerId, account.DisplayName, false));
    }

    // While every place is held by a judgement under way the attempt waits its turn, for as long as a few
    // judgements take: each may free its place with a success or earn the lock. Answered LOCKED if it never gets one.
    async Task<bool> ReservePlaceAsync(string playerId, string attempt, LockoutOptions rule, CancellationToken ct)
    {
        var pause = TimeSpan.FromMilliseconds(20);
        try
        {
            for (var waited = TimeSpan.Zero; ; waited += pause, pause = TimeSpan.FromTicks(Math.Min(pause.Ticks * 2, PlaceWaitStep.Ticks)))
            {
                var last = waited >= PlaceWaitLimit;
                var place = await store.ReserveSignInAttemptAsync(playerId, attempt, clock.GetUtcNow(), rule.Window, rule.MaxFailures, !last, ct);
                if (place != SignInPlace.Busy || last)
                {
                    return place == SignInPlace.Reserved;
                }
                await Task.Delay(pause, ct);
            }
        }
        catch (OperationCanceledException) when (ct.IsCancellationRequested)
        {
            // The caller went away while waiting: left behind, its mark would keep every later success from
            // clearing the account's failures until the window passes.
            await store.ForgetSignInAttemptAsync(attempt, CancellationToken.None);
            throw;
        }
    }

    // Null when the user name is taken.
    public async Task<RegistrationReply?> RegisterAsync(string displayName, string userName, string password, string email, CancellationToken ct)
    {
        var key = UserNames.Key(userName);
        // A taken name is refused before the slow hash, so repeating one costs the service nothing.
        if (await store.FindAccountByNameAsync(userName, ct) is not null)
        {
            return null;
        }
        var account = new NewAccount(NewPlayerId(), displayName, userName, key, email,
            await hasher.HashAsync(password), records.Value.InitialStock, clock.GetUtcNow());
        if (!await store.CreateAccountAsync(account, ct))
        {
            return null;
        }
        log.LogInformation("Registered account {PlayerId}", account.PlayerId);
        return new RegistrationReply(account.PlayerId, displayName);
    }

    static string NewPlayerId() => Guid.CreateVersion7().ToString("N");
}
