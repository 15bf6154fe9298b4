namespace Trovalin.Backend.Stores;

// Everything the service keeps. Each method is one atomic unit: it either happens whole or not at all.
public interface IGameStore
{
    Task InitializeAsync(CancellationToken ct);

    Task<bool> PingAsync(CancellationToken ct);

    // Players and accounts

    Task<PlayerIdentity> GetOrCreateDevicePlayerAsync(
        string deviceKey, string newPlayerId, string displayName, int initialStock, DateTimeOffset now, CancellationToken ct);

    // Returns false when the user name is taken.
    Task<bool> CreateAccountAsync(NewAccount account, CancellationToken ct);

    Task<AccountRow?> FindAccountAsync(string userNameKey, CancellationToken ct);

    // A password is judged only on a place reserved here first, in one atomic step, so a burst of attempts
    // cannot judge more passwords than the lock allows. Nothing is reserved when the account is locked or its
    // failures inside the window, with the judgements still under way, have reached the limit. With wait, a Busy
    // attempt is marked as waiting (a success then leaves the failures be); without, any mark of it goes.
    Task<SignInPlace> ReserveSignInAttemptAsync(
        string playerId, string attemptId, DateTimeOffset now, TimeSpan window, int maxFailures, bool wait, CancellationToken ct);

    // An attempt that stopped waiting for a place (its caller went away) takes its mark back.
    Task ForgetSignInAttemptAsync(string attemptId, CancellationToken ct);

    // The reserved attempt had a wrong password: it becomes a failure, and the account is locked when the
    // failures inside the window reach the limit. Returns true when the account is now locked.
    Task<bool> RecordSignInFailureAsync(
        string playerId, string attemptId, DateTimeOffset now, TimeSpan window, int maxFailures, TimeSpan lockFor, CancellationToken ct);

    // The reserved attempt had the right password: its place is given back, and its success clears the
    // failures unless other attempts are still being judged. False when the account was locked meanwhile.
    Task<bool> CompleteSignInAsync(string playerId, string attemptId, DateTimeOffset now, CancellationToken ct);

    Task SetPasswordHashAsync(string playerId, string passwordHash, CancellationToken ct);

    // Sessions and recovery tokens, kept as hashes

    Task CreateSessionAsync(string tokenHash, string playerId, DateTimeOffset expiresAt, DateTimeOffset now, CancellationToken ct);

    Task<SessionRow?> FindSessionAsync(string tokenHash, DateTimeOffset now, CancellationToken ct);

    // Returns false when there was no such session.
    Task<bool> EndSessionAsync(string tokenHash, CancellationToken ct);

    Task CreateRecoveryTokenAsync(string tokenHash, string playerId, DateTimeOffset expiresAt, DateTimeOffset now, CancellationToken ct);

    // Uses the token once: sets the new hash, lifts any lock and ends every session of the player. Returns the
    // player, or null for an unknown, used or expired token.
    Task<string?> ResetPasswordAsync(string tokenHash, string passwordHash, DateTimeOffset now, CancellationToken ct);

    // The recovery-mail outbox

    // Queues a recovery mail unless the player has had maxPerHour queued within the hour before now.
    Task<bool> QueueRecoveryMailAsync(OutboxMail mail, int maxPerHour, CancellationToken ct);

    // Takes up to max mails that are due and hides them from other takers until leaseUntil.
    Task<IReadOnlyList<OutboxMail>> TakeDueMailsAsync(DateTimeOffset now, DateTimeOffset leaseUntil, int max, CancellationToken ct);

    Task MailSentAsync(string id, DateTimeOffset now, CancellationToken ct);

    Task MailFailedAsync(string id, DateTimeOffset nextAttemptAt, CancellationToken ct);

    // Forgets unsent mails asked for before giveUpBefore and sent ones before forgetSentBefore; returns how many
    // unsent ones were given up.
    Task<int> PruneMailsAsync(DateTimeOffset giveUpBefore, DateTimeOffset forgetSentBefore, CancellationToken ct);

    // The player's record

    Task<PlayerRecord?> GetRecordAsync(string playerId, CancellationToken ct);

    Task<bool> SetScoresAsync(string playerId, int bestScore, int lastScore, CancellationToken ct);

    // Adds the changes in one step; returns null (and changes nothing) when a stock would fall below 0.
    Task<BoosterStock?> ChangeStockAsync(string playerId, int slowMotion, int magnet, int goldenApple, CancellationToken ct);

    // Adds a finished game to the player's record and keeps only the newest `keep`; false when there is no record.
    // A game with the client's id `gameId` that the record already holds is not added again (and counts as recorded).
    Task<bool> RecordGameAsync(string playerId, int score, bool daily, int? gameId, DateTimeOffset now, int keep, CancellationToken ct);

    // The player's newest games, newest first.
    Task<IReadOnlyList<PlayedGame>> GetRecentGamesAsync(string playerId, int count, CancellationToken ct);

    // Leaderboards

    Task<ScoreSubmission> SubmitScoreAsync(string board, string playerId, int score, DateTimeOffset now, CancellationToken ct);

    Task<long?> GetRankAsync(string board, string playerId, CancellationToken ct);

    Task<IReadOnlyList<RankedEntry>> GetTopAsync(string board, int count, CancellationToken ct);

    Task<AroundMeRows> GetAroundAsync(string board, string playerId, int count, int first, int last, CancellationToken ct);
}
