/*
 * Times the answers of a running backend to sign-in, recovery and health requests, as a client
 * sees them over HTTP. The first two measurements ask for a known and an unknown name in turn
 * within one loop, so a slow spell of the machine touches both series, and they leave out the
 * first two rounds. The third times /health on an idle backend, then again while many clients sign
 * in without pause. Accounts that are needed are registered here first, outside the timed calls.
 */
using System.Net.Http.Json;

namespace Trovalin.Backend.Bench;

// What an attacker's probes see: sign-in times for a wrong password on an account and on a name that is no
// account, and how /health answers while a flood of sign-ins keeps every hashing slot busy.
public static class SecurityBench
{
    public static async Task<(Timings Wrong, Timings Unknown)> SignInTimesAsync(Uri baseAddress, int runs)
    {
        using var http = new HttpClient { BaseAddress = baseAddress };
        var name = "bench" + Guid.NewGuid().ToString("N")[..10];
        (await http.PostAsJsonAsync("auth/register",
            new { displayName = name, userName = name, password = "correct horse", scriptData = new { email = "bench@example.com" } })).EnsureSuccessStatusCode();
        var wrong = new Timings();
        var unknown = new Timings();
        for (var i = 0; i < runs + 2; i++)
        {
            // Four failures lock nothing: the account's failures are cleared by a right password every third round.
            var w = await Timings.Time(() => http.PostAsJsonAsync("auth/account", new { userName = name, password = "wrong horse" }));
            // A refusal is the expected answer, so the status is not checked. The counter in the
            // name means no unknown name is tried twice.
            var u = await Timings.Time(() => http.PostAsJsonAsync("auth/account", new { userName = "nobody" + i, password = "wrong horse" }));
            // True for i = 2, 5, 8 and so on, so no more than three wrong passwords come in a row.
            if (i % 3 == 2)
            {
                (await http.PostAsJsonAsync("auth/account", new { userName = name, password = "correct horse" })).EnsureSuccessStatusCode();
            }
            // Rounds 0 and 1 are warm-up: 30 runs make 32 rounds, of which 30 are kept.
            if (i >= 2)
            {
                wrong.Add(w);
                unknown.Add(u);
            }
        }
        return (wrong, unknown);
    }

    // Recovery requests for an account (each queues a mail) and for names that are no account.
    public static async Task<(Timings Known, Timings Unknown)> RecoveryTimesAsync(Uri baseAddress, int runs)
    {
        using var http = new HttpClient { BaseAddress = baseAddress };
        var known = new Timings();
        var unknown = new Timings();
        for (var i = 0; i < runs + 2; i++)
        {
            // A fresh account each round, so the mails of the hour never run out.
            var name = "bench" + Guid.NewGuid().ToString("N")[..10];
            (await http.PostAsJsonAsync("auth/register",
                new { displayName = name, userName = name, password = "correct horse", scriptData = new { email = "bench@example.com" } })).EnsureSuccessStatusCode();
            var k = await Timings.Time(() => RecoveryAsync(http, name));
            // The unknown name is as random as the known one, and each is asked for only once.
            var u = await Timings.Time(() => RecoveryAsync(http, "nobody" + Guid.NewGuid().ToString("N")[..10]));
            if (i >= 2)
            {
                known.Add(k);
                unknown.Add(u);
            }
        }
        return (known, unknown);
    }

    /// <summary>
    /// A recovery request goes through the sign-in endpoint: fixed words fill the name and
    /// password, and the name in question travels in scriptData. The answer's status is left to the
    /// caller.
    /// </summary>
    static Task<HttpResponseMessage> RecoveryAsync(HttpClient http, string userName) =>
        http.PostAsJsonAsync("auth/account",
            new { userName = "RECOVERY", password = "RECOVERY", scriptData = new { action = "passwordRecoveryRequest", userName } });

    /// <summary>
    /// Returns the health timings before and during the flood, and the number of sign-ins answered
    /// over the whole flood, whatever their status.
    /// </summary>
    public static async Task<(Timings Idle, Timings Flooded, int SignIns)> HealthUnderFloodAsync(Uri baseAddress, int flooders, TimeSpan duration)
    {
        using var http = new HttpClient { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(60) };
        var idle = await HealthAsync(http, TimeSpan.FromSeconds(3));
        // Its clock runs from this line, so it must come after the idle measurement, which would
        // otherwise use up three seconds of the flood.
        using var stop = new CancellationTokenSource(duration);
        var signIns = 0;
        // ToList starts the tasks at once. Without it the lazy query would start them only at
        // WhenAll, after the measurement meant to run beside them.
        var flood = Enumerable.Range(0, flooders).Select(f => Task.Run(async () =>
        {
            using var own = new HttpClient { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(120) };
            while (!stop.IsCancellationRequested)
            {
                // The token is not passed on, so each client waits for its last answer after the
                // stop; that one is counted too.
                await own.PostAsJsonAsync("auth/account", new { userName = $"flood{f}-{Guid.NewGuid():N}", password = "guess" });
                Interlocked.Increment(ref signIns);
            }
        })).ToList();
        await Task.Delay(TimeSpan.FromSeconds(1));
        // A duration of 10 s gives 1 s to build up, 8 s of measuring and about 1 s of flood to
        // spare, so the health requests start while the load is on. At 2 s or less nothing is
        // measured.
        var flooded = await HealthAsync(http, duration - TimeSpan.FromSeconds(2));
        await Task.WhenAll(flood);
        return (idle, flooded, signIns);
    }

    /// <summary>
    /// Sends one request at a time with a pause of 50 ms, so 3 s give at most about 60 timings. An
    /// answer without success throws and ends the bench.
    /// </summary>
    static async Task<Timings> HealthAsync(HttpClient http, TimeSpan duration)
    {
        var timings = new Timings();
        var end = DateTime.UtcNow + duration;
        while (DateTime.UtcNow < end)
        {
            timings.Add(await Timings.Time(async () => (await http.GetAsync("health")).EnsureSuccessStatusCode()));
            await Task.Delay(50);
        }
        return timings;
    }
}
