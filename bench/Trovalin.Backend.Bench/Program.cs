/*
 * Runs the chosen benchmark parts one after another and prints their figures. The top-level code
 * makes a temporary folder and, given a connection, a PostgreSQL schema, and the finally block
 * clears them up even when a part throws. Each part opens a store or starts embedded backends with
 * database files of their own in that folder, hands them to a bench class and disposes them. No
 * part uses the results of another, so any selection can run; the order is that of the code, not
 * that of the --parts list.
 */
using System.Globalization;
using Npgsql;
using Trovalin.Backend;
using Trovalin.Backend.Bench;
using Trovalin.Backend.Stores;

// dotnet run -c Release --project bench/Trovalin.Backend.Bench -- [--players N] [--seconds S] [--postgres CONNECTION]
//     [--parts reads,events,signin,security,durability]
// PostgreSQL comes from --postgres or TROVALIN_TEST_POSTGRES (see .ci/postgres.sh); without it only SQLite runs.
var players = Arg("--players", 1_000_000);
var seconds = Arg("--seconds", 10);
var postgres = ArgText("--postgres") ?? Environment.GetEnvironmentVariable("TROVALIN_TEST_POSTGRES");
// Security and durability run only when named. Names must match exactly and unknown ones are
// ignored: "reads, events" with a space after the comma runs only the reads.
var parts = (ArgText("--parts") ?? "reads,events,signin").Split(',');
var folder = Directory.CreateTempSubdirectory("trovalin-bench-").FullName;
Console.WriteLine($"Backend bench: {players:N0} players, {seconds} s of events, {Environment.ProcessorCount} cores");

// Each run works in a PostgreSQL schema of its own, dropped at the end.
var pgSchema = postgres is null ? null : "bench_" + Guid.NewGuid().ToString("N")[..8];
// The search path makes unqualified table names land in the run's own schema. The connection
// string as given stays in use for creating and dropping that schema.
var pgConnection = postgres is null ? null : new NpgsqlConnectionStringBuilder(postgres) { SearchPath = pgSchema }.ToString();
try
{
    if (postgres is not null)
    {
        // An identifier cannot be a query parameter, so the name goes into the text; it is made
        // above from a fixed prefix and eight hex digits.
        await Exec(postgres, $"CREATE SCHEMA {pgSchema}");
    }
    if (parts.Contains("reads"))
    {
        await ReadsAsync();
    }
    if (parts.Contains("events"))
    {
        await EventsAsync();
    }
    if (parts.Contains("signin"))
    {
        await SignInAsync();
    }
    if (parts.Contains("security"))
    {
        await SecurityAsync();
    }
    if (parts.Contains("durability"))
    {
        await DurabilityAsync();
    }
}
finally
{
    if (postgres is not null)
    {
        // IF EXISTS covers a run whose CREATE SCHEMA failed, and CASCADE takes along the tables
        // made in the schema.
        await Exec(postgres, $"DROP SCHEMA IF EXISTS {pgSchema} CASCADE");
    }
    Directory.Delete(folder, recursive: true);
}

async Task ReadsAsync()
{
    Console.WriteLine("Leaderboard reads (store, median of 2,000):");
    using var sqlite = new SqliteGameStore(Path.Combine(folder, "board.db"));
    var (sqliteTop, sqliteAround) = await LeaderboardBench.RunAsync(sqlite, "SQLite", players, 2000);
    if (pgConnection is null)
    {
        Console.WriteLine("  PostgreSQL: skipped (no --postgres and no TROVALIN_TEST_POSTGRES)");
        return;
    }
    using var pg = new PostgresGameStore(pgConnection);
    var (pgTop, pgAround) = await LeaderboardBench.RunAsync(pg, "PostgreSQL", players, 2000);
    // Above 1 means PostgreSQL is slower: medians of 0.5 ms and 0.2 ms print as 2.5x.
    Console.WriteLine($"  ratio PostgreSQL/SQLite: top-10 {pgTop.Median / sqliteTop.Median:0.0}x, around-me {pgAround.Median / sqliteAround.Median:0.0}x");
}

async Task EventsAsync()
{
    Console.WriteLine("Custom events over loopback HTTP, 16 clients:");
    // The block form stops this backend before the PostgreSQL one starts, so the two do not
    // compete for the processor.
    await using (var backend = await StartAsync(Path.Combine(folder, "events.db"), null))
    {
        var (rate, latency, profile) = await EventsBench.RunAsync(backend.BaseAddress, 16, TimeSpan.FromSeconds(seconds));
        Console.WriteLine($"  SQLite: {rate:N0} requests/s, latency {latency}");
        Console.WriteLine($"    {profile}");
    }
    if (pgConnection is not null)
    {
        // The path matters here too, since StartAsync puts the mail folder beside it; the
        // connection is what selects PostgreSQL.
        await using var backend = await StartAsync(Path.Combine(folder, "unused.db"), pgConnection);
        var (rate, latency, profile) = await EventsBench.RunAsync(backend.BaseAddress, 16, TimeSpan.FromSeconds(seconds));
        Console.WriteLine($"  PostgreSQL: {rate:N0} requests/s, latency {latency}");
        Console.WriteLine($"    {profile}");
    }
}

