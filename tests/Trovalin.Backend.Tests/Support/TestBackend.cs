using System.Data.Common;
using System.Globalization;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Microsoft.Data.Sqlite;
using MimeKit;
using Npgsql;
using Trovalin.Backend.Client;
using Trovalin.Backend.Mail;

namespace Trovalin.Backend.Tests.Support;

// The real service on a loopback port, on SQLite in a temp folder or on the test PostgreSQL, with a clock
// the test moves and cheap password hashing.
public sealed class TestBackend : IAsyncDisposable
{
    readonly TempFolder _folder;
    readonly EmbeddedBackend _backend;

    /// <summary>
    /// The schema this object must drop on disposal; null on SQLite, and null when the schema came
    /// from the caller or from another backend.
    /// </summary>
    readonly string? _postgresSchema;

    /// <summary>
    /// The schema in use, whether made here or passed in, and null on SQLite. SqlAsync chooses its
    /// connection by it, and a backend started with sharing takes it over from here.
    /// </summary>
    string? _sharedSchema;

    TestBackend(TempFolder folder, EmbeddedBackend backend, FakeTimeProvider clock, string? postgresSchema)
    {
        _postgresSchema = postgresSchema;
        _folder = folder;
        _backend = backend;
        Clock = clock;
        Http = new HttpClient { BaseAddress = backend.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public FakeTimeProvider Clock { get; }

    public HttpClient Http { get; }

    public Uri BaseAddress => _backend.BaseAddress;

    public string PickupFolder => _folder.File("mail");

    public string DatabasePath => _folder.File("backend.db");

    public IServiceProvider Services => _backend.Services;

    // sharedSchema: a PostgreSQL schema the caller made and drops, for several instances on one store.
    // sharing: a second service instance on the first one's database, SQLite file or schema (left to the first).
    public static async Task<TestBackend> StartAsync(
        StoreKind store, IReadOnlyDictionary<string, string?>? settings = null, string? sharedSchema = null, TestBackend? sharing = null,
        LogLines? logs = null)
    {
        // An explicit schema wins over the one of the sharing backend. Either way it is no longer
        // null below, so no new schema is created and this instance will not drop it.
        sharedSchema ??= sharing?._sharedSchema;
        // On PostgreSQL each backend gets a schema of its own, as on SQLite a file of its own.
        var schema = sharedSchema ?? (store == StoreKind.Postgres ? await PostgresServer.CreateSchemaAsync() : null);
        var folder = new TempFolder();
        // Rate limits are off by default so that tests can send many requests in a row.
        var all = new Dictionary<string, string?> { ["RateLimits:Enabled"] = "false" };
        if (sharing is not null)
        {
            all["Store:SqlitePath"] = sharing.DatabasePath;
        }
        if (schema is not null)
        {
            all["Store:Provider"] = "Postgres";
            all["ConnectionStrings:Postgres"] = PostgresServer.ConnectionString(schema);
        }
        // The caller's settings go in last, so they override the defaults above, including the
        // rate limit switch and the store. The hashing rounds below are read from this merged map:
        // with no "Passwords:Iterations" they are 1000.
        foreach (var (k, v) in settings ?? new Dictionary<string, string?>())
        {
            all[k] = v;
        }
        // The clock starts at the same instant in each run and stands still until a test advances
        // it.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        var backend = await EmbeddedBackend.StartAsync(new EmbeddedBackendOptions
        {
            DatabasePath = folder.File("backend.db"),
            MailPickupFolder = folder.File("mail"),
            Settings = all,
            TimeProvider = clock,
            ConfigureLogging = logs is null ? null : b => b.Services.AddSingleton<Microsoft.Extensions.Logging.ILoggerProvider>(logs),
            // Cheap hashing unless a test asks for rounds of its own.
            PasswordIterationsForTests = int.Parse(all.GetValueOrDefault("Passwords:Iterations") ?? "1000", CultureInfo.InvariantCulture),
        });
        // The constructor gets the schema to drop, which is null if it was shared, while
        // _sharedSchema gets the schema in use in both cases.
        return new TestBackend(folder, backend, clock, sharedSchema is null ? schema : null) { _sharedSchema = schema };
    }

    /// <summary>
    /// Without a dispatch argument, callbacks run at once on the thread that delivers them; pass
    /// QueueDispatcher.Post to hold them until the test pumps. Each client gets a fresh device id
    /// path, so two clients share one only if the test passes the same path.
    /// </summary>
    public BackendClient NewClient(Action<Action>? dispatch = null, string? deviceIdPath = null) =>
        new(new BackendClientOptions
        {
            BaseAddress = BaseAddress,
            DeviceIdPath = deviceIdPath ?? _folder.File($"device-{Guid.NewGuid():N}"),
            RequestTimeout = TimeSpan.FromSeconds(10),
        }, dispatch ?? (a => a()));

    /// <summary>
    /// Returns the status instead of throwing on an error code, so tests can check refusals as
    /// well. An empty response body becomes an empty object; a body that is JSON but not an object
    /// fails the cast.
    /// </summary>
    public async Task<(int Status, JsonObject Body)> SendAsync(HttpMethod method, string path, JsonNode? body = null, string? token = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null)
        {
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json");
        }
        if (token is not null)
        {
            request.Headers.Authorization = new("Bearer", token);
        }
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return ((int)response.StatusCode, text.Length == 0 ? [] : (JsonObject)JsonNode.Parse(text)!);
    }

