using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Trovalin.Backend.Http;

// Kestrel answers a request line or headers beyond its limits itself, with an empty body. Its limits are set
// at twice ours, so a request merely too long reaches this check and gets the flat error object; only a
// grossly oversized one (or a malformed request line) still gets Kestrel's bare answer.
public static class RequestSizeChecks
{
    public const int MaxTargetLength = 8 * 1024;
    public const int MaxHeaderBytes = 32 * 1024;

    public static void WidenKestrelLimits(KestrelServerOptions kestrel)
    {
        kestrel.Limits.MaxRequestLineSize = 2 * MaxTargetLength;
        kestrel.Limits.MaxRequestHeadersTotalSize = 2 * MaxHeaderBytes;
    }

    public static WebApplication UseRequestSizeChecks(this WebApplication app)
    {
        app.Use(async (context, next) =>
        {
            var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
            if (target.Length > MaxTargetLength)
            {
                await RefuseAsync(context, StatusCodes.Status414UriTooLong, "URI_TOO_LONG");
                return;
            }
            var headerBytes = 0L;
            foreach (var (name, values) in context.Request.Headers)
            {
                headerBytes += name.Length + 4 + values.Sum(v => v?.Length ?? 0);
            }
            if (headerBytes > MaxHeaderBytes)
            {
                await RefuseAsync(context, StatusCodes.Status431RequestHeaderFieldsTooLarge, "HEADERS_TOO_LARGE");
                return;
            }
            await next(context);
        });
        return app;
    }

    static Task RefuseAsync(HttpContext context, int status, string value) =>
        ApiErrors.Of(status, "request", value).ExecuteAsync(context);
}
