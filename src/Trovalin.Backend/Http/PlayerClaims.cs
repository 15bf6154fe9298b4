/*
 * Packs a session into claims and reads it back. For writes the three claims when a request is
 * authenticated, and the extension methods read them later without another look at the store. Each
 * reader throws when its claim is absent, so call them only where a session is required.
 */
using System.Globalization;
using System.Security.Claims;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Http;

// What the session handler knows of a request's session: its player, the hash of its token and when it ends.
public static class PlayerClaims
{
    public const string SessionHash = "trovalin:session";
    public const string SessionExpires = "trovalin:session-expires";

    public static ClaimsPrincipal For(string tokenHash, SessionRow session, string scheme) =>
        new(new ClaimsIdentity(
        [
            new Claim(ClaimTypes.NameIdentifier, session.PlayerId),
            new Claim(SessionHash, tokenHash),
            new Claim(SessionExpires, session.ExpiresAt.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture)),
        ], scheme));

    public static string PlayerId(this ClaimsPrincipal user) =>
        user.FindFirstValue(ClaimTypes.NameIdentifier) ?? throw new InvalidOperationException("no session player");

    public static string SessionTokenHash(this ClaimsPrincipal user) =>
        user.FindFirstValue(SessionHash) ?? throw new InvalidOperationException("no session");

    /// <summary>
    /// Read back as Unix milliseconds, so the result has offset zero and lacks any finer fraction
    /// the session row had.
    /// </summary>
    public static DateTimeOffset SessionExpiresAt(this ClaimsPrincipal user) =>
        DateTimeOffset.FromUnixTimeMilliseconds(long.Parse(user.FindFirstValue(SessionExpires) ?? throw new InvalidOperationException("no session"),
            CultureInfo.InvariantCulture));
}
