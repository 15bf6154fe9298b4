namespace Trovalin.Backend.Options;

// The reverse proxies whose X-Forwarded-For is believed. Without any, a request's client address is the
// connection's own, whatever its headers say.
public sealed class ForwardedHeaderOptions
{
    public const string Section = "ForwardedHeaders";

    public string[] KnownProxies { get; set; } = [];

    // Whole networks of proxies in CIDR form, such as "10.0.0.0/24".
    public string[] KnownNetworks { get; set; } = [];
}
