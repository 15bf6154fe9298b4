/*
 * Fills one board of a store with generated scores and times two reads on it, calling the store
 * directly with no HTTP in between. The rows are built in memory first, so the seeding time
 * printed is that of the import alone. A tenth as many untimed rounds follow as warm-up, and then
 * the two reads take turns, so a slow spell of the machine touches both series.
 */
using System.Diagnostics;
using Trovalin.Backend.Stores;

namespace Trovalin.Backend.Bench;

// Top-10 and around-me straight on a store holding a board of many players.
public static class LeaderboardBench
{
    const string Board = "SCORE_LEADERBOARD";

    public static async Task<(Timings Top, Timings Around)> RunAsync(SqlGameStore store, string name, int players, int runs)
    {
        await store.InitializeAsync(CancellationToken.None);
        // The fixed seed gives each store the same scores and the same picks of players, which
        // makes their figures comparable; only the ids differ from run to run.
        var random = new Random(20260301);
        var ids = new string[players];
        var rows = new List<ImportedScore>(players);
        for (var i = 0; i < players; i++)
        {
            ids[i] = Guid.CreateVersion7().ToString("N");
            rows.Add(new ImportedScore(ids[i], $"Guest{i % 10000:D4}", GameLikeScore(random)));
        }
        var sw = Stopwatch.StartNew();
        await store.ImportScoresAsync(Board, rows, 3, DateTimeOffset.UtcNow, CancellationToken.None);
        Console.WriteLine($"  {name}: seeded {players:N0} players in {sw.Elapsed.TotalSeconds:0.0} s");

        var top = new Timings();
        var around = new Timings();
        for (var i = 0; i < runs / 10; i++)
        {
            await store.GetTopAsync(Board, 10, CancellationToken.None); // warm-up
            await store.GetAroundAsync(Board, ids[random.Next(players)], 10, 3, 2, CancellationToken.None);
        }
        for (var i = 0; i < runs; i++)
        {
            top.Add(await Timings.Time(() => store.GetTopAsync(Board, 10, CancellationToken.None)));
            // Picked outside the timed call. The player changes each round, so the reads land all
            // over the board.
            var who = ids[random.Next(players)];
            around.Add(await Timings.Time(async () =>
            {
                var rows = await store.GetAroundAsync(Board, who, 10, 3, 2, CancellationToken.None);
                if (rows.Window.Count != 10)
                {
                    throw new InvalidOperationException("around-me window came back short");
                }
            }));
        }
        Console.WriteLine($"  {name} top-10:    {top}");
        Console.WriteLine($"  {name} around-me: {around}");
        return (top, around);
    }

    // Most games end between 20 and 150 points, a few go far beyond: a log-normal spread, with heavy ties.
    static int GameLikeScore(Random random)
    {
        // NextDouble can return 0 but not 1, so this lies above 0 and the logarithm below stays
        // finite.
        var u1 = 1.0 - random.NextDouble();
        var u2 = random.NextDouble();
        // The Box-Muller transform: two uniform numbers become one from the standard normal
        // distribution.
        var normal = Math.Sqrt(-2 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2);
        // A normal value of 0 gives exp(4), cut to 54; -1 gives 20 and 1 gives 148. Cutting to
        // whole numbers makes the ties, and the cap bounds the rare huge value.
        return (int)Math.Min(100_000, Math.Exp(4 + normal));
    }
}
