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
        var proxies = app.Services.GetRequiredService<IOptions<ForwardedHeaderOptions>>().Value.KnownProxies;
        if (proxies.Length == 0)
        {
            return app;
        }
        var options = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
        options.KnownIPNetworks.Clear();
        options.KnownProxies.Clear();
        foreach (var proxy in proxies)
        {
            options.KnownProxies.Add(IPAddress.Parse(proxy));
        }
        app.UseForwardedHeaders(options);
        return app;
    }
}
