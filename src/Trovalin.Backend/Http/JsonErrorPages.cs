using System.Data.Common;
using System.Text.Json;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.Extensions.Options;
using Trovalin.Backend.Contracts;

namespace Trovalin.Backend.Http;

// Answers the framework's own failures (no route, bad JSON, missing session, too large) with the
// same JSON error body as the handlers; a database that cannot serve gives a 503, any other fault a logged 500.
public static class JsonErrorPages
{
    public static WebApplication UseJsonErrorPages(this WebApplication app)
    {
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            // A database outage is logged once by StoreOutage, not with a stack trace for every request.
            SuppressDiagnosticsCallback = c => IsStoreFailure(c.Exception),
            ExceptionHandler = HandleAsync,
        });
        app.UseStatusCodePages(async pages =>
            await WriteAsync(pages.HttpContext, ApiErrors.ForStatus(pages.HttpContext.Response.StatusCode)));
        return app;
    }

    static bool IsStoreFailure(Exception? e) => e is DbException or TimeoutException;

    static async Task HandleAsync(HttpContext context)
    {
        var failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        if (IsStoreFailure(failure))
        {
            context.RequestServices.GetRequiredService<StoreOutage>().Report(failure!);
            // The database is down, full or too slow: the request made no change, and it may be tried again.
            context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await WriteAsync(context, ApiErrors.Of(StatusCodes.Status503ServiceUnavailable, "store", "UNAVAILABLE").Value!);
            return;
        }
        var status = failure is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError;
        context.Response.StatusCode = status;
        await WriteAsync(context, ApiErrors.ForStatus(status));
    }

    static Task WriteAsync(HttpContext context, ErrorReply error)
    {
        var json = context.RequestServices.GetRequiredService<IOptions<JsonOptions>>().Value.SerializerOptions;
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(JsonSerializer.Serialize(error, json));
    }
}