    public Task<(int Status, JsonObject Body)> PostAsync(string path, JsonNode body, string? token = null) =>
        SendAsync(HttpMethod.Post, path, body, token);

    public Task<(int Status, JsonObject Body)> GetAsync(string path, string? token = null) => SendAsync(HttpMethod.Get, path, null, token);

    // A new guest player: its session token and user id.
    public async Task<(string Token, string UserId)> NewGuestAsync(string? name = null)
    {
        // The random four-digit name can repeat between guests, but the new device id keeps them
        // apart.
        var (status, body) = await PostAsync("auth/device", new JsonObject
        {
            ["displayName"] = name ?? "Guest" + Random.Shared.Next(10000).ToString("D4", CultureInfo.InvariantCulture),
            ["deviceId"] = Guid.NewGuid().ToString("N"),
        });
        Assert.Equal(200, status);
        return ((string)body["authToken"]!, (string)body["userId"]!);
    }

    /// <summary>
    /// Registers an account and returns its user id, not a session token; SignInAsync gets the
    /// token. The email defaults to one built from the user name, so unique names give unique
    /// addresses.
    /// </summary>
    public async Task<string> RegisterAsync(string userName, string password, string? email = null)
    {
        var (status, body) = await PostAsync("auth/register", new JsonObject
        {
            ["displayName"] = userName,
            ["userName"] = userName,
            ["password"] = password,
            ["scriptData"] = new JsonObject { ["username"] = userName, ["email"] = email ?? $"{userName}@example.com" },
        });
        // The response body is the failure message, so a refused registration shows its reason.
        Assert.True(status == 200, body.ToJsonString());
        return (string)body["userId"]!;
    }

    public Task<(int Status, JsonObject Body)> SignInAsync(string userName, string password) =>
        PostAsync("auth/account", new JsonObject { ["userName"] = userName, ["password"] = password });

    public Task<(int Status, JsonObject Body)> EventAsync(string token, string eventKey, JsonObject? attributes = null) =>
        PostAsync("events", new JsonObject { ["eventKey"] = eventKey, ["attributes"] = attributes ?? [] }, token);

    /// <summary>
    /// The folder may not exist before the first message, which counts as no mail. Messages come
    /// sorted by file path.
    /// </summary>
    public IReadOnlyList<MimeMessage> Mail() =>
        Directory.Exists(PickupFolder)
            ? Directory.GetFiles(PickupFolder, "*.eml").Order().Select(path => MimeMessage.Load(path)).ToList()
            : [];

    // Mail goes out in the background: waits until at least count messages are in the pickup folder.
    public async Task<IReadOnlyList<MimeMessage>> WaitForMailAsync(int count, TimeSpan? limit = null)
    {
        // Counts nominal 20 ms pauses, so the default of 30 s is 1500 polls. Running out of time
        // does not throw: the caller gets whatever has arrived and must check the count.
        for (var waited = TimeSpan.Zero; waited < (limit ?? TimeSpan.FromSeconds(30)); waited += TimeSpan.FromMilliseconds(20))
        {
            if (Directory.Exists(PickupFolder) && Directory.GetFiles(PickupFolder, "*.eml").Length >= count)
            {
                break;
            }
            await Task.Delay(20);
        }
        return Mail();
    }

    // Moves the clock on in steps of at least the mailer's poll, and after each one waits for the round through
    // the outbox that it wakes to be done.
    public async Task AdvanceInStepsAsync(TimeSpan total, TimeSpan step)
    {
        var mailer = Services.GetRequiredService<RecoveryMailer>();
        await Replies.Until(() => mailer.Rounds > 0);
        for (var moved = TimeSpan.Zero; moved < total; moved += step)
        {
            var rounds = mailer.Rounds;
            Clock.Advance(step);
            await Replies.Until(() => mailer.Rounds > rounds);
        }
    }

    // Plain SQL on the service's own database, for what no route shows or sets up; the scalar of the first row.
    public async Task<object?> SqlAsync(string sql, params (string Name, object Value)[] arguments)
    {
        // Without pooling the SQLite connection lets go of the file when closed, so the temp
        // folder can be deleted. The timeout lets it wait while the service holds a lock.
        await using DbConnection c = _sharedSchema is null
            ? new SqliteConnection($"Data Source={DatabasePath};Pooling=False;Default Timeout=30")
            : new NpgsqlConnection(PostgresServer.ConnectionString(_sharedSchema));
        await c.OpenAsync();
        await using var command = c.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in arguments)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        // Null means that no row came back; an SQL NULL comes back as DBNull.
        return await command.ExecuteScalarAsync();
    }

    /// <summary>
    /// Adds 12 hex digits to the prefix, so the default gives 13 characters.
    /// </summary>
    public static string UniqueName(string prefix = "u") => prefix + Guid.NewGuid().ToString("N")[..12];

    /// <summary>
    /// The service stops before its folder and schema go, so it is not left running on a database
    /// that has been removed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _backend.DisposeAsync();
        _folder.Dispose();
        if (_postgresSchema is not null)
        {
            await PostgresServer.DropSchemaAsync(_postgresSchema);
        }
    }
}
