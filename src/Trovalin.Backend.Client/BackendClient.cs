using System.Text.Json.Nodes;

namespace Trovalin.Backend.Client;

// The game's gateway to the backend. Every operation returns at once; its reply, error or not, reaches
// the callback through the dispatcher given here (the game's main-thread queue). A dead or slow service
// gives error replies after the request timeout, never an exception and never a hang. The session token
// lives only in this object's memory.
public sealed class BackendClient : IAsyncDisposable
{
    private readonly BackendClientOptions _options;
    private readonly Action<Action> _dispatch;
    private readonly CancellationTokenSource _stopping = new();
    private readonly BackendTransport _transport;
    private readonly PushListener _push;
    private readonly Lazy<string> _deviceId;
    private volatile string? _session;
    private volatile bool _available;
    private volatile bool _disposed;

    public BackendClient(string baseUrl, Action<Action> dispatch)
        : this(new BackendClientOptions { BaseAddress = new Uri(baseUrl) }, dispatch)
    {
    }

    public BackendClient(BackendClientOptions options, Action<Action> dispatch)
    {
        _options = options;
        _dispatch = dispatch;
        var http = BackendTransport.CreateHttpClient(options.BaseAddress, options.RequestTimeout);
        _transport = new BackendTransport(http, options.RequestTimeout, _stopping.Token);
        _push = new PushListener(http, options, m => Deliver(() => NewHighScore?.Invoke(m)), _stopping.Token);
        _deviceId = new Lazy<string>(() => DeviceIdentity.LoadOrCreate(options.DeviceIdPath ?? DeviceIdentity.DefaultPath(), options.Log));
        _ = Task.Run(PollAvailabilityAsync);
    }

    // True while the service answers /health; polled quickly until it does, then now and then.
    public bool IsAvailable => _available;

    public bool IsSignedIn => _session is not null;

    // True once the signed-in session's message stream is open.
    public bool IsListening => _push.IsConnected;

    // New-high-score messages of the signed-in player, run through the dispatcher. Handlers are added, never replaced.
    public event Action<NewHighScoreMessage>? NewHighScore;

    public void DeviceAuthentication(string displayName, Action<AuthenticationReply> callback) =>
        Send(HttpMethod.Post, "auth/device", () => new JsonObject { ["displayName"] = displayName, ["deviceId"] = _deviceId.Value },
            auth: false, SignedIn, callback);

    public void Authentication(string userName, string password, Action<AuthenticationReply> callback) =>
        Authentication(userName, password, null, callback);

    public void Authentication(string userName, string password, IReadOnlyDictionary<string, string>? scriptData,
        Action<AuthenticationReply> callback)
    {
        var body = new JsonObject { ["userName"] = userName, ["password"] = password };
        if (scriptData is not null)
        {
            body["scriptData"] = ToJson(scriptData);
        }
        Send(HttpMethod.Post, "auth/account", () => body, auth: false, SignedIn, callback);
    }

    // Asks the service to mail a reset token to the account's address; success comes as the error "action": "complete".
    public void PasswordRecoveryRequest(string userName, Action<AuthenticationReply> callback) =>
        Authentication(BackendDefaults.RecoveryPlaceholder, BackendDefaults.RecoveryPlaceholder,
            new Dictionary<string, string> { ["action"] = "passwordRecoveryRequest", ["userName"] = userName }, callback);

    public void ResetPassword(string token, string newPassword, Action<AuthenticationReply> callback) =>
        Authentication(BackendDefaults.RecoveryPlaceholder, BackendDefaults.RecoveryPlaceholder,
            new Dictionary<string, string> { ["action"] = "resetPassword", ["token"] = token, ["password"] = newPassword }, callback);

    public void Registration(string displayName, string userName, string password, string email, Action<RegistrationReply> callback) =>
        Send(HttpMethod.Post, "auth/register", () => new JsonObject
        {
            ["displayName"] = displayName,
            ["userName"] = userName,
            ["password"] = password,
            ["scriptData"] = new JsonObject { ["username"] = userName, ["email"] = email },
        }, auth: false, (body, errors) => new RegistrationReply(Text(body, "userId"), Text(body, "displayName")) { Errors = errors }, callback);

    // Ends the session on the service. The client forgets its token and closes its message stream at once,
    // whatever the reply; without a session there is nothing to end and the reply has no errors.
    public void SignOut(Action<SignOutReply> callback)
    {
        if (_session is null)
        {
            Deliver(() => callback(new SignOutReply()));
            return;
        }
        Send(HttpMethod.Post, "auth/signout", () => new JsonObject(), auth: true, (_, errors) => new SignOutReply { Errors = errors }, callback);
        _session = null;
        _push.Stop();
    }

