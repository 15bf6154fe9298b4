/*
 * Settings for sessions, whose lifetime is one day unless configured otherwise.
 */
namespace Trovalin.Backend.Options;

public sealed class SessionTokenOptions
{
    public const string Section = "Sessions";

    public TimeSpan Lifetime { get; set; } = TimeSpan.FromDays(1);
}
