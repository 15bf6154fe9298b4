namespace Trovalin.Backend.Options;

// Limits that a player never meets and a script always does. Each service instance counts for itself,
// except recovery mails, which the store counts.
public sealed class RateLimitOptions
{
    public const string Section = "RateLimits";

    public bool Enabled { get; set; } = true;

    // Sign-in attempts for one user name, right or wrong.
    public int SignInPerAccountPerMinute { get; set; } = 10;

    // All requests from one client address.
    public int PerAddressPerMinute { get; set; } = 300;

    public int RegistrationsPerAddressPerHour { get; set; } = 20;

    // Later requests still answer "complete" but send nothing.
    public int RecoveryMailsPerAccountPerHour { get; set; } = 3;

    // Open message streams of one session.
    public int PushStreamsPerSession { get; set; } = 3;
}
