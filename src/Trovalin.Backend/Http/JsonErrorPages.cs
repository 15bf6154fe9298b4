using System.Text.Json;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http.Json;
using Microsoft.Extensions.Options;

namespace Trovalin.Backend.Http;

// Answers the framework's own failures (no route, bad JSON, missing session, too large) with the
// same JSON error body as the handlers, and turns a fault that slipped through into a logged 500.
public static class JsonErrorPages
{
    public static WebApplication UseJsonErrorPages(this WebApplication app)
    {
        app.UseExceptionHandler(errorApp => errorApp.Run(async context =>
        {
            var failure = context.Features.Get<IExceptionHandlerFeature>()?.Error;
            var status = failure is BadHttpRequestException bad ? bad.StatusCode : StatusCodes.Status500InternalServerError;
            context.Response.StatusCode = status;
            await WriteAsync(context, status);
        }));
        app.UseStatusCodePages(async pages => await WriteAsync(pages.HttpContext, pages.HttpContext.Response.StatusCode));
        return app;
    }

    private static Task WriteAsync(HttpContext context, int status)
    {
        var json = context.RequestServices.GetRequiredService<IOptions<JsonOptions>>().Value.SerializerOptions;
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(JsonSerializer.Serialize(ApiErrors.ForStatus(status), json));
    }
}
