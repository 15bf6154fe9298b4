/*
 * Turns a bearer token into an authenticated principal by hashing it and asking SessionService for
 * the matching session. PlayerClaims.For then puts the player, hash and expiry into the ticket,
 * where handlers and the stream limiter read them.
 */
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Authentication;
using Microsoft.Extensions.Options;
using Trovalin.Backend.Accounts;

namespace Trovalin.Backend.Http;

// "Authorization: Bearer <session token>" → the session's player, as the NameIdentifier claim.
public sealed class SessionAuthenticationHandler(
    IOptionsMonitor<AuthenticationSchemeOptions> options,
    ILoggerFactory logger,
    UrlEncoder encoder,
    SessionService sessions) : AuthenticationHandler<AuthenticationSchemeOptions>(options, logger, encoder)
{
    public const string SchemeName = "Session";

    protected override async Task<AuthenticateResult> HandleAuthenticateAsync()
    {
        var header = Request.Headers.Authorization.ToString();
        if (!header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
        {
            // Without a bearer header the request simply stays anonymous; whether that suffices is
            // up to the route's authorization.
            return AuthenticateResult.NoResult();
        }
        var token = header["Bearer ".Length..].Trim();
        // Lengths 1 to 200 go on; others end here, before any hashing or lookup.
        if (token.Length is 0 or > 200)
        {
            return AuthenticateResult.Fail("malformed session token");
        }
        var hash = SecretTokens.HashOf(token);
        var session = await sessions.FindByHashAsync(hash, Context.RequestAborted);
        if (session is null)
        {
            return AuthenticateResult.Fail("unknown or expired session");
        }
        return AuthenticateResult.Success(new AuthenticationTicket(PlayerClaims.For(hash, session, SchemeName), SchemeName));
    }
}
