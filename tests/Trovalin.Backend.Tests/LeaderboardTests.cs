/*
 * Tests the ordinary score board: who ranks where, the window around a player, and how bad queries
 * are refused. Players are signed in as guests, scores go in through Submit, and Describe turns
 * the returned entries into text for comparison. The largest test keeps its own simple ranking
 * beside the service's and compares the two. The tests live in an abstract class that runs once
 * per store through the two sealed classes at the end.
 */
using System.Text.Json.Nodes;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

public abstract class LeaderboardTests(StoreKind store)
{
    const string Board = "leaderboards/SCORE_LEADERBOARD";

    [Fact]
    public async Task Each_player_keeps_their_best_and_equal_scores_rank_by_who_got_there_first()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (ann, _) = await backend.NewGuestAsync("Ann");
        var (bob, _) = await backend.NewGuestAsync("Bob");
        var (cat, _) = await backend.NewGuestAsync("Cat");

        // Bob gets to 20 first, then Ann, and Cat only on her second try, so the tie must be
        // ranked in that order.
        await Submit(backend, bob, 20);
        await Submit(backend, ann, 20);
        await Submit(backend, cat, 10);
        await Submit(backend, cat, 20); // reaches 20 last
        await Submit(backend, bob, 5);  // lower: Bob keeps 20 and his place
        await Submit(backend, ann, 20); // equal: no change either

