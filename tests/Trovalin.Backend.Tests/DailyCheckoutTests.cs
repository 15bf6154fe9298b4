/*
 * Checks the daily leaderboards and the record of recent games over HTTP, once for each store. The
 * tests sit in an abstract class that takes the store kind, and the two small classes at the end
 * run them on SQLite and on Postgres. A test starts its own service and moves that service's clock
 * by hand, so day limits and recorded times can be compared exactly. The exception is the
 * standalone test, which starts the real program and lives with the real date. Boards are compared
 * as short strings made by Describe.
 */
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Trovalin.Backend.Client;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

// The test clock starts at 2026-03-01 12:00 UTC.
public abstract class DailyCheckoutTests(StoreKind store)
{
    /// <summary>
    /// Days are numbers in the form yyyyMMdd. Twelve hours after the noon start it is 00:00 on 2
    /// March, so 20260301 still counts as yesterday while 20260228 has become two days old. Numbers
    /// that are no calendar date give INVALID, real dates outside the two days give CLOSED.
    /// </summary>
    [Theory]
    [InlineData(20260301, 0, null)]         // today
    [InlineData(20260228, 0, null)]         // yesterday: a game that crossed midnight
    [InlineData(20260301, 12, null)]        // at 00:00 on the 2nd, the 1st is yesterday
    [InlineData(20260302, 0, "CLOSED")]     // tomorrow
    [InlineData(20260227, 0, "CLOSED")]     // two days ago
    [InlineData(20260228, 12, "CLOSED")]    // yesterday's board closed at midnight
    [InlineData(20260230, 0, "INVALID")]    // no such date
    [InlineData(2026031, 0, "INVALID")]
    [InlineData(-20260301, 0, "INVALID")]
    public async Task A_daily_score_is_taken_for_today_or_yesterday_only(int day, int hoursLater, string? refusal)
    {
        await using var backend = await TestBackend.StartAsync(store);
        // The clock moves before the guest signs in, so the session begins at the time under test.
        backend.Clock.Advance(TimeSpan.FromHours(hoursLater));
        var (token, _) = await backend.NewGuestAsync("Ann");

        var (status, body) = await SubmitDaily(backend, token, 17, day);

        if (refusal is null)
        {
            Assert.Equal(200, status);
            // Reading the board named after the day shows that the score was stored there, not
            // merely accepted.
            Assert.Equal("Ann:17:1", Describe((await backend.GetAsync($"leaderboards/DAILY_{day}?entryCount=10")).Body["data"]!));
        }
        else
        {
            Assert.Equal(400, status);
            // Single also makes sure that DAY is the only key in the error.
            var error = Assert.Single(body["error"]!.AsObject());
            Assert.Equal(("DAY", refusal), (error.Key, (string?)error.Value));
        }
    }

    [Fact]
    public async Task Each_day_keeps_every_players_best_apart_from_the_score_board_and_old_days_stay_readable()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (ann, _) = await backend.NewGuestAsync("Ann");
        var (bob, _) = await backend.NewGuestAsync("Bob");
        var (cat, _) = await backend.NewGuestAsync("Cat");

        // Ann's 10, 25 and 5 leave 25, and Bob's 25 and 3 leave 25 as well. Bob sent his 25 first,
        // so he ranks 1 and Ann 2: equal scores get separate ranks, although the clock is not
        // moved between them.
        foreach (var (token, score) in new[] { (ann, 10), (bob, 25), (ann, 25), (ann, 5), (cat, 8), (bob, 3) })
        {
            Assert.Equal(200, (await SubmitDaily(backend, token, score, 20260301)).Status);
        }
        // Goes to the day before. Cat's 8 on 1 March must stay as it is.
        await SubmitDaily(backend, cat, 40, 20260228);

        const string Day = "leaderboards/DAILY_20260301";
        Assert.Equal("Bob:25:1 Ann:25:2 Cat:8:3", Describe((await backend.GetAsync(Day + "?entryCount=10")).Body["data"]!));
        // With room for one entry the list holds only Cat, and the leader comes separately under
        // "first".
        var around = await backend.GetAsync(Day + "/around-me?entryCount=1&includeFirst=1", cat);
        Assert.Equal("Cat:8:3", Describe(around.Body["data"]!));
        Assert.Equal("Bob:25:1", Describe(around.Body["first"]!));
        Assert.Equal("Cat:40:1", Describe((await backend.GetAsync("leaderboards/DAILY_20260228?entryCount=10")).Body["data"]!));
        // Daily scores must not leak into the ordinary score board.
        Assert.Equal("", Describe((await backend.GetAsync("leaderboards/SCORE_LEADERBOARD?entryCount=10")).Body["data"]!));

