/*
 * Drives password recovery from end to end over HTTP: ask for a mail, take the token out of it,
 * set a new password and sign in with it. Both recovery calls use the sign-in route, with a
 * placeholder as user name and password and the real request in scriptData; RecoveryRequestAsync
 * and ResetAsync build them, and Action reads the outcome. Mail leaves in the background, so tests
 * wait for it before calling TokenIn, and they move the backend's clock to let tokens, retries and
 * limits run out. The sealed classes at the end repeat the tests on both stores.
 */
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using MimeKit;
using Trovalin.Backend.Client;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

public abstract partial class RecoveryTests(StoreKind store)
{
    /// <summary>
    /// Taken from the client's own constants, so the tests send the same value as the client
    /// library.
    /// </summary>
    const string Placeholder = BackendDefaults.RecoveryPlaceholder;

    [Fact]
    public async Task Request_mails_a_token_that_resets_the_password_once()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var name = TestBackend.UniqueName();
        await backend.RegisterAsync(name, "old password", $"{name}@example.com");

        var request = await RecoveryRequestAsync(backend, name);
        // Success is reported in the error object too: "complete" under error.action is the good
        // outcome.
        Assert.Equal("complete", Action(request));
        var mail = Assert.Single(await backend.WaitForMailAsync(1));
        Assert.Equal($"{name}@example.com", ((MailboxAddress)mail.To.Single()).Address);
        var token = TokenIn(mail);

        Assert.Equal("complete", Action(await ResetAsync(backend, token, "new password")));
        Assert.Equal(200, (await backend.SignInAsync(name, "new password")).Status);
        Assert.Equal(401, (await backend.SignInAsync(name, "old password")).Status);

