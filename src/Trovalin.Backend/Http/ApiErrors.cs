/*
 * Builds the flat error object in two forms: typed JSON results for handlers to return, and a bare
 * ErrorReply for code that writes the response itself. ForStatus derives key and value from the
 * status alone. The 429 body and its header value come from RateLimitPolicies, so a handler's
 * refusal reads the same as the middleware's.
 */
using Microsoft.AspNetCore.Http.HttpResults;
using Trovalin.Backend.Contracts;

namespace Trovalin.Backend.Http;

public static class ApiErrors
{
    public static JsonHttpResult<ErrorReply> Of(int status, string key, string value) =>
        TypedResults.Json(new ErrorReply(new Dictionary<string, string> { [key] = value }), statusCode: status);

    public static JsonHttpResult<ErrorReply> Of(int status, IReadOnlyDictionary<string, string> errors) =>
        TypedResults.Json(new ErrorReply(errors), statusCode: status);

    public static JsonHttpResult<ErrorReply> RateLimited(HttpContext http, TimeSpan retryAfter)
    {
        // Set on the response at once, because the JSON result carries only status and body; call
        // this only when its result is then returned.
        http.Response.Headers.RetryAfter = RateLimitPolicies.RetryAfterSeconds(retryAfter);
        return TypedResults.Json(RateLimitPolicies.Refusal, statusCode: StatusCodes.Status429TooManyRequests);
    }

    // The body for a failure the framework answers before any handler runs (bad JSON, no session, no route).
    public static ErrorReply ForStatus(int status) => new(new Dictionary<string, string>
    {
        [status == StatusCodes.Status401Unauthorized ? "authentication" : "request"] = status switch
        {
            StatusCodes.Status400BadRequest => "MALFORMED",
            StatusCodes.Status401Unauthorized => "NOTAUTHORIZED",
            StatusCodes.Status403Forbidden => "FORBIDDEN",
            StatusCodes.Status404NotFound => "NOT_FOUND",
            StatusCodes.Status405MethodNotAllowed => "METHOD_NOT_ALLOWED",
            StatusCodes.Status413PayloadTooLarge => "TOO_LARGE",
            StatusCodes.Status415UnsupportedMediaType => "UNSUPPORTED_MEDIA_TYPE",
            _ => "FAILED",
        },
    });
}
