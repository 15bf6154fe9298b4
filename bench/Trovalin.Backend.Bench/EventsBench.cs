/*
 * Measures how many custom events a running backend answers per second. The clients sign in one
 * after another, then each runs a loop that posts the next event of a fixed mix and waits for the
 * answer before it sends another, so there are never more event requests in flight than clients.
 * The loops share one clock: answers that come within the first second are not counted, and later
 * ones feed the latency, the total and the load profile. Each loop keeps timings of its own and
 * merges them under a lock when it ends.
 */
using System.Diagnostics;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;

namespace Trovalin.Backend.Bench;

// Custom events over loopback HTTP from concurrent clients, each with its own connection and session.
public static class EventsBench
{
    /// <summary>
    /// The attributes are built anew for each request, since a JsonNode can have only one parent.
    /// They take the client's own counter, so its scores rise: i = 3 posts SetBestScore with 3, and
    /// i = 8 posts it again with 8.
    /// </summary>
    static readonly (string Key, Func<int, JsonObject> Attributes)[] Mix =
    [
        ("GetItems", _ => []),
        ("SetItems", _ => new JsonObject { ["slowMotion"] = 0, ["magnet"] = 0, ["goldenApple"] = 0 }),
        ("GetBestScore", _ => []),
        ("SetBestScore", i => new JsonObject { ["bestScore"] = i, ["lastScore"] = i }),
        ("SUBMIT_SCORE", i => new JsonObject { ["SCORE"] = i }),
    ];

    public static async Task<(double PerSecond, Timings Latency, string Profile)> RunAsync(Uri baseAddress, int clients, TimeSpan duration)
    {
        var sessions = new List<(HttpClient Http, string Token)>();
        for (var c = 0; c < clients; c++)
        {
            var http = new HttpClient(new SocketsHttpHandler()) { BaseAddress = baseAddress };
            var reply = await http.PostAsJsonAsync("auth/device", new { displayName = $"Bench{c:D2}", deviceId = Guid.NewGuid().ToString("N") });
            var body = await reply.Content.ReadFromJsonAsync<JsonObject>();
            sessions.Add((http, (string)body!["authToken"]!));
        }

        var latency = new Timings();
        var total = 0L;
        var failures = 0L;
        var warmUp = TimeSpan.FromSeconds(1);
        using var profile = new LoadProfile();
        var start = Stopwatch.StartNew();
        // Runs beside the clients, so the profile begins counting when the warm-up ends without
        // holding any of them up.
        _ = Task.Delay(warmUp).ContinueWith(_ => profile.Start(), TaskScheduler.Default);
        await Task.WhenAll(sessions.Select(async s =>
        {
            var mine = new Timings();
            var i = 0;
            while (start.Elapsed < warmUp + duration)
            {
                var (key, attributes) = Mix[i % Mix.Length];
                using var request = new HttpRequestMessage(HttpMethod.Post, "events")
                {
                    Content = new StringContent(new JsonObject { ["eventKey"] = key, ["attributes"] = attributes(i) }.ToJsonString(),
                        Encoding.UTF8, "application/json"),
                };
                request.Headers.Authorization = new("Bearer", s.Token);
                var sw = Stopwatch.StartNew();
                using var response = await s.Http.SendAsync(request);
                await response.Content.ReadAsByteArrayAsync();
                // The time of the answer decides, not that of the sending: a request sent at 0.99
                // s and answered at 1.01 s counts in full.
                if (start.Elapsed > warmUp)
                {
                    mine.Add(sw.Elapsed);
                    Interlocked.Increment(ref total);
                    if (!response.IsSuccessStatusCode)
                    {
                        Interlocked.Increment(ref failures);
                    }
                }
                i++;
            }
            // The loops end at nearly the same time, and the list inside Timings does not stand
            // concurrent writes.
            lock (latency)
            {
                latency.Merge(mine);
            }
        }));
        foreach (var s in sessions)
        {
            s.Http.Dispose();
        }
        if (failures > 0)
        {
            throw new InvalidOperationException($"{failures} event requests failed");
        }
        // The warm-up second is in neither number: 50,000 counted requests with a duration of 10 s
        // give 5,000 a second.
        return (total / duration.TotalSeconds, latency, profile.Report(total));
    }
}
