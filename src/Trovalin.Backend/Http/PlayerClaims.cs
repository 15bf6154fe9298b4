using System.Security.Claims;

namespace Trovalin.Backend.Http;

public static class PlayerClaims
{
    public static string PlayerId(this ClaimsPrincipal user) =>
        user.FindFirstValue(ClaimTypes.NameIdentifier) ?? throw new InvalidOperationException("no session player");
}
