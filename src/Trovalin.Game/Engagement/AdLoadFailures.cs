using System.Globalization;
using Trovalin.Platform;

namespace Trovalin.Game.Engagement;

/// <summary>
/// Keeps an ad server outage to a few log lines. Failed loads are retried every few seconds for as long as
/// the server is away, so each distinct failure line is written once while loads keep failing, and the first
/// load that succeeds afterwards says the outage is over.
/// </summary>
public sealed class AdLoadFailures
{
    readonly HashSet<string> _logged = [];
    int _failures;
    double _since;

    /// <summary>Failed loads since the last one that succeeded.</summary>
    public int Count => _failures;

    public void Failed(string line, double now)
    {
        if (_failures++ == 0) _since = now;
        if (_logged.Add(line)) Log.Info(line);
    }

    public void Loaded(double now)
    {
        if (_failures == 0) return;
        string loads = _failures == 1 ? "1 failed load" : $"{_failures} failed loads";
        string seconds = Math.Max(0, now - _since).ToString("0", CultureInfo.InvariantCulture);
        Log.Info($"The ad server answers again: adverts load after {loads} in {seconds} s.");
        _failures = 0;
        _logged.Clear();
    }
}
