/*
 * Loads 400 scores through the bulk import, raises three of them by normal submission and compares
 * the store's ranks with an order worked out in memory. The expected order is score descending,
 * then earlier first, so ties are tested as well as values. The sealed classes run the same test
 * on each store.
 */
using Microsoft.Extensions.DependencyInjection;
using Trovalin.Backend.Stores;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

// The bulk load that seeds boards for the bench must leave the rank counts as exact as normal play does.
public abstract class StoreImportTests(StoreKind store)
{
    [Fact]
    public async Task Imported_scores_rank_like_played_ones_and_play_goes_on_from_them()
    {
        await using var backend = await TestBackend.StartAsync(store);
        var games = (SqlGameStore)backend.Services.GetRequiredService<IGameStore>();
        // A fixed seed repeats the same scores on every run, though the player ids differ.
        var random = new Random(99);
        // Most scores fall between -300 and 299, so 400 rows are bound to contain ties. Every
        // seventh is multiplied by 100,000, which spreads the board far in both directions.
        var rows = Enumerable.Range(0, 400)
            .Select(i => new ImportedScore(Guid.NewGuid().ToString("N"), $"I{i:D3}", random.Next(-300, 300) * (i % 7 == 0 ? 100_000 : 1)))
            .ToList();
        await games.ImportScoresAsync("SCORE_LEADERBOARD", rows, 3, backend.Clock.GetUtcNow(), CancellationToken.None);

        var order = rows.Select((r, i) => (r.PlayerId, r.Score, When: i)).ToList();
        foreach (var i in new[] { 5, 17, 250 })
        {
            var raised = rows[i].Score + random.Next(1, 50);
            var result = await games.SubmitScoreAsync("SCORE_LEADERBOARD", rows[i].PlayerId, raised, backend.Clock.GetUtcNow(), CancellationToken.None);
            Assert.True(result.Improved);
            // Imported rows carry their index, 0 to 399, as their time. Adding 1000 places a
            // raised score behind imported ones of equal value.
            order[i] = (rows[i].PlayerId, raised, 1000 + i);
        }
        var expected = order.OrderByDescending(o => o.Score).ThenBy(o => o.When).Select(o => o.PlayerId).ToList();

        for (var i = 0; i < expected.Count; i += 7)
        {
            Assert.Equal(i + 1, await games.GetRankAsync("SCORE_LEADERBOARD", expected[i], CancellationToken.None));
        }
        // Asks around the lowest player, where the window cannot extend further down: it must hold
        // the last five, ranks 396 to 400, and the tail ranks 399 and 400.
        var around = await games.GetAroundAsync("SCORE_LEADERBOARD", expected[^1], 5, 2, 2, CancellationToken.None);
        Assert.Equal(expected.TakeLast(5), around.Window.Select(e => e.PlayerId));
        Assert.Equal([expected.Count - 1L, expected.Count], around.Last.Select(e => e.Rank));
    }
}

public sealed class StoreImportTestsOnSqlite() : StoreImportTests(StoreKind.Sqlite);

public sealed class StoreImportTestsOnPostgres() : StoreImportTests(StoreKind.Postgres);
