using Trovalin.Backend.Client;
using Trovalin.Platform;

namespace Trovalin.Game.Online;

// A finished game's results (the new best, the daily score, the game record) must survive a backend that cannot
// be reached when the game ends: they wait in the outbox for the player whose session sent them, and go out again
// with that player's session only, once the backend answers again.
public sealed partial class Backend_Manager
{
    /// <summary>Where results wait for the backend; null keeps nothing.</summary>
    public SubmissionOutbox? Outbox;

    KeptSubmission? _sending;
    bool _wasAvailable;

    protected override void Update()
    {
        bool available = IsAvailable;
        if (available && !_wasAvailable) SendKept();
        _wasAvailable = available;
    }

    /// <summary>
    /// Whether a failed reply means the backend could not take the request now (no answer, a server fault, too
    /// many requests), as against a refusal of the request itself.
    /// </summary>
    public static bool CouldNotBeServed(BackendReply reply) => reply.Status switch
    {
        null => reply.Error("connection") is "UNAVAILABLE" or "TIMEOUT",
        var status => status >= 500 || status == 429,
    };

    // Sends a result; when the backend cannot take it, it is kept for the player whose session it went out with.
    void SendResult(string eventKey, IReadOnlyList<(string Name, int Value)> attributes, Action<LogEventReply> handle, Action? kept = null)
    {
        var player = Client?.PlayerId;
        SendEvent(eventKey, attributes, reply =>
        {
            handle(reply);
            if (!reply.HasErrors || player is null || Outbox is null || !CouldNotBeServed(reply)) return;
            var submission = new KeptSubmission(Guid.NewGuid().ToString("N"), player, eventKey,
                attributes.ToDictionary(a => a.Name, a => a.Value), DateTimeOffset.UtcNow);
            Outbox.Keep(submission);
            Log.Info($"{submission.Description} waits on this device and is sent when the backend answers again.");
            kept?.Invoke();
        });
    }

    /// <summary>
    /// Sends what is kept for the signed-in player, oldest first and one at a time, so the games reach the
    /// record in the order they were played.
    /// </summary>
    public void SendKept()
    {
        if (_sending is not null || Outbox is null || Client is not { } client || client.PlayerId is not { } player) return;
        if (Outbox.For(player) is not [var kept, ..]) return;
        _sending = kept;
        client.LogEventFor(player, kept.EventKey, kept.AttributeList, reply => KeptReplied(kept, reply));
    }

    void KeptReplied(KeptSubmission kept, LogEventReply reply)
    {
        _sending = null;
        if (Outbox is null) return;
        // Still out of reach, or the session is not that player's any more: it waits for the next chance.
        if (reply.HasErrors && (CouldNotBeServed(reply) || reply.Error("authentication") is not null)) return;
        Outbox.Remove(kept.Id);
        if (reply.HasErrors)
        {
            Log.Info($"{kept.Description} was refused by the backend and is no longer kept.");
            Log.Info(BackendErrorCause.Line(reply));
        }
        else
        {
            Log.Info($"{kept.Description} posted after the backend came back.");
        }
        SendKept();
    }

    // Random, not the game's seeded generator: the built-in player's games repeat as they always do.
    static int NewGameId() => Random.Shared.Next(1, int.MaxValue);
}
