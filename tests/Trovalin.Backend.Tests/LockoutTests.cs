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
        Assert.Equal(4, replies.Count(r => Details(r) == "UNRECOGNISED"));
        Assert.Equal(56, replies.Count(r => r.Status == 403 && Details(r) == "LOCKED"));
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

        Assert.True(replies.Count(r => Details(r) == "UNRECOGNISED") <= 4, string.Join(" ", replies.Select(r => r.Status)));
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

    static string? Details((int Status, JsonObject Body) reply) => (string?)reply.Body["error"]?["DETAILS"];
}

public sealed class LockoutTestsOnSqlite() : LockoutTests(StoreKind.Sqlite);

public sealed class LockoutTestsOnPostgres() : LockoutTests(StoreKind.Postgres);
