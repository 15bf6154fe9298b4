namespace Trovalin.Backend.Options;

public sealed class PasswordOptions
{
    public const string Section = "Passwords";

    // PBKDF2-HMAC-SHA256 rounds for new hashes; each hash keeps its own count, so this can rise later.
    public int Iterations { get; set; } = 600_000;

    // Hashes computed at once; the rest wait their turn. Half the cores leaves room for everything else.
    // Not a setting: only tests lower it, through the embedded service, to hash cheaply.
    internal int MinimumIterations { get; set; } = 100_000;

    public int MaxConcurrentHashes { get; set; } = Math.Max(1, Environment.ProcessorCount / 2);
}
