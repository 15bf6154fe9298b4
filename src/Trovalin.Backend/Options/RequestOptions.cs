namespace Trovalin.Backend.Options;

public sealed class RequestOptions
{
    public const string Section = "Requests";

    // Largest request body accepted; every real request is far smaller.
    public long MaxBodyBytes { get; set; } = 16 * 1024;
}