        // Forty days after 1 March is 10 April, so DAILY_20260410 below is the current day's
        // board: valid, but empty. The old board can still be read though it takes no more scores.
        backend.Clock.Advance(TimeSpan.FromDays(40));
        var (dan, _) = await backend.NewGuestAsync("Dan");
        Assert.Equal(400, (await SubmitDaily(backend, dan, 99, 20260301)).Status);
        Assert.Equal("Bob:25:1 Ann:25:2 Cat:8:3", Describe((await backend.GetAsync(Day + "?entryCount=10")).Body["data"]!));
        Assert.Equal("", Describe((await backend.GetAsync("leaderboards/DAILY_20260410?entryCount=10")).Body["data"]!));

        // In order: no such date, a digit short, no digits, a plus sign that an ordinary integer
        // parser would accept, and the wrong case. These are unknown boards, unlike an empty one.
        foreach (var name in new[] { "DAILY_20260230", "DAILY_2026030", "DAILY_", "DAILY_+0260301", "daily_20260301" })
        {
            Assert.Equal(404, (await backend.GetAsync($"leaderboards/{name}?entryCount=10")).Status);
        }
    }

    [Fact]
    public async Task A_daily_best_pushes_nothing()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var highScores = new List<NewHighScoreMessage>();
        await using var client = backend.NewClient();
        // The handler may run on another thread than the test, so the list is locked wherever it
        // is used.
        client.NewHighScore += m => { lock (highScores) highScores.Add(m); };
        await Replies.Of<AuthenticationReply>(cb => client.DeviceAuthentication("Ann", cb));
        await Replies.Until(() => client.IsListening);

        var daily = await Replies.Of<LogEventReply>(cb => client.LogEvent("SUBMIT_DAILY_SCORE", [("SCORE", 50), ("DAY", 20260301)], cb));
        Assert.False(daily.HasErrors, daily.ErrorsJson);
        // The ordinary bests that follow are pushed, in order on the one stream: had the daily one been pushed it
        // would have come before them, so once the second has come nothing else can still be on its way.
        await Replies.Of<LogEventReply>(cb => client.LogEvent("SUBMIT_SCORE", [("SCORE", 20)], cb));
        // Has to beat the 20, because only a new best is pushed and the wait below needs two
        // messages.
        await Replies.Of<LogEventReply>(cb => client.LogEvent("SUBMIT_SCORE", [("SCORE", 25)], cb));
        await Replies.Until(() => { lock (highScores) return highScores.Count >= 2; });
        lock (highScores)
        {
            Assert.Equal([new NewHighScoreMessage("SCORE_LEADERBOARD", 20, 1), new NewHighScoreMessage("SCORE_LEADERBOARD", 25, 1)], highScores);
        }
    }

    /// <summary>
    /// Ann plays 35 games three minutes apart, so games 6 to 35 are the thirty that should come
    /// back.
    /// </summary>
    [Fact]
    public async Task The_record_answers_the_last_thirty_games_newest_first_with_the_services_own_times()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (ann, _) = await backend.NewGuestAsync("Ann");
        var (bob, _) = await backend.NewGuestAsync("Bob");
        var start = backend.Clock.GetUtcNow();
        // The score is twice the game's number and each fifth game is a daily one, so an entry
        // shows which game it came from.
        for (var i = 1; i <= 35; i++)
        {
            backend.Clock.Advance(TimeSpan.FromMinutes(3));
            var (status, body) = await backend.EventAsync(ann, "RecordGame", new JsonObject { ["SCORE"] = i * 2, ["DAILY"] = i % 5 == 0 ? 1 : 0 });
            Assert.True(status == 200, body.ToJsonString());
        }
        // Recorded last and with a score of its own, so it would stand out if Bob's game got into
        // Ann's list.
        await backend.EventAsync(bob, "RecordGame", new JsonObject { ["SCORE"] = 999, ["DAILY"] = 0 });

        var reply = await backend.EventAsync(ann, "GetRecentGames");
        var games = reply.Body["scriptData"]!["Result"]!["Games"]!.AsArray();
        Assert.Equal(30, games.Count);
        Assert.Equal(Enumerable.Range(6, 30).Reverse().Select(i => i * 2), games.Select(g => (int)g!["SCORE"]!));
        Assert.Equal(Enumerable.Range(6, 30).Reverse().Select(i => i % 5 == 0 ? 1 : 0), games.Select(g => (int)g!["DAILY"]!));
        // Game 35 was recorded 35 * 3 = 105 minutes after noon, hence 13:45.
        Assert.Equal("2026-03-01T13:45:00.000Z", (string?)games[0]!["TIME"]);
        // The oldest one returned is game 6, 18 minutes after the start.
        Assert.Equal(start.AddMinutes(3 * 6), DateTimeOffset.Parse((string)games[^1]!["TIME"]!, CultureInfo.InvariantCulture));

        // A player without games gets an empty list, not an error or a null.
        var (fresh, _) = await backend.NewGuestAsync("Cat");
        Assert.Equal("""{"Games":[]}""", (await backend.EventAsync(fresh, "GetRecentGames")).Body["scriptData"]!["Result"]!.ToJsonString());
    }

    [Fact]
    public async Task A_game_sent_again_with_the_clients_id_is_recorded_once()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (token, _) = await backend.NewGuestAsync("Ann");
        // Leaves GAME out altogether when there is no id, rather than sending a null.
        JsonObject Game(int score, int? id) => id is null
            ? new JsonObject { ["SCORE"] = score, ["DAILY"] = 0 }
            : new JsonObject { ["SCORE"] = score, ["DAILY"] = 0, ["GAME"] = id };

        // A reply lost on the way makes the client send the same game again, maybe while the first is still being stored.
        var sent = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => backend.EventAsync(token, "RecordGame", Game(30, 123456))));
        // After four simultaneous sends, the same id comes once more on its own, followed by a
        // different id.
        sent = [.. sent, await backend.EventAsync(token, "RecordGame", Game(30, 123456)), await backend.EventAsync(token, "RecordGame", Game(31, 99))];
        // Without an id nothing marks a repeat, so two equal games are both kept.
        sent = [.. sent, await backend.EventAsync(token, "RecordGame", Game(8, null)), await backend.EventAsync(token, "RecordGame", Game(8, null))];
        // Repeats are answered with 200 too, so a client that sends again sees success.
        Assert.All(sent, r => Assert.True(r.Status == 200, r.Body.ToJsonString()));

        var games = (await backend.EventAsync(token, "GetRecentGames")).Body["scriptData"]!["Result"]!["Games"]!.AsArray();
        // Eight requests leave four games: five sends of the 30 count once, then come the 31 and
        // both 8s, newest first.
        Assert.Equal([8, 8, 31, 30], games.Select(g => (int)g!["SCORE"]!));
    }

    /// <summary>
    /// DAILY has to be the number 0 or 1. A value of the wrong JSON type makes the whole request
    /// MALFORMED, while a missing or unknown attribute is reported under its own name.
    /// </summary>
    [Theory]
    [InlineData("""{"eventKey":"RecordGame","attributes":{"SCORE":5,"DAILY":2}}""", "DAILY", "INVALID")]
    [InlineData("""{"eventKey":"RecordGame","attributes":{"SCORE":5}}""", "DAILY", "REQUIRED")]
    [InlineData("""{"eventKey":"RecordGame","attributes":{"SCORE":5,"DAILY":true}}""", "request", "MALFORMED")]
    [InlineData("""{"eventKey":"RecordGame","attributes":{"SCORE":5,"DAILY":0,"TIME":1}}""", "TIME", "UNEXPECTED")]
    [InlineData("""{"eventKey":"SUBMIT_DAILY_SCORE","attributes":{"SCORE":5}}""", "DAY", "REQUIRED")]
    [InlineData("""{"eventKey":"SUBMIT_DAILY_SCORE","attributes":{"SCORE":5,"DAY":"20260301"}}""", "request", "MALFORMED")]
    [InlineData("""{"eventKey":"GetRecentGames","attributes":{"count":50}}""", "count", "UNEXPECTED")]
    public async Task A_bad_record_or_daily_event_is_refused_and_records_nothing(string json, string key, string value)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (token, _) = await backend.NewGuestAsync();
        // Posts the JSON as written, because the wrong types are what is being tested.
        var (status, body) = await backend.PostAsync("events", JsonNode.Parse(json)!, token);
        Assert.Equal(400, status);
        Assert.Equal(value, (string?)body["error"]![key]);
        // A refusal must leave no trace, neither in the record nor on the day's board.
        Assert.Equal("""{"Games":[]}""", (await backend.EventAsync(token, "GetRecentGames")).Body["scriptData"]!["Result"]!.ToJsonString());
        Assert.Equal("", Describe((await backend.GetAsync("leaderboards/DAILY_20260301?entryCount=10")).Body["data"]!));
    }

    /// <summary>
    /// Runs the program as a separate service with its own settings, so what is tested here
    /// includes its start-up and its choice of store.
    /// </summary>
    [Fact]
    public async Task The_standalone_service_keeps_the_days_board_and_the_record_too()
    {
        using var folder = new TempFolder();
        var work = Directory.CreateDirectory(folder.File("work")).FullName;
        // Points the data folder into the temporary one, so the run stays out of the user's own
        // data.
        var environment = new Dictionary<string, string> { ["XDG_DATA_HOME"] = folder.File("data") };
        var schema = store == StoreKind.Postgres ? await PostgresServer.CreateSchemaAsync() : null;
        if (schema is not null)
        {
            // A double underscore in an environment variable stands for the colon between .NET
            // configuration sections, so this sets Store:Provider.
            environment["Store__Provider"] = "Postgres";
            environment["ConnectionStrings__Postgres"] = PostgresServer.ConnectionString(schema);
        }
        try
        {
            // Port 0 lets the system choose, so the address has to be read back from the program.
            // Being declared inside the try, the program is stopped before the finally block drops
            // its schema.
            await using var program = BackendProgram.Start(work, environment, "--urls", "http://127.0.0.1:0");
            using var http = new HttpClient { BaseAddress = await program.ListeningAsync(), Timeout = TimeSpan.FromSeconds(30) };
            using var signIn = await http.PostAsJsonAsync("auth/device", new { displayName = "Solo", deviceId = Guid.NewGuid().ToString("N") });
            var token = (string)(await signIn.Content.ReadFromJsonAsync<JsonObject>())!["authToken"]!;
            // The real UTC date is needed here, since this program has no test clock. If midnight
            // passes during the run, the day is yesterday and still accepted.
            var today = int.Parse(DateTime.UtcNow.ToString("yyyyMMdd", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

            // Sends an event with the bearer token and fails with the reply's body as the message,
            // so callers get only successful bodies.
            async Task<JsonObject> Event(string key, JsonObject attributes)
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, "events")
                {
                    Content = JsonContent.Create(new JsonObject { ["eventKey"] = key, ["attributes"] = attributes }),
                };
                request.Headers.Authorization = new("Bearer", token);
                using var reply = await http.SendAsync(request);
                var body = (await reply.Content.ReadFromJsonAsync<JsonObject>())!;
                Assert.True(reply.IsSuccessStatusCode, body.ToJsonString());
                return body;
            }

            await Event("SUBMIT_DAILY_SCORE", new JsonObject { ["SCORE"] = 21, ["DAY"] = today });
            await Event("RecordGame", new JsonObject { ["SCORE"] = 21, ["DAILY"] = 1 });
            var games = (await Event("GetRecentGames", []))["scriptData"]!["Result"]!["Games"]!.AsArray();
            Assert.Equal([(21, 1)], games.Select(g => ((int)g!["SCORE"]!, (int)g["DAILY"]!)));
            var board = await http.GetFromJsonAsync<JsonObject>($"leaderboards/DAILY_{today}?entryCount=10");
            Assert.Equal("Solo:21:1", Describe(board!["data"]!));
        }
        finally
        {
            if (schema is not null)
            {
                // Runs after a failed assertion too, so no schema is left on the server.
                await PostgresServer.DropSchemaAsync(schema);
            }
        }
    }

    /// <summary>
    /// Returns the status instead of checking it, because some callers expect a refusal.
    /// </summary>
    static Task<(int Status, JsonObject Body)> SubmitDaily(TestBackend backend, string token, int score, int day) =>
        backend.EventAsync(token, "SUBMIT_DAILY_SCORE", new JsonObject { ["SCORE"] = score, ["DAY"] = day });

    /// <summary>
    /// Writes entries as name:score:rank in the order received, for example "Bob:25:1 Ann:25:2". An
    /// empty board gives an empty string.
    /// </summary>
    static string Describe(JsonNode entries) =>
        string.Join(' ', entries.AsArray().Select(e => $"{e!["userName"]}:{e["SCORE"]}:{e["rank"]}"));
}

/// <summary>
/// The test runner skips the abstract base, so its tests run only through classes like this one.
/// </summary>
public sealed class DailyCheckoutTestsOnSqlite() : DailyCheckoutTests(StoreKind.Sqlite);

/// <summary>
/// Here the store kind also makes the standalone test create a schema and hand the program its
/// connection string.
/// </summary>
public sealed class DailyCheckoutTestsOnPostgres() : DailyCheckoutTests(StoreKind.Postgres);
