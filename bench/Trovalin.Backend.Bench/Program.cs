using Npgsql;
using Trovalin.Backend;
using Trovalin.Backend.Bench;
using Trovalin.Backend.Stores;

// dotnet run -c Release --project bench/Trovalin.Backend.Bench -- [--players N] [--seconds S] [--postgres CONNECTION]
// PostgreSQL comes from --postgres or TROVALIN_TEST_POSTGRES (see .ci/postgres.sh); without it only SQLite runs.
var players = Arg("--players", 1_000_000);
var seconds = Arg("--seconds", 10);
var postgres = ArgText("--postgres") ?? Environment.GetEnvironmentVariable("TROVALIN_TEST_POSTGRES");
var folder = Directory.CreateTempSubdirectory("trovalin-bench-").FullName;
Console.WriteLine($"Backend bench: {players:N0} players, {seconds} s of events, {Environment.ProcessorCount} cores");

try
{
    Console.WriteLine("Leaderboard reads (store, median of 2,000):");
    var sqlite = new SqliteGameStore(Path.Combine(folder, "board.db"));
    var (sqliteTop, sqliteAround) = await LeaderboardBench.RunAsync(sqlite, "SQLite", players, 2000);
    sqlite.Dispose();
    string? pgSchema = null;
    if (postgres is not null)
    {
        pgSchema = "bench_" + Guid.NewGuid().ToString("N")[..8];
        await Exec(postgres, $"CREATE SCHEMA {pgSchema}");
        using var pg = new PostgresGameStore(new NpgsqlConnectionStringBuilder(postgres) { SearchPath = pgSchema }.ToString());
        var (pgTop, pgAround) = await LeaderboardBench.RunAsync(pg, "PostgreSQL", players, 2000);
        Console.WriteLine($"  ratio PostgreSQL/SQLite: top-10 {pgTop.Median / sqliteTop.Median:0.0}x, around-me {pgAround.Median / sqliteAround.Median:0.0}x");
    }
    else
    {
        Console.WriteLine("  PostgreSQL: skipped (no --postgres and no TROVALIN_TEST_POSTGRES)");
    }

    Console.WriteLine("Custom events over loopback HTTP, 16 clients:");
    await using (var backend = await StartAsync(Path.Combine(folder, "events.db"), null))
    {
        var (rate, latency) = await EventsBench.RunAsync(backend.BaseAddress, 16, TimeSpan.FromSeconds(seconds));
        Console.WriteLine($"  SQLite: {rate:N0} requests/s, latency {latency}");
    }
    if (pgSchema is not null)
    {
        await using var backend = await StartAsync(Path.Combine(folder, "unused.db"),
            new NpgsqlConnectionStringBuilder(postgres!) { SearchPath = pgSchema }.ToString());
        var (rate, latency) = await EventsBench.RunAsync(backend.BaseAddress, 16, TimeSpan.FromSeconds(seconds));
        Console.WriteLine($"  PostgreSQL: {rate:N0} requests/s, latency {latency}");
    }

    Console.WriteLine("Sign-in latency (600,000 PBKDF2 rounds), SQLite:");
    await using (var backend = await StartAsync(Path.Combine(folder, "signin.db"), null, iterations: 600_000))
    {
        var (account, device) = await SignInBench.RunAsync(backend.BaseAddress, 20);
        Console.WriteLine($"  account sign-in: {account}");
        Console.WriteLine($"  device sign-in:  {device}");
    }
    if (pgSchema is not null)
    {
        await Exec(postgres!, $"DROP SCHEMA {pgSchema} CASCADE");
    }
}
finally
{
    Directory.Delete(folder, recursive: true);
}

int Arg(string name, int fallback) => ArgText(name) is { } text ? int.Parse(text) : fallback;

string? ArgText(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

static Task<EmbeddedBackend> StartAsync(string db, string? postgres, int iterations = 1000)
{
    var settings = new Dictionary<string, string?> { ["Passwords:Iterations"] = iterations.ToString() };
    if (postgres is not null)
    {
        settings["Store:Provider"] = "Postgres";
        settings["ConnectionStrings:Postgres"] = postgres;
    }
    return EmbeddedBackend.StartAsync(new EmbeddedBackendOptions
    {
        DatabasePath = db,
        MailPickupFolder = Path.Combine(Path.GetDirectoryName(db)!, "mail"),
        Settings = settings,
    });
}

static async Task Exec(string connectionString, string sql)
{
    await using var c = new NpgsqlConnection(connectionString);
    await c.OpenAsync();
    await using var cmd = new NpgsqlCommand(sql, c);
    await cmd.ExecuteNonQueryAsync();
}
