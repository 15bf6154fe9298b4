/*
 * Checks guest sign-in, registration, password sign-in, lockout and session expiry by sending HTTP
 * requests to a backend that each test starts for itself. The tests sit in an abstract class that
 * takes the kind of store, and the sealed classes at the end run the same set once on SQLite and
 * once on PostgreSQL. Time comes from the backend's own clock, which tests move by hand, so waits
 * of minutes or hours take no real time. Replies are read as a status and a JSON body, and
 * refusals carry their reason under "error".
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

public abstract class AccountTests(StoreKind store)
{
    [Fact]
    public async Task Device_sign_in_makes_one_player_per_device_and_keeps_its_first_name()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var device = Guid.NewGuid().ToString("N");
        // The second call repeats the device id under a new name, and the third repeats the name
        // under a new id. Together they show that the device id alone picks the player.
        var first = await backend.PostAsync("auth/device", new JsonObject { ["displayName"] = "Guest0042", ["deviceId"] = device });
        var again = await backend.PostAsync("auth/device", new JsonObject { ["displayName"] = "Guest7777", ["deviceId"] = device });
        var other = await backend.PostAsync("auth/device",
            new JsonObject { ["displayName"] = "Guest0042", ["deviceId"] = Guid.NewGuid().ToString("N") });

        Assert.Equal(200, first.Status);
        Assert.True((bool)first.Body["newPlayer"]!);
        Assert.Equal((string?)first.Body["userId"], (string?)again.Body["userId"]);
        Assert.False((bool)again.Body["newPlayer"]!);
        Assert.Equal("Guest0042", (string?)again.Body["displayName"]);
        Assert.NotEqual((string?)first.Body["userId"], (string?)other.Body["userId"]);
        // The same player gets a fresh token at each sign-in, so a token cannot stand in for the
        // player's id.
        Assert.NotEqual((string?)first.Body["authToken"], (string?)again.Body["authToken"]);
    }

    [Fact]
    public async Task Registration_refuses_a_taken_user_name_whatever_its_case_and_the_recovery_placeholder()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var name = TestBackend.UniqueName("Ann");
        await backend.RegisterAsync(name, "first");

        // Case, compatibility forms (full-width letters) and spaces around do not make another name.
        var fullWidth = new string(name.Select(ch => (char)(ch + 0xFEE0)).ToArray());
        // Adding 0xFEE0 moves an ASCII character from '!' to '~' to its full-width form, for
        // example 'A' (0x41) to U+FF21, so the generated name must stay within that range. The
        // last two entries were never registered here, yet they must be refused in the same way.
        foreach (var taken in new[] { name, name.ToUpperInvariant(), " " + name.ToLowerInvariant() + " ", fullWidth, "RECOVERY", "recovery" })
        {
            var (status, body) = await backend.PostAsync("auth/register", new JsonObject
            {
                ["displayName"] = taken,
                ["userName"] = taken,
                ["password"] = "x",
                ["scriptData"] = new JsonObject { ["username"] = taken, ["email"] = "a@example.com" },
            });
            Assert.Equal(409, status);
            Assert.Equal("TAKEN", (string?)body["error"]!["USERNAME"]);
        }
        // The first account still signs in with its own password.
        Assert.Equal(200, (await backend.SignInAsync(name, "first")).Status);
    }

    [Fact]
    public async Task An_account_stored_under_its_key_from_before_case_folding_still_signs_in_and_keeps_its_name()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var name = "Οδυσσευς" + Guid.NewGuid().ToString("N")[..6] + "ς"; // a final sigma: case folding gives another key
        // Guards the premise: if both keys were equal, sign-in would find the account by its
        // present key and the test would prove nothing about old ones.
        Assert.NotEqual(Accounts.UserNames.LegacyKey(name), Accounts.UserNames.Key(name));
        var hasher = backend.Services.GetRequiredService<Accounts.PasswordHasher>();
        var stores = backend.Services.GetRequiredService<Stores.IGameStore>();
        // The account goes straight into the store so that it sits under the legacy key. Its hash
        // comes from the service's own hasher, because the sign-in below has to verify "pw"
        // against it.
        Assert.True(await stores.CreateAccountAsync(new Stores.NewAccount("legacy-" + Guid.NewGuid().ToString("N"), name, name,
            Accounts.UserNames.LegacyKey(name), "old@example.com", await hasher.HashAsync("pw"), 3, backend.Clock.GetUtcNow()), default));

        Assert.Equal(200, (await backend.SignInAsync(name, "pw")).Status);
        // Registration has to notice the old key as well, or a second account could take a name
        // that is already in use.
        Assert.Equal(409, (await backend.PostAsync("auth/register", new JsonObject
        {
            ["displayName"] = name,
            ["userName"] = name,
            ["password"] = "x",
            ["scriptData"] = new JsonObject { ["username"] = name, ["email"] = "a@example.com" },
        })).Status);
    }

    [Fact]
    public async Task Sign_in_answers_the_user_id_or_unrecognised_for_a_wrong_password_and_an_unknown_user_alike()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var name = TestBackend.UniqueName();
        var id = await backend.RegisterAsync(name, "Secret 1");

        var ok = await backend.SignInAsync(name, "Secret 1");
        // Differs from the real password only in the case of its first letter, so passwords must
        // be compared exactly, unlike user names.
        var wrong = await backend.SignInAsync(name, "secret 1");
        var unknown = await backend.SignInAsync(TestBackend.UniqueName(), "Secret 1");

        Assert.Equal(200, ok.Status);
        Assert.Equal(id, (string?)ok.Body["userId"]);
        Assert.Equal(name, (string?)ok.Body["displayName"]);
        // Status and whole body are compared, so no detail of the reply may reveal whether a user
        // name exists.
        Assert.Equal(wrong.Status, unknown.Status);
        Assert.Equal(wrong.Body.ToJsonString(), unknown.Body.ToJsonString());
        Assert.Equal("""{"error":{"DETAILS":"UNRECOGNISED"}}""", wrong.Body.ToJsonString());
    }

    [Fact]
    public async Task Five_failures_within_fifteen_minutes_lock_the_account_for_an_hour()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var name = TestBackend.UniqueName();
        await backend.RegisterAsync(name, "right");

        // Failures fall at 0, 3, 6 and 9 minutes and the clock then stands at 12, so the fifth one
        // below is still inside the 15-minute window. That fifth reply already says LOCKED.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal("UNRECOGNISED", Details(await backend.SignInAsync(name, "wrong")));
            backend.Clock.Advance(TimeSpan.FromMinutes(3));
        }
        Assert.Equal("LOCKED", Details(await backend.SignInAsync(name, "wrong")));
        // Locked means locked: the right password does not get in either.
        Assert.Equal("LOCKED", Details(await backend.SignInAsync(name, "right")));

        backend.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal("LOCKED", Details(await backend.SignInAsync(name, "right")));
        // This brings the clock to 60 minutes and 1 second after the lock began. Success here also
        // shows that the refused tries in between did not extend the lock.
        backend.Clock.Advance(TimeSpan.FromMinutes(1) + TimeSpan.FromSeconds(1));
        Assert.Equal(200, (await backend.SignInAsync(name, "right")).Status);
    }

    [Fact]
    public async Task Failures_spread_over_more_than_the_window_or_broken_by_a_success_do_not_lock()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var name = TestBackend.UniqueName();
        await backend.RegisterAsync(name, "right");

        // Failures fall at 0, 4, 8 and so on up to 28 minutes. Five in a row span 16 minutes, so
        // the window holds four at most.
        for (var i = 0; i < 8; i++)
        {
            Assert.Equal("UNRECOGNISED", Details(await backend.SignInAsync(name, "wrong")));
            backend.Clock.Advance(TimeSpan.FromMinutes(4)); // never five inside 15 minutes
        }
        // The clock goes from 32 to 48 minutes, 20 after the last failure, so the next loop starts
        // with an empty window.
        backend.Clock.Advance(TimeSpan.FromMinutes(16));
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal("UNRECOGNISED", Details(await backend.SignInAsync(name, "wrong")));
        }
        Assert.Equal(200, (await backend.SignInAsync(name, "right")).Status);
        // This would be the fifth failure in the window if the success just before had not cleared
        // the four earlier ones, and the answer would then be LOCKED.
        Assert.Equal("UNRECOGNISED", Details(await backend.SignInAsync(name, "wrong")));
        Assert.Equal(200, (await backend.SignInAsync(name, "right")).Status);
    }

    [Fact]
    public async Task A_session_expires_after_its_lifetime()
    {
        await using var backend = await TestBackend.StartAsync(store, new Dictionary<string, string?> { ["Sessions:Lifetime"] = "02:00:00" });
        var (token, _) = await backend.NewGuestAsync();
        Assert.Equal(200, (await backend.EventAsync(token, "GetItems")).Status);

        // Moves the clock by exactly the configured lifetime, which must already be enough to end
        // the session.
        backend.Clock.Advance(TimeSpan.FromHours(2));
        var (status, body) = await backend.EventAsync(token, "GetItems");
        Assert.Equal(401, status);
        Assert.Equal("NOTAUTHORIZED", (string?)body["error"]!["authentication"]);
    }

    /// <summary>
    /// Gives null when the reply has no "error", so an unexpected success shows up as a failed
    /// comparison and not as an exception.
    /// </summary>
    static string? Details((int Status, JsonObject Body) reply) => (string?)reply.Body["error"]?["DETAILS"];
}

/// <summary>
/// xUnit does not run an abstract class, so the inherited tests run only through sealed classes
/// like this one. A new kind of store needs its own subclass to be covered.
/// </summary>
public sealed class AccountTestsOnSqlite() : AccountTests(StoreKind.Sqlite);

public sealed class AccountTestsOnPostgres() : AccountTests(StoreKind.Postgres);
