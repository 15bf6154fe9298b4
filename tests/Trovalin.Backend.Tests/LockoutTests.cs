using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

// Bursts of real parallel sign-ins, with hashing slow enough that they overlap, against two service
// instances on one database.
public abstract class LockoutTests(StoreKind store)
{
    static readonly Dictionary<string, string?> SlowHashing = new() { ["Passwords:Iterations"] = "200000" };

    [Fact]
    public async Task A_burst_of_wrong_passwords_judges_no_more_than_the_limit_and_leaves_the_account_locked()
    {
        await using var first = await TestBackend.StartAsync(store, SlowHashing);
        await using var second = await TestBackend.StartAsync(store, SlowHashing, sharing: first);
        var name = TestBackend.UniqueName();
        await first.RegisterAsync(name, "right");

        var replies = await Task.WhenAll(Enumerable.Range(0, 60).Select(i => (i % 2 == 0 ? first : second).SignInAsync(name, "wrong")));

        // Five wrong passwords judged: four answered UNRECOGNISED, the fifth earns the lock; the rest are
        // answered LOCKED without being judged.
        Assert.True(replies.Count(r => Details(r) == "UNRECOGNISED") == 4, Summary(replies));
        Assert.True(replies.Count(r => r.Status == 403 && Details(r) == "LOCKED") == 56, Summary(replies));
        Assert.Equal("LOCKED", Details(await first.SignInAsync(name, "right")));
        Assert.Equal("LOCKED", Details(await second.SignInAsync(name, "right")));
    }

    [Fact]
    public async Task The_right_password_inside_a_burst_does_not_get_in_once_the_lock_is_earned()
    {
        await using var first = await TestBackend.StartAsync(store, SlowHashing);
        await using var second = await TestBackend.StartAsync(store, SlowHashing, sharing: first);
        var name = TestBackend.UniqueName();
        await first.RegisterAsync(name, "right");

        var attempts = Enumerable.Range(0, 40).Select(i => (i % 2 == 0 ? first : second).SignInAsync(name, i == 20 ? "right" : "wrong")).ToList();
        var replies = await Task.WhenAll(attempts);
        var right = replies[20];

        Assert.True(replies.Count(r => Details(r) == "UNRECOGNISED") <= 4, Summary(replies));
        Assert.All(replies.Where((_, i) => i != 20), r => Assert.Contains(r.Status, new[] { 401, 403 }));
        if (right.Status != 200)
        {
            // Refused, so the lock was earned (or full) first, and it holds for the right password afterwards too.
            Assert.Equal("LOCKED", Details(right));
            Assert.Equal("LOCKED", Details(await first.SignInAsync(name, "right")));
        }
    }

    [Fact]
    public async Task A_sign_in_given_back_and_failures_that_age_out_reopen_their_places()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var name = TestBackend.UniqueName();
        await backend.RegisterAsync(name, "right");

        // More right passwords at once than there are places: each waits its turn and gives its place back.
        var burst = await Task.WhenAll(Enumerable.Range(0, 12).Select(_ => backend.SignInAsync(name, "right")));
        Assert.All(burst, r => Assert.Equal(200, r.Status));

        for (var i = 0; i < 4; i++)
        {
            Assert.Equal("UNRECOGNISED", Details(await backend.SignInAsync(name, "wrong")));
        }
        backend.Clock.Advance(TimeSpan.FromMinutes(16));
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal("UNRECOGNISED", Details(await backend.SignInAsync(name, "wrong")));
        }
        Assert.Equal(200, (await backend.SignInAsync(name, "right")).Status);
    }

    [Fact]
    public async Task An_attempt_whose_caller_goes_away_while_it_waits_for_a_place_takes_its_mark_back()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var name = TestBackend.UniqueName();
        var player = await backend.RegisterAsync(name, "right");
        // Every place is held by a judgement under way (as on another instance), so the next attempt waits.
        var now = backend.Clock.GetUtcNow().ToUnixTimeMilliseconds();
        for (var i = 0; i < 5; i++)
        {
            await backend.SqlAsync("INSERT INTO sign_in_attempts (id, player_id, at, failed) VALUES (@id, @p, @at, 0)",
                ("@id", $"held-{i}-{player}"), ("@p", player), ("@at", now));
        }
        async Task MarksWaiting(long count, string what)
        {
            for (var end = DateTime.UtcNow.AddSeconds(20); ; await Task.Delay(20))
            {
                var marks = Convert.ToInt64(await backend.SqlAsync(
                    "SELECT COUNT(*) FROM sign_in_attempts WHERE player_id = @p AND failed = 2", ("@p", player)), CultureInfo.InvariantCulture);
                if (marks == count) return;
                Assert.True(DateTime.UtcNow < end, $"{what}: {marks} waiting mark(s)");
            }
        }

        using var gone = new CancellationTokenSource();
        using var request = new HttpRequestMessage(HttpMethod.Post, "auth/account")
        {
            Content = JsonContent.Create(new { userName = name, password = "wrong" }),
        };
        var waiting = backend.Http.SendAsync(request, gone.Token);
        await MarksWaiting(1, "the attempt did not wait");
        await gone.CancelAsync();
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);

        // Left behind, the mark would keep a later success from clearing the failures.
        await MarksWaiting(0, "the attempt that went away left its mark");
    }

    static string? Details((int Status, JsonObject Body) reply) => (string?)reply.Body["error"]?["DETAILS"];

    // Every answer of a burst, counted by status and body, for the failure message.
    static string Summary((int Status, JsonObject Body)[] replies) =>
        string.Join("; ", replies.GroupBy(r => $"{r.Status} {r.Body.ToJsonString()}").Select(g => $"{g.Count()} x {g.Key}"));
}

public sealed class LockoutTestsOnSqlite() : LockoutTests(StoreKind.Sqlite);

public sealed class LockoutTestsOnPostgres() : LockoutTests(StoreKind.Postgres);
