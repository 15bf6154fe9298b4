/*
 * Starts a backend with rate limiting turned on and one or two very small limits, spends the
 * allowance with real HTTP requests, and checks that the next request is refused with 429 and one
 * fixed body. Limited builds the settings, Post and Forwarded build requests, and SendAsync
 * reduces a response to the status, body and Retry-After seconds that the tests compare. Each test
 * starts its own backend, so its counts begin at zero and requests made for set-up count too.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

// The limits count inside one service instance, so SQLite shows them all.
public sealed class RateLimitTests
{
    /// <summary>
    /// Compared as a whole string, so an added field or different spacing in the reply fails the
    /// tests.
    /// </summary>
    const string Refusal = """{"error":{"request":"RATE_LIMITED"}}""";

    [Fact]
    public async Task Sign_ins_for_one_user_name_right_or_wrong_are_limited_and_other_names_are_not()
    {
        await using var backend = await Limited(("SignInPerAccountPerMinute", "3"));
        var name = TestBackend.UniqueName();
        await backend.RegisterAsync(name, "right");

        // Three wrong passwords use up the allowance of 3. They still get 401, which also shows
        // that the registration before them did not count as a sign-in.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(401, (await backend.SignInAsync(name, "wrong")).Status);
        }
        // The fourth try has the right password and is refused all the same. The name is sent in
        // upper case to show that changing case does not open a fresh count.
        var (status, body, retryAfter) = await SendAsync(backend, Post("auth/account", new JsonObject { ["userName"] = name.ToUpperInvariant(), ["password"] = "right" }));
        Assert.Equal(429, status);
        Assert.Equal(Refusal, body);
        // The limit is per minute, so the wait lies between 1 and 60 seconds. A missing header
        // fails here as well, on the null value.
        Assert.InRange(retryAfter!.Value, 1, 60);
        Assert.Equal(401, (await backend.SignInAsync(TestBackend.UniqueName(), "any")).Status);
    }

    [Fact]
    public async Task Requests_from_one_address_are_limited_and_forwarded_addresses_count_only_from_a_known_proxy()
    {
        // No known proxy is set here, so X-Forwarded-For is ignored: five different forwarded
        // addresses share one count, and the fifth request is over the limit of 4.
        await using var direct = await Limited(("PerAddressPerMinute", "4"));
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(200, (await SendAsync(direct, Forwarded("10.0.0." + i))).Status);
        }
        var refused = await SendAsync(direct, Forwarded("10.0.0.99"));
        Assert.Equal((429, Refusal), (refused.Status, refused.Body));
        Assert.NotNull(refused.RetryAfter);

        // Now the test's own address is a known proxy, so the forwarded address is what counts.
        // With a limit of 2, the third request for .7 is refused while .8 still has its full
        // allowance.
        await using var proxied = await Limited(("PerAddressPerMinute", "2"), ("ForwardedHeaders:KnownProxies:0", "127.0.0.1"));
        var seven = await StatusesAsync(proxied, Forwarded("203.0.113.7"), 3);
        var eight = await StatusesAsync(proxied, Forwarded("203.0.113.8"), 2);
        Assert.Equal([200, 200, 429], seven);
        Assert.Equal([200, 200], eight);
    }

    [Fact]
    public async Task Registrations_from_one_address_are_limited()
    {
        await using var backend = await Limited(("RegistrationsPerAddressPerHour", "2"));
        await backend.RegisterAsync(TestBackend.UniqueName(), "pw");
        await backend.RegisterAsync(TestBackend.UniqueName(), "pw");
        var name = TestBackend.UniqueName();
        // Sent by hand because the raw status and body are needed. The name is new, so the refusal
        // cannot come from a name already taken.
        var (status, body, _) = await SendAsync(backend, Post("auth/register", new JsonObject
        {
            ["displayName"] = name,
            ["userName"] = name,
            ["password"] = "pw",
            ["scriptData"] = new JsonObject { ["username"] = name, ["email"] = "x@example.com" },
        }));
        Assert.Equal((429, Refusal), (status, body));

        // Counted for the operator, by route.
        for (var tries = 0; ; tries++)
        {
            var metrics = await backend.Http.GetStringAsync("metrics");
            // The line must end in " 1": exactly one refusal counted for this route.
            if (metrics.Split('\n').Any(l => l.StartsWith("trovalin_rate_limited_total{", StringComparison.Ordinal) && l.Contains("route=\"/auth/register\"") && l.EndsWith(" 1", StringComparison.Ordinal)))
            {
                break;
            }
            // Gives up after 200 waits of 100 ms, about 20 seconds, and shows the metrics text
            // that was read last.
            Assert.True(tries < 200, metrics);
            await Task.Delay(100);
        }
    }

    [Fact]
    public async Task A_session_holds_a_few_streams_at_once_and_a_closed_one_frees_its_place()
    {
        await using var backend = await Limited(("PushStreamsPerSession", "2"));
        var (token, _) = await backend.NewGuestAsync();
        var (other, _) = await backend.NewGuestAsync();
        // Not "await using" like the others, because this stream is closed halfway through the
        // test.
        var first = await PushStream.OpenAsync(backend, token);
        await using var second = await PushStream.OpenAsync(backend, token);
        // A third open stream on the backend, allowed because it belongs to another session.
        await using var elsewhere = await PushStream.OpenAsync(backend, other);

        var push = new HttpRequestMessage(HttpMethod.Get, "push");
        push.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var (status, body, retryAfter) = await SendAsync(backend, push);
        Assert.Equal((429, Refusal), (status, body));
        Assert.NotNull(retryAfter);

        await first.DisposeAsync();
        // The service frees the place once it sees the connection gone.
        for (var tries = 0; ; tries++)
        {
            // A request message can be sent only once, so each try builds a new one.
            var again = new HttpRequestMessage(HttpMethod.Get, "push");
            again.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            using var response = await backend.Http.SendAsync(again, HttpCompletionOption.ResponseHeadersRead);
            if (response.IsSuccessStatusCode)
            {
                break;
            }
            Assert.True(tries < 400, "the closed stream's place was never freed");
            await Task.Delay(50);
        }
    }

    static Task<TestBackend> Limited(params (string Key, string Value)[] limits)
    {
        var settings = new Dictionary<string, string?> { ["RateLimits:Enabled"] = "true" };
        foreach (var (key, value) in limits)
        {
            // A bare key gets the prefix, so "PerAddressPerMinute" becomes
            // "RateLimits:PerAddressPerMinute"; a key that contains a colon is used as it is.
            settings[key.Contains(':') ? key : "RateLimits:" + key] = value;
        }
        return TestBackend.StartAsync(StoreKind.Sqlite, settings);
    }

    static HttpRequestMessage Post(string path, JsonObject body) =>
        new(HttpMethod.Post, path) { Content = new StringContent(body.ToJsonString(), System.Text.Encoding.UTF8, "application/json") };

    /// <summary>
    /// Returns a factory, not a request, so that StatusesAsync can make a fresh message for every
    /// send.
    /// </summary>
    static Func<HttpRequestMessage> Forwarded(string address) => () =>
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "health");
        request.Headers.Add("X-Forwarded-For", address);
        return request;
    };

    static async Task<int[]> StatusesAsync(TestBackend backend, Func<HttpRequestMessage> request, int count)
    {
        var statuses = new int[count];
        for (var i = 0; i < count; i++)
        {
            statuses[i] = (await SendAsync(backend, request())).Status;
        }
        return statuses;
    }

    static Task<(int Status, string Body, long? RetryAfter)> SendAsync(TestBackend backend, Func<HttpRequestMessage> request) =>
        SendAsync(backend, request());

    static async Task<(int Status, string Body, long? RetryAfter)> SendAsync(TestBackend backend, HttpRequestMessage request)
    {
        using (request)
        using (var response = await backend.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead))
        {
            // An event stream stays open, so reading its body to the end would hang; only its
            // headers are used.
            var body = response.Content.Headers.ContentType?.MediaType == "text/event-stream" ? "" : await response.Content.ReadAsStringAsync();
            // Null when the header is absent or holds a date instead of a number of seconds.
            return ((int)response.StatusCode, body, (long?)response.Headers.RetryAfter?.Delta?.TotalSeconds);
        }
    }
}
