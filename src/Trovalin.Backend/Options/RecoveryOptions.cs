namespace Trovalin.Backend.Options;

public sealed class RecoveryOptions
{
    public const string Section = "Recovery";

    // The user name and password the game sends for recovery actions. It repeats the client's
    // BackendDefaults.RecoveryPlaceholder; it is never a real account and never signs anyone in.
    public string Placeholder { get; set; } = "RECOVERY";

    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromHours(1);

    // How long a recovery mail that cannot be delivered is retried before it is given up.
    public TimeSpan MailMaxAge { get; set; } = TimeSpan.FromHours(1);
}