async Task SignInAsync()
{
    Console.WriteLine("Sign-in latency (600,000 PBKDF2 rounds), SQLite:");
    // Passes the full number of rounds, because the hashing is what is measured here. Parts that
    // measure something else keep StartAsync's default of 1,000.
    await using var backend = await StartAsync(Path.Combine(folder, "signin.db"), null, iterations: 600_000);
    var (account, device) = await SignInBench.RunAsync(backend.BaseAddress, 20);
    Console.WriteLine($"  account sign-in: {account}");
    Console.WriteLine($"  device sign-in:  {device}");
}

async Task SecurityAsync()
{
    Console.WriteLine("Sign-in for a wrong password and for an unknown name (600,000 PBKDF2 rounds), SQLite:");
    await using (var backend = await StartAsync(Path.Combine(folder, "security.db"), null, iterations: 600_000))
    {
        var (wrong, unknown) = await SecurityBench.SignInTimesAsync(backend.BaseAddress, 30);
        Console.WriteLine($"  wrong password: {wrong}");
        Console.WriteLine($"  unknown name:   {unknown}");
        // Larger over smaller, so the ratio is never below 1 whichever side is slower: 210 ms and
        // 200 ms give 1.05.
        Console.WriteLine($"  ratio of medians: {Math.Max(wrong.Median, unknown.Median) / Math.Min(wrong.Median, unknown.Median):0.00}");
    }
    Console.WriteLine("Recovery requests for an account and for an unknown name, SQLite (synchronous FULL):");
    await using (var backend = await StartAsync(Path.Combine(folder, "recovery.db"), null))
    {
        var (known, unknown) = await SecurityBench.RecoveryTimesAsync(backend.BaseAddress, 30);
        Console.WriteLine($"  account:      {known}");
        Console.WriteLine($"  unknown name: {unknown}");
    }
    // The number of hashes is worked out here, half the cores and at least one, and not asked of
    // the backend: 8 cores print 4.
    Console.WriteLine($"/health while 64 clients flood sign-ins for {seconds} s (600,000 rounds, {Math.Max(1, Environment.ProcessorCount / 2)} hashes at once):");
    await using (var backend = await StartAsync(Path.Combine(folder, "flood.db"), null, iterations: 600_000))
    {
        // At least five seconds, because HealthUnderFloodAsync measures for two seconds less than
        // it is given: 5 leaves 3.
        var (idle, flooded, signIns) = await SecurityBench.HealthUnderFloodAsync(backend.BaseAddress, 64, TimeSpan.FromSeconds(Math.Max(5, seconds)));
        Console.WriteLine($"  idle:    {idle}");
        Console.WriteLine($"  flooded: {flooded}; {signIns} sign-ins answered");
    }
}

async Task DurabilityAsync()
{
    Console.WriteLine("Custom events over loopback HTTP, 16 clients, SQLite synchronous FULL and NORMAL:");
    // Each mode runs twice, in alternation, so the gap between two runs of one mode shows how much
    // of the gap between the modes is noise.
    foreach (var mode in new[] { "Full", "Normal", "Full", "Normal" })
    {
        // The Guid gives the second run of a mode an empty database, not the one its first run
        // filled.
        await using var backend = await StartAsync(Path.Combine(folder, $"sync-{mode}-{Guid.NewGuid():N}.db"), null,
            settings: new() { ["Store:SqliteSynchronous"] = mode });
        var (rate, latency, _) = await EventsBench.RunAsync(backend.BaseAddress, 16, TimeSpan.FromSeconds(seconds));
        Console.WriteLine($"  {mode,-6}: {rate:N0} requests/s, latency {latency}");
    }
}

// A missing option gives the fallback, but a value that is no whole number throws and ends the
// program before anything is created.
int Arg(string name, int fallback) => ArgText(name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

// Returns the argument after the name, or null if the name is absent or comes last.
string? ArgText(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

// Starts a backend on a database file, or on PostgreSQL if a connection is given; the connection
// then overwrites the provider in the caller's settings. The caller must dispose the result. The
// mail folder lies beside the database, so it goes when the temporary folder is deleted.
static Task<EmbeddedBackend> StartAsync(string db, string? postgres, int iterations = 1000, Dictionary<string, string?>? settings = null)
{
    settings ??= [];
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
        PasswordIterationsForTests = iterations,
    });
}

// Opens a connection for this one statement, so it works before the first part and after the last,
// when no store is open.
static async Task Exec(string connectionString, string sql)
{
    await using var c = new NpgsqlConnection(connectionString);
    await c.OpenAsync();
    await using var cmd = new NpgsqlCommand(sql, c);
    await cmd.ExecuteNonQueryAsync();
}
