using System.Threading.RateLimiting;
using Microsoft.Extensions.Options;
using Trovalin.Backend.Options;

namespace Trovalin.Backend.Http;

// Sign-in attempts per user name, right or wrong. The name is in the body, so the handler asks here
// rather than the middleware.
public sealed class SignInLimiter(IOptions<RateLimitOptions> options) : IDisposable
{
    readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(key =>
        options.Value.Enabled
            ? RateLimitPartition.GetFixedWindowLimiter(key, _ => RateLimitPolicies.PerWindow(options.Value.SignInPerAccountPerMinute, TimeSpan.FromMinutes(1)))
            : RateLimitPartition.GetNoLimiter(key));

    // Null when the attempt may go ahead, or how long to wait.
    public TimeSpan? Refuse(string userNameKey)
    {
        using var lease = _limiter.AttemptAcquire(userNameKey);
        if (lease.IsAcquired)
        {
            return null;
        }
        return lease.TryGetMetadata(MetadataName.RetryAfter, out var retry) ? retry : TimeSpan.FromMinutes(1);
    }

    public void Dispose() => _limiter.Dispose();
}
