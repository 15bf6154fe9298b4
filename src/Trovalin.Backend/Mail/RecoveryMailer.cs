using System.Threading.Channels;
using Microsoft.Extensions.Options;
using Trovalin.Backend.Accounts;
using Trovalin.Backend.Options;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Mail;

// Sends the recovery mails of the store's outbox. A request only hands its mail over (Ask) and the mailer puts it
// in the outbox, counted against the account's mails of the hour, so the answer and its time are the same whether
// the account exists and whether mail works; a mail asked for in the instant before the program dies is lost, and
// the player asks again; a mail that cannot go out is tried again, less often each
// time, until Recovery:MailMaxAge. Its token is made at the moment of sending, so no secret waits in the outbox,
// and a mail that went out late still gives its full lifetime. Every instance sends; a taken mail is hidden from
// the others for a while.
public sealed class RecoveryMailer(
    IGameStore store,
    IMailSender mail,
    TimeProvider clock,
    IOptions<RecoveryOptions> options,
    IOptions<MailOptions> mailOptions,
    IOptions<RateLimitOptions> limits,
    ILogger<RecoveryMailer> log) : BackgroundService
{
    static readonly TimeSpan PollEvery = TimeSpan.FromSeconds(15);
    static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(15);
    static readonly TimeSpan LastRetry = TimeSpan.FromMinutes(5);
    static readonly TimeSpan Lease = TimeSpan.FromMinutes(2);
    static readonly TimeSpan KeepSent = TimeSpan.FromDays(1);

    // A flood beyond this is dropped; the per-address limit keeps it far away.
    readonly Channel<OutboxMail> _asked = Channel.CreateBounded<OutboxMail>(new BoundedChannelOptions(1000)
    {
        FullMode = BoundedChannelFullMode.DropWrite,
        SingleReader = true,
    });
    bool _failing;
    int _rounds;

    public void Ask(OutboxMail mail) => _asked.Writer.TryWrite(mail);

    /// <summary>
    /// How many rounds through the outbox are done: counted once the next round's wait is set on the clock, so a
    /// clock moved on after the count has grown always wakes the mailer.
    /// </summary>
    public int Rounds => Volatile.Read(ref _rounds);

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await QueueAskedAsync(stopping);
                await SendDueAsync(stopping);
            }
            catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException)
            {
                // The store's outage is reported where requests meet it; the mails wait in the store.
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
            using var wait = CancellationTokenSource.CreateLinkedTokenSource(stopping);
            try
            {
                var next = Task.Delay(PollEvery, clock, wait.Token);
                Interlocked.Increment(ref _rounds);
                await Task.WhenAny(_asked.Reader.WaitToReadAsync(wait.Token).AsTask(), next);
            }
            finally
            {
                await wait.CancelAsync();
            }
        }
    }

    async Task QueueAskedAsync(CancellationToken ct)
    {
        var perHour = limits.Value.Enabled ? limits.Value.RecoveryMailsPerAccountPerHour : int.MaxValue;
        while (_asked.Reader.TryRead(out var mail))
        {
            if (!await store.QueueRecoveryMailAsync(mail, perHour, ct))
            {
                log.LogInformation("Recovery mail for {PlayerId} not sent: its mails of the hour are used up", mail.PlayerId);
            }
        }
    }

    async Task SendDueAsync(CancellationToken ct)
    {
        var now = clock.GetUtcNow();
        var givenUp = await store.PruneMailsAsync(now - options.Value.MailMaxAge, now - KeepSent, ct);
        if (givenUp > 0)
        {
            log.LogWarning("{Count} recovery mail(s) given up after {MaxAge} undelivered", givenUp, options.Value.MailMaxAge);
        }
        while (true)
        {
            now = clock.GetUtcNow();
            var due = await store.TakeDueMailsAsync(now, now + Lease, 10, ct);
            if (due.Count == 0)
            {
                return;
            }
            foreach (var item in due)
            {
                await SendAsync(item, ct);
            }
        }
    }

    async Task SendAsync(OutboxMail item, CancellationToken ct)
    {
        var token = SecretTokens.NewRecoveryToken();
        var now = clock.GetUtcNow();
        var lifetime = options.Value.TokenLifetime;
        await store.CreateRecoveryTokenAsync(SecretTokens.HashOf(SecretTokens.NormaliseRecoveryToken(token)), item.PlayerId, now + lifetime, now, ct);
        try
        {
            await mail.SendAsync(RecoveryMail.Build(mailOptions.Value.From, item.ToAddress, item.DisplayName, token, lifetime), ct);
        }
        catch (MailDeliveryException e)
        {
            // The token just made is known to nobody and runs out by itself.
            var retry = TimeSpan.FromTicks(Math.Min(FirstRetry.Ticks << Math.Min(item.Attempts - 1, 10), LastRetry.Ticks));
            await store.MailFailedAsync(item.Id, now + retry, ct);
            if (!_failing)
            {
                log.LogWarning("Recovery mail cannot be delivered ({Reason}); it waits in the outbox and is tried again", e.Message);
                _failing = true;
            }
            return;
        }
        await store.MailSentAsync(item.Id, clock.GetUtcNow(), ct);
        if (_failing)
        {
            log.LogInformation("Recovery mail is delivered again");
            _failing = false;
        }
        log.LogInformation("Recovery mail sent for {PlayerId} (attempt {Attempt})", item.PlayerId, item.Attempts);
    }
}