        // Used once, it is spent: a second reset changes nothing.
        Assert.Equal("INVALID_TOKEN", Action(await ResetAsync(backend, token, "third password")));
        // The password from the first reset still works, so the refused one did not replace it.
        Assert.Equal(200, (await backend.SignInAsync(name, "new password")).Status);
    }

    [Fact]
    public async Task A_token_is_accepted_as_typed_by_a_person_and_expires_after_an_hour()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var name = TestBackend.UniqueName();
        await backend.RegisterAsync(name, "old");

        await RecoveryRequestAsync(backend, name);
        var first = TokenIn((await backend.WaitForMailAsync(1)).Single());
        // 61 minutes here and 59 below lie on either side of the one-hour lifetime.
        backend.Clock.Advance(TimeSpan.FromMinutes(61));
        Assert.Equal("INVALID_TOKEN", Action(await ResetAsync(backend, first, "new")));

        await RecoveryRequestAsync(backend, name);
        // The expired mail is still there, so the test waits for two and takes the last.
        var second = TokenIn((await backend.WaitForMailAsync(2))[^1]);
        // For example, "ABCD-EFGH-JKMN-PQRS" becomes " abcd efgh jkmn pqrs ": lower case, spaces
        // for dashes, and spaces around it.
        var typed = " " + second.Replace("-", " ").ToLowerInvariant() + " ";
        backend.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal("complete", Action(await ResetAsync(backend, typed, "new")));
        Assert.Equal(200, (await backend.SignInAsync(name, "new")).Status);
    }

    [Fact]
    public async Task Recovery_works_while_locked_and_the_reset_lifts_the_lock()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var name = TestBackend.UniqueName();
        await backend.RegisterAsync(name, "old");
        for (var i = 0; i < 5; i++)
        {
            await backend.SignInAsync(name, "wrong");
        }
        // The password is right, so this 403 comes from the lock set by the five failures.
        Assert.Equal(403, (await backend.SignInAsync(name, "old")).Status);

        await RecoveryRequestAsync(backend, name);
        Assert.Equal("complete", Action(await ResetAsync(backend, TokenIn((await backend.WaitForMailAsync(1)).Single()), "new")));
        // The clock has not been moved, so it is the reset and not the passing of time that ended
        // the lock.
        Assert.Equal(200, (await backend.SignInAsync(name, "new")).Status);
    }

    [Fact]
    public async Task An_unknown_user_gets_the_same_answer_and_no_mail_goes_out()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var reply = await RecoveryRequestAsync(backend, TestBackend.UniqueName());
        Assert.Equal(200, reply.Status);
        // The same answer a known user gets, so the reply does not tell whether the name exists.
        Assert.Equal("""{"error":{"action":"complete"}}""", reply.Body.ToJsonString());
        Assert.Empty(backend.Mail());
    }

    [Fact]
    public async Task While_mail_is_down_every_request_answers_alike_and_the_mail_goes_out_once_it_works()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var name = TestBackend.UniqueName();
        await backend.RegisterAsync(name, "old");
        File.WriteAllText(backend.PickupFolder, "not a folder"); // the mail folder cannot be made

        var known = await RecoveryRequestAsync(backend, name);
        var unknown = await RecoveryRequestAsync(backend, TestBackend.UniqueName());
        Assert.Equal((200, """{"error":{"action":"complete"}}"""), (known.Status, known.Body.ToJsonString()));
        Assert.Equal((known.Status, known.Body.ToJsonString()), (unknown.Status, unknown.Body.ToJsonString()));

        await backend.AdvanceInStepsAsync(TimeSpan.FromMinutes(15), TimeSpan.FromSeconds(30)); // tried, and tried again
        Assert.Empty(backend.Mail());
        File.Delete(backend.PickupFolder);
        // Tries are at most 5 minutes apart, so one falls within these 6 minutes, now that the
        // folder can be made.
        await backend.AdvanceInStepsAsync(TimeSpan.FromMinutes(6), TimeSpan.FromSeconds(30));
        var mail = Assert.Single(await backend.WaitForMailAsync(1));
        // Made when sent, the token has its whole lifetime from then, though the request is more than an hour old.
        backend.Clock.Advance(TimeSpan.FromMinutes(50));
        // By now 15 + 6 + 50 = 71 minutes have passed since the request but at most 56 since the
        // mail was sent. A token dated from the request would already be refused.
        Assert.Equal("complete", Action(await ResetAsync(backend, TokenIn(mail), "new")));
    }

    [Fact]
    public async Task A_mail_undelivered_for_longer_than_its_age_bound_is_given_up()
    {
        await using var backend = await TestBackend.StartAsync(store, new Dictionary<string, string?> { ["Recovery:MailMaxAge"] = "00:10:00" });
        var name = TestBackend.UniqueName();
        await backend.RegisterAsync(name, "old");
        File.WriteAllText(backend.PickupFolder, "not a folder");

        await RecoveryRequestAsync(backend, name);
        // 11 minutes take the mail past its 10-minute bound while it still cannot be delivered.
        await backend.AdvanceInStepsAsync(TimeSpan.FromMinutes(11), TimeSpan.FromMinutes(1));
        // From here on delivery would succeed, so only the age bound can keep the mail from
        // arriving.
        File.Delete(backend.PickupFolder);
        // Without the bound the next try (at most 5 minutes on) would deliver it.
        await backend.AdvanceInStepsAsync(TimeSpan.FromMinutes(6), TimeSpan.FromMinutes(1));
        // When the time runs out, the wait returns the mails it has instead of failing, which lets
        // a test check for none or for too few.
        Assert.Empty(await backend.WaitForMailAsync(1, TimeSpan.FromSeconds(1)));
    }

    [Fact]
    public async Task An_account_gets_a_few_mails_an_hour_and_later_requests_answer_alike_but_send_nothing()
    {
        // The hourly cap on mails belongs to the rate limits, so they are turned on here.
        await using var backend = await TestBackend.StartAsync(store,
            new Dictionary<string, string?> { ["RateLimits:Enabled"] = "true", ["RateLimits:RecoveryMailsPerAccountPerHour"] = "2" });
        var name = TestBackend.UniqueName();
        await backend.RegisterAsync(name, "old");

        // Requests at minutes 0, 1, 2 and 3. The last two are over the limit of 2, yet their
        // answer is the same.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal("complete", Action(await RecoveryRequestAsync(backend, name)));
            backend.Clock.Advance(TimeSpan.FromMinutes(1));
        }
        // The two of the hour arrive in the background; then a moment more shows that no third follows.
        Assert.Equal(2, (await backend.WaitForMailAsync(2)).Count);
        Assert.Equal(2, (await backend.WaitForMailAsync(3, TimeSpan.FromSeconds(1))).Count);
        // The loop left the clock at minute 4, so this makes it 62. The mails of minutes 0 and 1
        // are both more than an hour old, and a new one is allowed.
        backend.Clock.Advance(TimeSpan.FromMinutes(58));
        Assert.Equal("complete", Action(await RecoveryRequestAsync(backend, name)));
        Assert.Equal(3, (await backend.WaitForMailAsync(3)).Count);
    }

    /// <summary>
    /// With the placeholder as name and password, every case ends in 400 without an authToken. The
    /// cases go from no action, through an unknown action and missing fields, to a complete reset
    /// whose token was never issued.
    /// </summary>
    [Theory]
    [InlineData("""{}""", "REQUIRED")]
    [InlineData("""{"action":"deleteEverything"}""", "UNKNOWN")]
    [InlineData("""{"action":"passwordRecoveryRequest"}""", "INVALID")]
    [InlineData("""{"action":"resetPassword","token":"ABCD-EFGH-JKMN-PQRS"}""", "INVALID")]
    [InlineData("""{"action":"resetPassword","token":"ABCD-EFGH-JKMN-PQRS","password":"x"}""", "INVALID_TOKEN")]
    public async Task The_placeholder_never_signs_anyone_in(string scriptData, string action)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (status, body) = await backend.PostAsync("auth/account", new JsonObject
        {
            ["userName"] = Placeholder,
            ["password"] = Placeholder,
            ["scriptData"] = JsonNode.Parse(scriptData),
        });
        Assert.Equal(400, status);
        Assert.Equal(action, (string?)body["error"]!["action"]);
        Assert.Null(body["authToken"]);
    }

    static Task<(int Status, JsonObject Body)> RecoveryRequestAsync(TestBackend backend, string userName) =>
        backend.PostAsync("auth/account", new JsonObject
        {
            ["userName"] = Placeholder,
            ["password"] = Placeholder,
            ["scriptData"] = new JsonObject { ["action"] = "passwordRecoveryRequest", ["userName"] = userName },
        });

    static Task<(int Status, JsonObject Body)> ResetAsync(TestBackend backend, string token, string password) =>
        backend.PostAsync("auth/account", new JsonObject
        {
            ["userName"] = Placeholder,
            ["password"] = Placeholder,
            ["scriptData"] = new JsonObject { ["action"] = "resetPassword", ["token"] = token, ["password"] = password },
        });

    /// <summary>
    /// Null when the reply has no error or no action, so a comparison fails with a clear message
    /// instead of an exception.
    /// </summary>
    static string? Action((int Status, JsonObject Body) reply) => (string?)reply.Body["error"]?["action"];

    /// <summary>
    /// A failed match has an empty Value, which the length check turns into an error that shows the
    /// mail's text.
    /// </summary>
    static string TokenIn(MimeMessage mail) => TokenPattern().Match(mail.TextBody ?? "").Value is { Length: > 0 } t
        ? t
        : throw new Xunit.Sdk.XunitException("no token in the mail: " + mail.TextBody);

    /// <summary>
    /// Not anchored: it takes the first text of this shape in the mail, so the mail must not hold
    /// anything similar before the token.
    /// </summary>
    [GeneratedRegex("[0-9A-Z]{4}-[0-9A-Z]{4}-[0-9A-Z]{4}-[0-9A-Z]{4}")]
    private static partial Regex TokenPattern();
}

public sealed class RecoveryTestsOnSqlite() : RecoveryTests(StoreKind.Sqlite);

public sealed class RecoveryTestsOnPostgres() : RecoveryTests(StoreKind.Postgres);
