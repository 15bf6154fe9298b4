using System.Data.Common;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Http;

// A database that cannot serve is one event, not one stack trace per request: the first failure logs a
// warning, a probe then looks every two seconds, and the first answer logs one line with how long it lasted
// and how many requests were refused meanwhile.
public sealed class StoreOutage(IGameStore store, TimeProvider clock, ILogger<StoreOutage> log, IHostApplicationLifetime lifetime)
{
    static readonly TimeSpan ProbeEvery = TimeSpan.FromSeconds(2);

    readonly Lock _lock = new();
    bool _down;
    long _refused;
    DateTimeOffset _since;

    public bool IsDown
    {
        get
        {
            lock (_lock)
            {
                return _down;
            }
        }
    }

    public void Report(Exception failure)
    {
        lock (_lock)
        {
            _refused++;
            if (_down)
            {
                return;
            }
            _down = true;
            _since = clock.GetUtcNow();
        }
        log.LogWarning("Database unavailable ({Reason}); requests get 503 store UNAVAILABLE until it answers again",
            failure.Message.ReplaceLineEndings(" "));
        _ = Task.Run(() => ProbeAsync(lifetime.ApplicationStopping));
    }

    async Task ProbeAsync(CancellationToken stopping)
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await Task.Delay(ProbeEvery, stopping);
                // A read of a real table: a server that answers "SELECT 1" may still have lost the tables.
                await store.FindSessionAsync("outage-probe", clock.GetUtcNow(), stopping);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is DbException or TimeoutException or InvalidOperationException)
            {
                continue;
            }
            long refused;
            TimeSpan lasted;
            lock (_lock)
            {
                (_down, refused, lasted, _refused) = (false, _refused, clock.GetUtcNow() - _since, 0);
            }
            log.LogWarning("Database available again after {Seconds:0} s; {Refused} request(s) were refused meanwhile", lasted.TotalSeconds, refused);
            return;
        }
    }
}
