/*
 * Counts sign-ins, lockouts and rate-limited requests and reports the open push streams, all on
 * one meter created in the constructor. Callers add one per occurrence; the stream count is
 * instead read from PushHub through a callback whenever metrics are collected.
 */
using System.Diagnostics.Metrics;
using Trovalin.Backend.Accounts;
using Trovalin.Backend.Push;

namespace Trovalin.Backend.Metrics;

// The service's own measurements, beside ASP.NET Core's request metrics and the store's statement times;
// /metrics shows them in Prometheus' format.
public sealed class BackendMetrics
{
    public const string MeterName = "Trovalin.Backend";

    readonly Counter<long> _signIns;
    readonly Counter<long> _lockouts;
    readonly Counter<long> _rateLimited;

    public BackendMetrics(IMeterFactory meters, PushHub hub)
    {
        var meter = meters.Create(MeterName);
        _signIns = meter.CreateCounter<long>("trovalin.sign_ins", "{sign-in}", "Sign-ins by kind (account, device) and outcome");
        _lockouts = meter.CreateCounter<long>("trovalin.lockouts", "{lockout}", "Accounts locked after too many failed sign-ins");
        _rateLimited = meter.CreateCounter<long>("trovalin.rate_limited", "{request}", "Requests refused by a rate limit, by route");
        meter.CreateObservableUpDownCounter("trovalin.push.streams", () => hub.OpenStreams, "{stream}", "Push streams open on this instance");
    }

    /// <summary>
    /// The tag is the enum member's name in lower case, so renaming a member of SignInOutcome
    /// changes the published series.
    /// </summary>
    public void AccountSignIn(SignInOutcome outcome) =>
        _signIns.Add(1, new("kind", "account"), new("outcome", outcome.ToString().ToLowerInvariant()));

    /// <summary>
    /// Shares the counter with account sign-ins, set apart by the kind tag.
    /// </summary>
    public void DeviceSignIn() => _signIns.Add(1, new("kind", "device"), new("outcome", "success"));

    public void Lockout() => _lockouts.Add(1);

    public void RateLimited(string route) => _rateLimited.Add(1, new KeyValuePair<string, object?>("route", route));
}
