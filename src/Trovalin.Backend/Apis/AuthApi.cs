/*
 * Maps the /auth routes: device sign-in, account sign-in, registration and sign-out. Handlers that
 * take a body gather their field errors in a FieldChecks and answer 400 before calling a service,
 * then turn the service's result into a status code. Account sign-in is also the way into password
 * recovery, chosen when user name and password both equal the configured placeholder; that is why
 * registration refuses the placeholder as a name.
 */
using System.Security.Claims;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.Options;
using Trovalin.Backend.Accounts;
using Trovalin.Backend.Contracts;
using Trovalin.Backend.Http;
using Trovalin.Backend.Metrics;
using Trovalin.Backend.Options;

namespace Trovalin.Backend.Apis;

public static class AuthApi
{
    /// <summary>
    /// Registration and sign-in share these limits and must keep doing so, or an account could be
    /// made with a name or password that sign-in does not accept.
    /// </summary>
    public const int NameLength = 64;
    public const int PasswordLength = 256;

    public static IEndpointRouteBuilder MapAuthApi(this IEndpointRouteBuilder app)
    {
        var auth = app.MapGroup("/auth");
        auth.MapPost("/device", DeviceSignIn).WithErrors(StatusCodes.Status429TooManyRequests);
        // A recovery request is answered here too, always with the error object (200 or 400) whose "action" tells the outcome.
        auth.MapPost("/account", AccountSignIn)
            .WithErrors(StatusCodes.Status401Unauthorized, StatusCodes.Status403Forbidden, StatusCodes.Status429TooManyRequests);
        // Registration is limited by a policy on the route; account sign-in is limited inside its
        // handler, because its limit goes by the user name in the body.
        auth.MapPost("/register", Register).RequireRateLimiting(RateLimitPolicies.Registrations)
            .WithErrors(StatusCodes.Status409Conflict, StatusCodes.Status429TooManyRequests);
        // Authorization is needed because the handler takes the player and the token hash from the
        // session's claims.
        auth.MapPost("/signout", SignOut).RequireAuthorization().WithErrors(StatusCodes.Status401Unauthorized, StatusCodes.Status429TooManyRequests);
        return app;
    }

    /// <summary>
    /// Needs no earlier registration: the service creates the player the first time it meets a
    /// device id, and later calls sign in to that same player.
    /// </summary>
    public static async Task<Results<Ok<AuthReply>, JsonHttpResult<ErrorReply>>> DeviceSignIn(
        DeviceAuthRequest request, AccountService accounts, BackendMetrics metrics, CancellationToken ct)
    {
        var checks = new FieldChecks();
        var displayName = checks.DisplayName("displayName", request.DisplayName, NameLength);
        var deviceId = checks.DeviceId("deviceId", request.DeviceId);
        if (checks.Failed)
        {
            return ApiErrors.Of(StatusCodes.Status400BadRequest, checks.Errors);
        }
        var reply = await accounts.DeviceSignInAsync(displayName, deviceId, ct);
        metrics.DeviceSignIn();
        return TypedResults.Ok(reply);
    }

    public static async Task<Results<Ok<AuthReply>, JsonHttpResult<ErrorReply>>> AccountSignIn(
        AccountAuthRequest request, AccountService accounts, RecoveryService recovery, IOptions<RecoveryOptions> recoveryOptions,
        BackendMetrics metrics, SignInLimiter limiter, HttpContext http, CancellationToken ct)
    {
        var placeholder = recoveryOptions.Value.Placeholder;
        // Compared exactly, and before the field checks and the limiter, so a recovery request
        // passes through neither. If only one of the two matches, the request goes on as an
        // ordinary sign-in.
        if (request.UserName == placeholder && request.Password == placeholder)
        {
            return await RecoveryApi.HandleAsync(request.ScriptData, recovery, ct);
        }
        var checks = new FieldChecks();
        var userName = checks.Text("userName", request.UserName, NameLength);
        // Spaces at the ends belong to the password. Registration keeps them too; trimming on one
        // side only would make the hashes disagree.
        var password = checks.Text("password", request.Password, PasswordLength, trim: false);
        if (checks.Failed)
        {
            return ApiErrors.Of(StatusCodes.Status400BadRequest, checks.Errors);
        }
        // Limited by the folded key, so "Anna" and "ANNA" both count as "anna" and changing the
        // case wins no extra tries. It comes before SignInAsync, so a refused attempt costs no
        // slow hash.
        if (limiter.Refuse(UserNames.Key(userName)) is { } retryAfter)
        {
            metrics.RateLimited(RateLimitPolicies.RouteOf(http));
            return ApiErrors.RateLimited(http, retryAfter);
        }
        var result = await accounts.SignInAsync(userName, password, ct);
        metrics.AccountSignIn(result.Outcome);
        // An unknown name and a wrong password both end as UNRECOGNISED, so the answer does not
        // tell them apart. Reply is set whenever the outcome is Success.
        return result.Outcome switch
        {
            SignInOutcome.Success => TypedResults.Ok(result.Reply!),
            SignInOutcome.Locked => ApiErrors.Of(StatusCodes.Status403Forbidden, "DETAILS", "LOCKED"),
            _ => ApiErrors.Of(StatusCodes.Status401Unauthorized, "DETAILS", "UNRECOGNISED"),
        };
    }

    // Ends the session the request came with; its token gets 401 from now on and its streams close.
    public static async Task<Ok<EmptyReply>> SignOut(ClaimsPrincipal user, SessionService sessions, CancellationToken ct)
    {
        // The claims hold the token's hash, which is what the store looks sessions up by. The
        // answer is the same if the session had already ended.
        await sessions.EndAsync(user.PlayerId(), user.SessionTokenHash(), ct);
        return TypedResults.Ok(new EmptyReply());
    }

    public static async Task<Results<Ok<RegistrationReply>, JsonHttpResult<ErrorReply>>> Register(
        RegistrationRequest request, AccountService accounts, IOptions<RecoveryOptions> recoveryOptions, CancellationToken ct)
    {
        var checks = new FieldChecks();
        var displayName = checks.DisplayName("displayName", request.DisplayName, NameLength);
        var userName = checks.UserName("userName", request.UserName, NameLength);
        var password = checks.Text("password", request.Password, PasswordLength, trim: false);
        // Missing ScriptData and a missing "email" key both reach the check as null.
        var email = checks.Email("email", request.ScriptData?.GetValueOrDefault("email"));
        if (checks.Failed)
        {
            return ApiErrors.Of(StatusCodes.Status400BadRequest, checks.Errors);
        }
        // The recovery placeholder must never become a real account.
        if (UserNames.Key(userName) == UserNames.Key(recoveryOptions.Value.Placeholder))
        {
            // Answered like a name in use. The keys are compared, so the placeholder in another
            // case is refused too.
            return ApiErrors.Of(StatusCodes.Status409Conflict, "USERNAME", "TAKEN");
        }
        var reply = await accounts.RegisterAsync(displayName, userName, password, email, ct);
        // Null covers a name found in use at the start as well as one taken by another request
        // while the password was being hashed.
        return reply is null ? ApiErrors.Of(StatusCodes.Status409Conflict, "USERNAME", "TAKEN") : TypedResults.Ok(reply);
    }
}
