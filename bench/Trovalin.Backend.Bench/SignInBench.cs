/*
 * Registers one account, then times an account sign-in and a device sign-in in turn over the same
 * HTTP client, so both series see the same state of the machine. A sign-in that fails throws, so
 * only successful ones are timed.
 */
using System.Net.Http.Json;

namespace Trovalin.Backend.Bench;

// Sign-in cost with the production password hashing, next to a device sign-in that hashes nothing.
public static class SignInBench
{
    public static async Task<(Timings Account, Timings Device)> RunAsync(Uri baseAddress, int runs)
    {
        using var http = new HttpClient { BaseAddress = baseAddress };
        var name = "bench" + Guid.NewGuid().ToString("N")[..10];
        var registered = await http.PostAsJsonAsync("auth/register",
            new { displayName = name, userName = name, password = "correct horse", scriptData = new { email = "bench@example.com" } });
        registered.EnsureSuccessStatusCode();

        var account = new Timings();
        var device = new Timings();
        // One id serves all rounds, so only the first can meet a device new to the backend, and
        // that round is not kept.
        var deviceId = Guid.NewGuid().ToString("N");
        for (var i = 0; i < runs + 2; i++)
        {
            var a = await Timings.Time(async () =>
                (await http.PostAsJsonAsync("auth/account", new { userName = name, password = "correct horse" })).EnsureSuccessStatusCode());
            var d = await Timings.Time(async () =>
                (await http.PostAsJsonAsync("auth/device", new { displayName = "Guest0001", deviceId })).EnsureSuccessStatusCode());
            // The first two rounds are left out as warm-up: 20 runs make 22 rounds.
            if (i >= 2)
            {
                account.Add(a);
                device.Add(d);
            }
        }
        return (account, device);
    }
}
