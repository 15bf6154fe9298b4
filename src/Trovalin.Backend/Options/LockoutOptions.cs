/*
 * Settings for account lockout; the defaults are five failures, a 15-minute window and one hour's
 * duration.
 */
namespace Trovalin.Backend.Options;

public sealed class LockoutOptions
{
    public const string Section = "Lockout";

    public int MaxFailures { get; set; } = 5;

    public TimeSpan Window { get; set; } = TimeSpan.FromMinutes(15);

    public TimeSpan Duration { get; set; } = TimeSpan.FromHours(1);
}
