/*
 * Sends game events for guest sessions and checks the player's record behind them: booster stock,
 * best score and last score. Each test starts its own backend and makes new guests, so a record
 * begins with zero scores and, unless the settings say otherwise, three of each booster. After a
 * refusal the tests read the record back with GetItems or GetBestScore, because the status alone
 * would not show a change that was partly applied. The tests live in an abstract class that takes
 * the store kind, and the two sealed classes at the end run them on SQLite and on Postgres.
 */
using System.Text.Json.Nodes;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

/// <summary>
/// xUnit does not run an abstract class itself; a test added here runs once for each derived class,
/// so it has to hold on both stores.
/// </summary>
public abstract class RecordEventTests(StoreKind store)
{
    [Fact]
    public async Task A_new_record_has_three_of_each_booster_and_SetItems_spends_from_it()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (token, _) = await backend.NewGuestAsync();

        var start = await backend.EventAsync(token, "GetItems");
        Assert.Equal("""{"SlowMotion":3,"Magnet":3,"GoldenApple":3}""", start.Body["scriptData"]!["Result"]!.ToJsonString());

        // The attributes are changes, not new totals: 0 leaves a booster alone and -1 takes one,
        // so magnet goes from 3 to 2. The request uses camel case names, the reply Pascal case.
        var spent = await backend.EventAsync(token, "SetItems", new JsonObject { ["slowMotion"] = 0, ["magnet"] = -1, ["goldenApple"] = 0 });
        Assert.Equal(200, spent.Status);
        Assert.Equal("""{"SlowMotion":3,"Magnet":2,"GoldenApple":3}""", spent.Body["scriptData"]!["Result"]!.ToJsonString());
    }

    [Fact]
    public async Task SetItems_never_mints_stock_and_never_goes_below_zero_and_a_refusal_changes_nothing()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (token, _) = await backend.NewGuestAsync();

        // A positive change is refused as a bad request, under the name of the offending
        // attribute.
        var mint = await backend.EventAsync(token, "SetItems", new JsonObject { ["slowMotion"] = -1, ["magnet"] = 5, ["goldenApple"] = 0 });
        Assert.Equal(400, mint.Status);
        Assert.Equal("POSITIVE_NOT_ALLOWED", (string?)mint.Body["error"]!["magnet"]);

        // The slow motion part would be fine alone; the whole change is refused together.
        var overdraw = await backend.EventAsync(token, "SetItems", new JsonObject { ["slowMotion"] = -1, ["magnet"] = 0, ["goldenApple"] = -4 });
        // 409 and not 400: the request is well formed, but the stock cannot cover it, since 3 - 4
        // would be -1.
        Assert.Equal(409, overdraw.Status);
        Assert.Equal("INSUFFICIENT", (string?)overdraw.Body["error"]!["stock"]);

        var after = await backend.EventAsync(token, "GetItems");
        // Both refused requests also took one slow motion, so a partly applied change would show
        // here as 2 or 1.
        Assert.Equal("""{"SlowMotion":3,"Magnet":3,"GoldenApple":3}""", after.Body["scriptData"]!["Result"]!.ToJsonString());
    }

    [Fact]
    public async Task SetBestScore_stores_both_values_and_GetBestScore_returns_them()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (token, _) = await backend.NewGuestAsync();

        var empty = await backend.EventAsync(token, "GetBestScore");
        Assert.Equal("""{"bestScore":0,"lastScore":0}""", empty.Body["scriptData"]!["Result"]!.ToJsonString());

        var set = await backend.EventAsync(token, "SetBestScore", new JsonObject { ["bestScore"] = 57, ["lastScore"] = 12 });
        // The reply carries no scores, so only the GetBestScore that follows proves what was
        // stored.
        Assert.Equal("""{"scriptData":{}}""", set.Body.ToJsonString());
        var got = await backend.EventAsync(token, "GetBestScore");
        Assert.Equal("""{"bestScore":57,"lastScore":12}""", got.Body["scriptData"]!["Result"]!.ToJsonString());
    }

    [Fact]
    public async Task Events_act_on_the_sessions_own_record_only()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (alice, aliceId) = await backend.NewGuestAsync();
        var (bob, _) = await backend.NewGuestAsync();

        // Bob spends exactly his whole stock, 3 - 3 = 0. If his events reached the wrong record,
        // Alice's stock and scores would differ from a new record's below.
        await backend.EventAsync(bob, "SetItems", new JsonObject { ["slowMotion"] = -3, ["magnet"] = -3, ["goldenApple"] = -3 });
        await backend.EventAsync(bob, "SetBestScore", new JsonObject { ["bestScore"] = 99, ["lastScore"] = 99 });
        // Naming someone else's record is not a way in: the request has no such field.
        var aimed = await backend.EventAsync(bob, "SetBestScore",
            new JsonObject { ["bestScore"] = 1, ["lastScore"] = 1, ["playerId"] = (JsonNode)1 });
        Assert.Equal(400, aimed.Status);
        // Posted directly so that a userId can sit beside the event key. Naming Alice's real id
        // does not make up for a token that is no session.
        var forged = await backend.PostAsync("events", new JsonObject { ["eventKey"] = "GetItems", ["userId"] = aliceId }, "not-a-session");
        Assert.Equal(401, forged.Status);

        Assert.Equal("""{"SlowMotion":3,"Magnet":3,"GoldenApple":3}""",
            (await backend.EventAsync(alice, "GetItems")).Body["scriptData"]!["Result"]!.ToJsonString());
        Assert.Equal("""{"bestScore":0,"lastScore":0}""",
            (await backend.EventAsync(alice, "GetBestScore")).Body["scriptData"]!["Result"]!.ToJsonString());
    }

    /// <summary>
    /// Missing, unexpected and unknown names are reported under the name itself, and names are
    /// case-sensitive: "score" is not "SCORE". Values of the wrong type or shape are reported under
    /// "request"; 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("""{"eventKey":"SetItems","attributes":{"slowMotion":-1,"magnet":0}}""", "goldenApple", "REQUIRED")]
    [InlineData("""{"eventKey":"SetItems","attributes":{"slowMotion":-1,"magnet":0,"goldenApple":0,"extra":0}}""", "extra", "UNEXPECTED")]
    [InlineData("""{"eventKey":"SUBMIT_SCORE","attributes":{}}""", "SCORE", "REQUIRED")]
    [InlineData("""{"eventKey":"SUBMIT_SCORE","attributes":{"score":5}}""", "score", "UNEXPECTED")]
    [InlineData("""{"eventKey":"DeleteAccount","attributes":{}}""", "eventKey", "UNKNOWN")]
    [InlineData("""{"attributes":{}}""", "eventKey", "REQUIRED")]
    [InlineData("""{"eventKey":"SUBMIT_SCORE","attributes":{"SCORE":"12"}}""", "request", "MALFORMED")]
    [InlineData("""{"eventKey":"SUBMIT_SCORE","attributes":{"SCORE":1.5}}""", "request", "MALFORMED")]
    [InlineData("""{"eventKey":"SUBMIT_SCORE","attributes":{"SCORE":2147483648}}""", "request", "MALFORMED")]
    [InlineData("""{"eventKey":"SetItems","attributes":[-1,0,0]}""", "request", "MALFORMED")]
    public async Task A_bad_event_is_refused_with_the_field_named(string json, string key, string value)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (token, _) = await backend.NewGuestAsync();
        var (status, body) = await backend.PostAsync("events", JsonNode.Parse(json)!, token);
        Assert.Equal(400, status);
        Assert.Equal(value, (string?)body["error"]![key]);
        // The SetItems cases carry a valid-looking -1, so this also shows that nothing was taken
        // before the refusal.
        Assert.Equal("""{"SlowMotion":3,"Magnet":3,"GoldenApple":3}""",
            (await backend.EventAsync(token, "GetItems")).Body["scriptData"]!["Result"]!.ToJsonString());
    }

    [Fact]
    public async Task Fifty_concurrent_SetItems_on_one_record_lose_no_update()
    {
        // A stock of 100 covers all 50 changes, so no reply can be a refusal for lack of stock.
        await using var backend = await TestBackend.StartAsync(store, new Dictionary<string, string?> { ["Records:InitialStock"] = "100" });
        var (token, _) = await backend.NewGuestAsync();

        // All requests are started before any is awaited. Each takes one slow motion, and the 25
        // with an even i also take one magnet.
        var replies = await Task.WhenAll(Enumerable.Range(0, 50).Select(i => backend.EventAsync(token, "SetItems",
            new JsonObject { ["slowMotion"] = -1, ["magnet"] = i % 2 == 0 ? -1 : 0, ["goldenApple"] = 0 })));

        Assert.All(replies, r => Assert.Equal(200, r.Status));
        // Every reply saw a different total: no two changes were applied to the same starting value.
        var seen = replies.Select(r => (int)r.Body["scriptData"]!["Result"]!["SlowMotion"]!).Order().ToArray();
        // The totals run from 99 down to 50, each seen once. A lost update would make two replies
        // show the same number.
        Assert.Equal(Enumerable.Range(50, 50).ToArray(), seen);
        var end = (await backend.EventAsync(token, "GetItems")).Body["scriptData"]!["Result"]!.ToJsonString();
        // 100 - 50 = 50 slow motion, 100 - 25 = 75 magnets, and golden apples untouched.
        Assert.Equal("""{"SlowMotion":50,"Magnet":75,"GoldenApple":100}""", end);
    }
}

public sealed class RecordEventTestsOnSqlite() : RecordEventTests(StoreKind.Sqlite);

public sealed class RecordEventTestsOnPostgres() : RecordEventTests(StoreKind.Postgres);
