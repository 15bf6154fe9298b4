/*
 * Adds to the OpenAPI options one transformer for the whole document and one for each operation,
 * and gives routes an extension for declaring their error replies. The first transformer registers
 * the bearer scheme and calls OperatorEndpointDescriptions; the second points operations at that
 * scheme. Both use SessionScheme as the key, and the reference resolves only while they agree on
 * it.
 */
using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.OpenApi;
using Microsoft.OpenApi;
using Trovalin.Backend.Contracts;

namespace Trovalin.Backend.Http;

// What /openapi/v1.json says beyond what the handlers' types tell: the error object on each failure a route
// can give, and the bearer session on the routes that need one.
public static class ApiDescriptions
{
    public const string SessionScheme = "Session";

    // 400 (a malformed request) and 503 (the database cannot serve) can come from every route.
    public static RouteHandlerBuilder WithErrors(this RouteHandlerBuilder route, params int[] statuses)
    {
        // Distinct lets a route name 400 or 503 itself without declaring it twice: WithErrors(404,
        // 400) declares 400, 404 and 503, in that order.
        foreach (var status in statuses.Append(StatusCodes.Status400BadRequest).Append(StatusCodes.Status503ServiceUnavailable).Distinct().Order())
        {
            route.Produces<ErrorReply>(status);
        }
        return route;
    }

    public static void Describe(OpenApiOptions options)
    {
        options.AddDocumentTransformer((document, _, _) =>
        {
            document.Info.Title = "Trovalin backend";
            document.Info.Description = "Accounts, the player's record, the score leaderboard, pushed messages and house adverts. " +
                                        "Every failure is a 4xx or 503 with one flat error object: {\"error\": {\"KEY\": \"VALUE\"}}.";
            document.Components ??= new OpenApiComponents();
            document.Components.SecuritySchemes ??= new Dictionary<string, IOpenApiSecurityScheme>();
            document.Components.SecuritySchemes[SessionScheme] = new OpenApiSecurityScheme
            {
                Type = SecuritySchemeType.Http,
                Scheme = "bearer",
                Description = "The authToken of a device or account sign-in",
            };
            OperatorEndpointDescriptions.AddTo(document);
            return Task.CompletedTask;
        });
        options.AddOperationTransformer((operation, context, _) =>
        {
            // Goes by the endpoint's authorization metadata, not its path, so a route that starts
            // to require authorization is marked here without further work.
            if (context.Description.ActionDescriptor.EndpointMetadata.OfType<IAuthorizeData>().Any())
            {
                operation.Security ??= [];
                // The empty list means no scopes.
                operation.Security.Add(new OpenApiSecurityRequirement { [new OpenApiSecuritySchemeReference(SessionScheme, context.Document)] = [] });
            }
            return Task.CompletedTask;
        });
    }
}
