/*
 * Starts the service as a separate process through BackendProgram and judges it from outside, by
 * its exit code, its console output and its HTTP replies. Two of the tests expect the process to
 * end by itself: help must exit with 0, a wrong setting with 2. The third waits for the listening
 * address, drives sign-ins over HTTP and then reads the metrics those requests left behind. Each
 * test has a temporary folder and points XDG_DATA_HOME into it, so the data location is known and
 * can be checked.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

// The standalone program as an operator runs it: from any folder, with its settings from the environment.
public sealed class ServiceProgramTests
{
    [Fact]
    public async Task Help_lists_the_settings_and_exits_without_serving()
    {
        using var folder = new TempFolder();
        // Port 0 lets the system pick a free port, so a program that served by mistake would still
        // start and print its listening line, which the check further down would catch.
        await using var program = BackendProgram.Start(folder.Path, new Dictionary<string, string> { ["XDG_DATA_HOME"] = folder.File("data") },
            "--help", "--urls", "http://127.0.0.1:0");

        // The exit is awaited before Output is read, because ExitCodeAsync also lets the output
        // handlers finish. Reading earlier could miss the last lines of the help.
        Assert.Equal(0, await program.ExitCodeAsync(TimeSpan.FromSeconds(60)));
        // Every setting the service's README lists.
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Trovalin.Backend", "README.md"));
        // Cuts out one README section, from its heading up to the next second-level heading.
        // Another such heading has to follow: without one IndexOf gives -1 and the slice throws.
        var table = readme[readme.IndexOf("## Settings", StringComparison.Ordinal)..];
        table = table[..table.IndexOf("\n## ", 3, StringComparison.Ordinal)];
        // Takes the backquoted name in the first cell of each table row, provided it has at least
        // one colon: a row starting with `Store:Provider` yields that key, while a name without a
        // colon is passed over.
        var keys = Regex.Matches(table, @"^\| `([A-Za-z]+(?::[A-Za-z]+)+)`", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        // Without this floor of 16 keys, a renamed heading or a changed table layout could leave
        // the list nearly empty and the loop below would pass while checking next to nothing.
        Assert.True(keys.Count > 15, $"the README's settings table was not found ({keys.Count} keys)");
        foreach (var key in keys.Append("--urls"))
        {
            Assert.Contains(key, program.Output);
        }
        Assert.DoesNotContain("Now listening", program.Output);
        // The test names this folder but does not create it, so its existence would mean that the
        // program had made it.
        Assert.False(Directory.Exists(folder.File("data")), "help opened no store");
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first ancestor that holds Trovalin.sln. Parent
    /// is null above the root, which ends the loop and leads to the exception.
    /// </summary>
    static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Trovalin.sln")))
        {
            folder = folder.Parent;
        }
        return folder?.FullName ?? throw new DirectoryNotFoundException("no Trovalin.sln above the tests");
    }

    /// <summary>
    /// Each row gives an environment variable, a bad value and the setting the error must name.
    /// .NET configuration reads a double underscore as a colon, so Passwords__Iterations becomes
    /// Passwords:Iterations. The rows cover numbers out of range, text that does not parse, a zero
    /// duration and an unknown choice. For the proxy list the expected name leaves out the index 0,
    /// as the check is a substring match.
    /// </summary>
    [Theory]
    [InlineData("Passwords__Iterations", "1000", "Passwords:Iterations")]
    [InlineData("Passwords__Iterations", "many", "Passwords:Iterations")]
    [InlineData("Sessions__Lifetime", "00:00:00", "Sessions:Lifetime")]
    [InlineData("Lockout__MaxFailures", "0", "Lockout:MaxFailures")]
    [InlineData("RateLimits__PerAddressPerMinute", "-1", "RateLimits:PerAddressPerMinute")]
    [InlineData("ForwardedHeaders__KnownProxies__0", "proxy.example", "ForwardedHeaders:KnownProxies")]
    [InlineData("Store__Provider", "Oracle", "Store:Provider")]
    public async Task A_wrong_setting_stops_the_program_with_a_line_that_names_it(string variable, string value, string setting)
    {
        using var folder = new TempFolder();
        await using var program = BackendProgram.Start(folder.Path,
            new Dictionary<string, string> { ["XDG_DATA_HOME"] = folder.File("data"), [variable] = value }, "--urls", "http://127.0.0.1:0");

        Assert.Equal(2, await program.ExitCodeAsync(TimeSpan.FromSeconds(60)));
        Assert.Contains(program.Output.Split('\n'), l => l.StartsWith("Trovalin backend: a setting is wrong:", StringComparison.Ordinal) && l.Contains(setting));
        // .NET stack trace lines begin with this text, so its absence shows that the operator gets
        // a message and not an exception dump.
        Assert.DoesNotContain("   at ", program.Output);
        Assert.DoesNotContain("Now listening", program.Output);
    }

    [Theory]
    [InlineData(StoreKind.Sqlite)]
    [InlineData(StoreKind.Postgres)]
    public async Task Started_from_another_folder_it_serves_health_metrics_and_its_description(StoreKind kind)
    {
        using var folder = new TempFolder();
        // The working folder is a sibling of the data folder, so the final emptiness check sees
        // just what the program writes relative to where it was started.
        var work = Directory.CreateDirectory(folder.File("work")).FullName;
        // The limits are set low so that four sign-in attempts are enough to reach both: the lock
        // at 2 failures, the rate limit after 3 attempts in a minute.
        var environment = new Dictionary<string, string>
        {
            ["XDG_DATA_HOME"] = folder.File("data"),
            ["Passwords__Iterations"] = "100000",
            ["Lockout__MaxFailures"] = "2",
            ["RateLimits__SignInPerAccountPerMinute"] = "3",
        };
        // Stays null for SQLite, which tells the finally block that there is no schema to drop.
        string? schema = null;
        if (kind == StoreKind.Postgres)
        {
            schema = await PostgresServer.CreateSchemaAsync();
            // As the README's standalone command gives them.
            environment["Store__Provider"] = "Postgres";
            environment["ConnectionStrings__Postgres"] = PostgresServer.ConnectionString(schema);
        }
        try
        {
            // Declared inside the try, so the process is stopped before the finally block drops
            // the schema it is using.
            await using var program = BackendProgram.Start(work, environment, "--urls", "http://127.0.0.1:0");
            using var http = new HttpClient { BaseAddress = await program.ListeningAsync(), Timeout = TimeSpan.FromSeconds(30) };

            // Settings from the appsettings.json beside the program: its log lines carry the request's scope.
            using var signIn = await http.PostAsJsonAsync("auth/device", new { displayName = "Ops", deviceId = Guid.NewGuid().ToString("N") });
            signIn.EnsureSuccessStatusCode();
            var requestId = signIn.Headers.GetValues("X-Request-Id").Single();
            // The reply can arrive before the log line has come through the redirected console, so
            // the output is polled and not read once.
            await Replies.Until(() => program.Output.Contains("New device player"));
            var lines = program.Output.Split('\n');
            var logged = Array.FindIndex(lines, l => l.Contains("New device player"));
            // The console log prints the scopes on the line just above the message, hence the step
            // back by one. The id has to equal the one in the reply's header, which ties the log
            // entry to this very request.
            Assert.Contains($"RequestId:{requestId}", lines[logged - 1]);

            Assert.Equal("Healthy", await StatusAsync(http, "health/live"));
            var ready = await http.GetFromJsonAsync<JsonObject>("health/ready");
            Assert.Equal("Healthy", (string)ready!["status"]!);
            // Order counts in this comparison: with PostgreSQL the store check comes first and the
            // push check second, with SQLite the store check stands alone.
            Assert.Equal(kind == StoreKind.Postgres ? ["store", "push"] : ["store"], ready["checks"]!.AsObject().Select(c => c.Key));
            Assert.Equal("ok", (string)(await http.GetFromJsonAsync<JsonObject>("health"))!["status"]!);

            // Two wrong passwords lock the account, the third attempt meets the lock, the fourth the rate limit.
            using (var registered = await http.PostAsJsonAsync("auth/register", new
            {
                displayName = "Ops",
                userName = "ops",
                password = "right-password",
                scriptData = new Dictionary<string, string> { ["username"] = "ops", ["email"] = "ops@example.com" },
            }))
            {
                Assert.True(registered.IsSuccessStatusCode, await registered.Content.ReadAsStringAsync());
            }
            var statuses = new List<int>();
            for (var i = 0; i < 4; i++)
            {
                using var attempt = await http.PostAsJsonAsync("auth/account", new { userName = "ops", password = "wrong-password" });
                statuses.Add((int)attempt.StatusCode);
            }
            // The second failure reaches MaxFailures and is itself answered with 403, so 401
            // appears once. The fourth attempt exceeds the 3 allowed per minute and gets 429.
            Assert.Equal([401, 403, 403, 429], statuses);

            var metrics = (await http.GetStringAsync("metrics")).Split('\n');
            // The counters must agree with the four statuses above: two locked (attempts 2 and 3),
            // one unrecognised (attempt 1), one lockout and one rate-limited request. Any further
            // account sign-in added before this point changes these numbers.
            Assert.Contains(metrics, l => l.StartsWith("trovalin_sign_ins_total{", StringComparison.Ordinal) && l.Contains("kind=\"account\",outcome=\"locked\"} 2"));
            Assert.Contains(metrics, l => l.StartsWith("trovalin_sign_ins_total{", StringComparison.Ordinal) && l.Contains("kind=\"account\",outcome=\"unrecognised\"} 1"));
            Assert.Contains(metrics, l => l.StartsWith("trovalin_lockouts_total{", StringComparison.Ordinal) && l.EndsWith("} 1", StringComparison.Ordinal));
            Assert.Contains(metrics, l => l.StartsWith("trovalin_rate_limited_total{", StringComparison.Ordinal) && l.Contains("route=\"/auth/account\"} 1"));
            Assert.Contains(metrics, l => l.StartsWith("trovalin_sign_ins_total{", StringComparison.Ordinal) && l.Contains("kind=\"device\",outcome=\"success\"} 1"));
            Assert.Contains(metrics, l => l.StartsWith("http_server_request_duration_seconds_count{", StringComparison.Ordinal) && l.Contains("http_route=\"/auth/device\""));
            var db = kind == StoreKind.Postgres ? "postgresql" : "sqlite";
            Assert.Contains(metrics, l => l.StartsWith("trovalin_store_statement_duration_seconds_count{", StringComparison.Ordinal) && l.Contains($"db_system=\"{db}\""));
            Assert.Contains(metrics, l => l.StartsWith("trovalin_push_streams{", StringComparison.Ordinal));

            var api = await http.GetFromJsonAsync<JsonObject>("openapi/v1.json");
            Assert.NotNull(api!["paths"]!["/auth/device"]);

            if (kind == StoreKind.Sqlite)
            {
                Assert.True(File.Exists(Path.Combine(folder.File("data"), "trovalin", "backend.db")));
            }
            // Nothing may be written relative to the working folder, whichever store is used.
            Assert.Empty(Directory.EnumerateFileSystemEntries(work));
        }
        finally
        {
            if (schema is not null)
            {
                await PostgresServer.DropSchemaAsync(schema);
            }
        }
    }

    static async Task<string> StatusAsync(HttpClient http, string path) =>
        (string)(await http.GetFromJsonAsync<JsonObject>(path))!["status"]!;
}
