/*
 * Checks when a session token stops working and when the push stream opened with it ends: on
 * sign-out, on a password reset and on expiry. Each test starts one or two TestBackend instances,
 * opens PushStreams with session tokens, triggers the ending and then looks at both the HTTP
 * status and the stream. The abstract class holds the tests, and the two sealed classes at the end
 * run them on SQLite and on PostgreSQL. Session time is moved by advancing the backend's clock,
 * while the waits on streams run in real time.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Trovalin.Backend.Client;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

public abstract partial class SessionTests(StoreKind store)
{
    /// <summary>
    /// An upper bound in real time, unaffected by the backend's clock. A stream that ends sooner
    /// returns at once, so a generous value costs time just when a test fails.
    /// </summary>
    static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task Sign_out_ends_that_session_and_its_stream_and_no_other()
    {
        await using var backend = await TestBackend.StartAsync(store);
        // Both sign-ins use the same device id and so give two sessions of one player. That is
        // what lets the test show that sign-out is per session and not per player.
        var device = Guid.NewGuid().ToString("N");
        var first = await DeviceSessionAsync(backend, device);
        var second = await DeviceSessionAsync(backend, device);
        await using var firstStream = await PushStream.OpenAsync(backend, first);
        await using var secondStream = await PushStream.OpenAsync(backend, second);

        var (status, body) = await backend.PostAsync("auth/signout", new JsonObject(), first);
        Assert.Equal(200, status);
        Assert.Equal("{}", body.ToJsonString());

        Assert.True(await firstStream.EndsWithinAsync(Soon));
        // The old token must be refused on each route, including a second sign-out. The GET
        // carries no body, hence the null.
        foreach (var (method, path) in new[] { (HttpMethod.Post, "events"), (HttpMethod.Get, "push"), (HttpMethod.Post, "auth/signout") })
        {
            var reply = await backend.SendAsync(method, path, method == HttpMethod.Post ? new JsonObject { ["eventKey"] = "GetItems" } : null, first);
            Assert.Equal(401, reply.Status);
        }
        // The player's other session carries on, stream and all.
        Assert.Equal(200, (await backend.EventAsync(second, "SUBMIT_SCORE", new JsonObject { ["SCORE"] = 7 })).Status);
        Assert.Equal("NewHighScoreMessage", (await secondStream.NextAsync(Soon)).EventType);
    }

    [Fact]
    public async Task A_password_reset_ends_every_older_session_and_their_streams_on_every_instance()
    {
        await using var first = await TestBackend.StartAsync(store);
        await using var second = await TestBackend.StartAsync(store, sharing: first);
        var name = TestBackend.UniqueName();
        await first.RegisterAsync(name, "old");
        var onFirst = (string)(await first.SignInAsync(name, "old")).Body["authToken"]!;
        var onSecond = (string)(await second.SignInAsync(name, "old")).Body["authToken"]!;
        // This stream hangs on the second instance while the reset below goes through the first,
        // so its end shows that the news crossed between instances.
        await using var stream = await PushStream.OpenAsync(second, onSecond);

        await RecoveryAsync(first, new JsonObject { ["action"] = "passwordRecoveryRequest", ["userName"] = name });
        // The reset token is available just in the mail, so the test waits for that mail and picks
        // the token out of its text by pattern.
        var token = TokenPattern().Match((await first.WaitForMailAsync(1)).Single().TextBody ?? "").Value;
        Assert.Equal(200, (await RecoveryAsync(first, new JsonObject { ["action"] = "resetPassword", ["token"] = token, ["password"] = "new" })).Status);

        Assert.Equal(401, (await first.EventAsync(onFirst, "GetItems")).Status);
        Assert.Equal(401, (await second.EventAsync(onSecond, "GetItems")).Status);
        // PostgreSQL tells the other instance at once; on a shared SQLite file its stream notices at its next ping.
        second.Clock.Advance(TimeSpan.FromSeconds(16));
        Assert.True(await stream.EndsWithinAsync(Soon));
        var fresh = await second.SignInAsync(name, "new");
        Assert.Equal(200, (await second.EventAsync((string)fresh.Body["authToken"]!, "GetItems")).Status);
    }

    [Fact]
    public async Task A_stream_ends_when_its_session_expires()
    {
        await using var backend = await TestBackend.StartAsync(store, new Dictionary<string, string?> { ["Sessions:Lifetime"] = "01:00:00" });
        var (token, _) = await backend.NewGuestAsync();
        await using var stream = await PushStream.OpenAsync(backend, token);

        // 59 minutes leave the one-hour session valid, and the short real wait confirms that the
        // stream is still open. One more minute makes exactly 60, so the session has to end at its
        // lifetime and not some time later.
        backend.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.False(await stream.EndsWithinAsync(TimeSpan.FromMilliseconds(300)));
        backend.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(await stream.EndsWithinAsync(Soon));
    }

    static async Task<string> DeviceSessionAsync(TestBackend backend, string device) =>
        (string)(await backend.PostAsync("auth/device", new JsonObject { ["displayName"] = "Guest0001", ["deviceId"] = device })).Body["authToken"]!;

    /// <summary>
    /// Recovery travels over the ordinary account sign-in route. The placeholder fills both
    /// credentials, and the action inside scriptData selects the step: asking for the mail or
    /// setting the new password.
    /// </summary>
    static Task<(int Status, JsonObject Body)> RecoveryAsync(TestBackend backend, JsonObject scriptData) =>
        backend.PostAsync("auth/account", new JsonObject
        {
            ["userName"] = BackendDefaults.RecoveryPlaceholder,
            ["password"] = BackendDefaults.RecoveryPlaceholder,
            ["scriptData"] = scriptData,
        });

    [GeneratedRegex("[0-9A-Z]{4}-[0-9A-Z]{4}-[0-9A-Z]{4}-[0-9A-Z]{4}")]
    private static partial Regex TokenPattern();
}

public sealed class SessionTestsOnSqlite() : SessionTests(StoreKind.Sqlite);

public sealed class SessionTestsOnPostgres() : SessionTests(StoreKind.Postgres);
