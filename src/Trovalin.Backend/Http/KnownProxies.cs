using System.Net;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.Extensions.Options;
using Trovalin.Backend.Options;

namespace Trovalin.Backend.Http;

public static class KnownProxies
{
    // X-Forwarded-For sets the client address only on connections from a proxy named in the settings; by
    // default no proxy is known (not even loopback), so the header is ignored.
    public static WebApplication UseKnownProxies(this WebApplication app)
    {
        var known = app.Services.GetRequiredService<IOptions<ForwardedHeaderOptions>>().Value;
        if (known.KnownProxies.Length == 0 && known.KnownNetworks.Length == 0)
        {
            return app;
        }
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        options.KnownIPNetworks.Clear();
        options.KnownProxies.Clear();
        foreach (var proxy in known.KnownProxies)
        {
            options.KnownProxies.Add(IPAddress.Parse(proxy));
        }
        foreach (var network in known.KnownNetworks)
        {
            options.KnownIPNetworks.Add(System.Net.IPNetwork.Parse(network));
        }
        app.UseForwardedHeaders(options);
        return app;
    }
}