    public void LogEvent(string eventKey, IReadOnlyList<(string Name, int Value)> attributes, Action<LogEventReply> callback)
    {
        var values = new JsonObject();
        foreach (var (name, value) in attributes)
        {
            values[name] = value;
        }
        Send(HttpMethod.Post, "events", () => new JsonObject { ["eventKey"] = eventKey, ["attributes"] = values }, auth: true,
            (body, errors) => new LogEventReply { Errors = errors, ScriptData = body?["scriptData"] as JsonObject }, callback);
    }

    public void LeaderboardData(string shortCode, int entryCount, Action<LeaderboardReply> callback) =>
        Send(HttpMethod.Get, $"leaderboards/{Uri.EscapeDataString(shortCode)}?entryCount={entryCount}", null, auth: true,
            (body, errors) => new LeaderboardReply(Text(body, "leaderboardName"), Entries(body, "data")) { Errors = errors }, callback);

    public void AroundMe(string shortCode, int entryCount, int includeFirst, int includeLast, Action<AroundMeReply> callback) =>
        Send(HttpMethod.Get,
            $"leaderboards/{Uri.EscapeDataString(shortCode)}/around-me?entryCount={entryCount}&includeFirst={includeFirst}&includeLast={includeLast}",
            null, auth: true,
            (body, errors) => new AroundMeReply(Text(body, "leaderboardName"), Entries(body, "data"), Entries(body, "first"), Entries(body, "last"))
            {
                Errors = errors,
            }, callback);

    public void LoadAdvert(string adUnitId, AdvertKind kind, Action<AdvertReply> callback) =>
        Send(HttpMethod.Get, $"ads/{Uri.EscapeDataString(adUnitId)}?kind={kind.ToString().ToLowerInvariant()}", null, auth: false,
            (body, errors) => new AdvertReply(errors is null ? Advert(body!) : null) { Errors = errors }, callback);

    private AuthenticationReply SignedIn(JsonObject? body, JsonObject? errors)
    {
        var reply = new AuthenticationReply(Text(body, "userId"), Text(body, "displayName"), body?["newPlayer"]?.GetValue<bool>() ?? false)
        {
            Errors = errors,
        };
        // Only a real sign-in replaces the session; a failed one or a recovery action leaves it as it was.
        if (errors is null && Text(body, "authToken") is { Length: > 0 } token)
        {
            _session = token;
            _push.Listen(token);
        }
        return reply;
    }

    private void Send<TReply>(HttpMethod method, string path, Func<JsonObject>? body, bool auth,
        Func<JsonObject?, JsonObject?, TReply> make, Action<TReply> callback) where TReply : BackendReply
    {
        ArgumentNullException.ThrowIfNull(callback);
        var session = _session;
        _ = Task.Run(async () =>
        {
            var (json, errors) = await _transport.SendAsync(method, path, body?.Invoke(), auth ? session : null);
            TReply reply;
            try
            {
                reply = make(json, errors);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or NullReferenceException)
            {
                reply = make(null, BackendTransport.Problem("request", "BAD_REPLY"));
            }
            Deliver(() => callback(reply));
        });
    }

    private void Deliver(Action action)
    {
        if (_disposed)
        {
            return;
        }
        try
        {
            _dispatch(action);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            _options.Log?.Invoke($"A backend reply could not be handed to the game: {e.Message}");
        }
    }

    private async Task PollAvailabilityAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            var up = await _transport.IsHealthyAsync();
            if (up != _available)
            {
                _options.Log?.Invoke(up ? "Backend available" : "Backend unavailable");
            }
            _available = up;
            try
            {
                await Task.Delay(up ? _options.BackgroundPollInterval : _options.PollInterval, _stopping.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private static JsonObject ToJson(IReadOnlyDictionary<string, string> values)
    {
        var o = new JsonObject();
        foreach (var (k, v) in values)
        {
            o[k] = v;
        }
        return o;
    }

    private static string? Text(JsonObject? body, string key) => body?[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    private static List<LeaderboardEntry> Entries(JsonObject? body, string key) =>
        body?[key] is JsonArray list
            ? list.OfType<JsonObject>().Select(e => new LeaderboardEntry(
                e["rank"]!.GetValue<long>(), Text(e, "userId") ?? "", Text(e, "userName") ?? "", e["SCORE"]!.GetValue<int>())).ToList()
            : [];

    private static HouseAdvert Advert(JsonObject o) => new(
        Text(o, "adUnitId") ?? "", Enum.Parse<AdvertKind>(Text(o, "kind") ?? "", ignoreCase: true), Text(o, "creativeId") ?? "",
        Text(o, "sponsor") ?? "", Text(o, "title") ?? "", Text(o, "text") ?? "", Text(o, "background") ?? "#FFFFFF",
        Text(o, "foreground") ?? "#000000", Text(o, "accent") ?? "#888888", Text(o, "link") ?? "",
        o["rewardAmount"]?.GetValue<int>(), Text(o, "rewardType"));

    public async ValueTask DisposeAsync()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _push.Stop();
        await _stopping.CancelAsync();
        _transport.Http.Dispose();
    }
}