        var (status, body) = await backend.GetAsync(Board + "?entryCount=10");
        Assert.Equal(200, status);
        Assert.Equal("Bob:20:1 Ann:20:2 Cat:20:3", Describe(body["data"]!));
    }

    [Fact]
    public async Task Around_me_matches_a_brute_force_ranking_of_random_scores()
    {
        await using var backend = await TestBackend.StartAsync(store);
        // A fixed seed makes each run draw the same players, scores and windows, so a failure can
        // be repeated.
        var random = new Random(4711);
        var players = new List<(string Token, string Id, string Name)>();
        for (var i = 0; i < 120; i++)
        {
            var name = $"P{i:D3}";
            var (token, id) = await backend.NewGuestAsync(name);
            players.Add((token, id, name));
        }

        // Scores from a small range so that ties are common; the clock is the order of new bests.
        var best = new Dictionary<string, (int Score, int When)>();
        // Turns pick players at random, so some may never score; those are absent from best and
        // from the expected ranking.
        for (var turn = 0; turn < 300; turn++)
        {
            var p = players[random.Next(players.Count)];
            var score = random.Next(0, 40);
            await Submit(backend, p.Token, score);
            // Only a strictly higher score replaces the best and its turn. An equal one keeps the
            // earlier turn, and with it the better place in a tie.
            if (!best.TryGetValue(p.Id, out var b) || score > b.Score)
            {
                best[p.Id] = (score, turn);
            }
        }
        var expected = best.OrderByDescending(e => e.Value.Score).ThenBy(e => e.Value.When)
            .Select((e, i) => $"{players.Single(p => p.Id == e.Key).Name}:{e.Value.Score}:{i + 1}").ToList();
        var total = expected.Count;

        var top = await backend.GetAsync(Board + "?entryCount=500");
        // The request asks for 500 entries, but at most 100 come back.
        Assert.Equal(string.Join(' ', expected.Take(100)), Describe(top.Body["data"]!));

        foreach (var p in players.Where(p => best.ContainsKey(p.Id)).OrderBy(_ => random.Next()).Take(40))
        {
            var count = random.Next(1, 16);
            var first = random.Next(0, 6);
            var last = random.Next(0, 6);
            var (status, body) = await backend.GetAsync($"{Board}/around-me?entryCount={count}&includeFirst={first}&includeLast={last}", p.Token);
            Assert.Equal(200, status);

            // The colon ends the name, so one name cannot match as the start of another.
            var rank = expected.FindIndex(e => e.StartsWith(p.Name + ":", StringComparison.Ordinal)) + 1;
            // The window puts (count - 1) / 2 entries above the player and is shifted, not
            // shortened, at either end. With 110 ranked and count 4, rank 10 starts at index 8 and
            // shows ranks 9 to 12, while rank 110 starts at 106 and shows 107 to 110. Math.Max
            // keeps the upper bound from going below zero, which Math.Clamp would reject.
            var start = Math.Clamp(rank - 1 - (count - 1) / 2, 0, Math.Max(0, total - count));
            Assert.Equal(string.Join(' ', expected.Skip(start).Take(count)), Describe(body["data"]!));
            Assert.Equal(string.Join(' ', expected.Take(first)), Describe(body["first"]!));
            // The last entries also come in rank order, best first; a count of zero gives an empty
            // list.
            Assert.Equal(string.Join(' ', expected.Skip(total - last)), Describe(body["last"]!));
        }
    }

    [Fact]
    public async Task A_player_without_a_score_gets_no_window_but_still_the_ends()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (scored, _) = await backend.NewGuestAsync("Scored");
        await Submit(backend, scored, 3);
        var (fresh, _) = await backend.NewGuestAsync("Fresh");

        var (status, body) = await backend.GetAsync(Board + "/around-me?entryCount=10&includeFirst=3&includeLast=2", fresh);
        Assert.Equal(200, status);
        Assert.Empty(body["data"]!.AsArray());
        // Three first and two last are asked for, but the board has one entry, so it appears in
        // both lists.
        Assert.Equal("Scored:3:1", Describe(body["first"]!));
        Assert.Equal("Scored:3:1", Describe(body["last"]!));
    }

    /// <summary>
    /// A number that parses but is out of range is INVALID under its own name. Text, or
    /// 99999999999, which does not fit a 32-bit integer, fails in parsing and is MALFORMED under
    /// request.
    /// </summary>
    [Theory]
    [InlineData(Board + "?entryCount=0", 400, "entryCount", "INVALID")]
    [InlineData(Board + "?entryCount=-3", 400, "entryCount", "INVALID")]
    [InlineData(Board, 400, "entryCount", "REQUIRED")]
    [InlineData(Board + "?entryCount=ten", 400, "request", "MALFORMED")]
    [InlineData(Board + "?entryCount=99999999999", 400, "request", "MALFORMED")]
    [InlineData(Board + "/around-me?entryCount=5&includeFirst=-1", 400, "includeFirst", "INVALID")]
    [InlineData(Board + "/around-me?entryCount=5&includeLast=x", 400, "request", "MALFORMED")]
    [InlineData("leaderboards/NO_SUCH_BOARD?entryCount=5", 404, "leaderboard", "NOT_FOUND")]
    public async Task Bad_counts_and_boards_are_refused(string path, int status, string key, string value)
    {
        await using var backend = await TestBackend.StartAsync(store);
        var (token, _) = await backend.NewGuestAsync();
        var reply = await backend.GetAsync(path, token);
        Assert.Equal(status, reply.Status);
        Assert.Equal(value, (string?)reply.Body["error"]![key]);
    }

    /// <summary>
    /// Stops the test at once if a score is not accepted, so a later ranking mismatch cannot come
    /// from a lost submission.
    /// </summary>
    static async Task Submit(TestBackend backend, string token, int score)
    {
        var (status, body) = await backend.EventAsync(token, "SUBMIT_SCORE", new JsonObject { ["SCORE"] = score });
        Assert.True(status == 200, body.ToJsonString());
    }

    static string Describe(JsonNode entries) =>
        string.Join(' ', entries.AsArray().Select(e => $"{e!["userName"]}:{e["SCORE"]}:{e["rank"]}"));
}

public sealed class LeaderboardTestsOnSqlite() : LeaderboardTests(StoreKind.Sqlite);

public sealed class LeaderboardTestsOnPostgres() : LeaderboardTests(StoreKind.Postgres);
