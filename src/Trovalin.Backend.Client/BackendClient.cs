using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Trovalin.Backend.Contracts;

namespace Trovalin.Backend.Client;

// The game's gateway to the backend. Every operation returns at once; its reply, error or not, reaches
// the callback through the dispatcher given here (the game's main-thread queue). A dead or slow service
// gives error replies after the request timeout, never an exception and never a hang. The session token
// lives only in this object's memory.
public sealed class BackendClient : IAsyncDisposable
{
    readonly BackendClientOptions _options;
    readonly Action<Action> _dispatch;
    readonly CancellationTokenSource _stopping = new();
    readonly BackendTransport _transport;
    readonly PushListener _push;
    readonly Lazy<string> _deviceId;
    volatile Session? _session;
    volatile bool _available;
    volatile JsonObject? _healthProblem;
    volatile bool _disposed;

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

    // Why the last look at /health found the service down (the transport's error object); null while it answers
    // and before the first look.
    public JsonObject? HealthProblem => _healthProblem;

    public Uri BaseAddress => _options.BaseAddress;

    public bool IsSignedIn => _session is not null;

    // The player whose session requests go out with now; null when nobody is signed in.
    public string? PlayerId => _session?.PlayerId;

    // True once the signed-in session's message stream is open.
    public bool IsListening => _push.IsConnected;

    // New-high-score messages of the signed-in player, run through the dispatcher. Handlers are added, never replaced.
    public event Action<NewHighScoreMessage>? NewHighScore;

    public void DeviceAuthentication(string displayName, Action<AuthenticationReply> callback) =>
        Send(HttpMethod.Post, "auth/device", () => Json(new DeviceAuthRequest(displayName, _deviceId.Value), BackendJson.Default.DeviceAuthRequest),
            auth: false, SignedIn, callback);

    public void Authentication(string userName, string password, Action<AuthenticationReply> callback) =>
        Authentication(userName, password, null, callback);

    public void Authentication(string userName, string password, IReadOnlyDictionary<string, string>? scriptData,
        Action<AuthenticationReply> callback)
    {
        var request = new AccountAuthRequest(userName, password, scriptData?.ToDictionary(e => e.Key, string? (e) => e.Value));
        Send(HttpMethod.Post, "auth/account", () => Json(request, BackendJson.Default.AccountAuthRequest), auth: false, SignedIn, callback);
    }

    // Asks the service to mail a reset token to the account's address; success comes as the error "action": "complete".
    public void PasswordRecoveryRequest(string userName, Action<AuthenticationReply> callback) =>
        Authentication(BackendDefaults.RecoveryPlaceholder, BackendDefaults.RecoveryPlaceholder,
            new Dictionary<string, string> { ["action"] = "passwordRecoveryRequest", ["userName"] = userName }, callback);

    public void ResetPassword(string token, string newPassword, Action<AuthenticationReply> callback) =>
        Authentication(BackendDefaults.RecoveryPlaceholder, BackendDefaults.RecoveryPlaceholder,
            new Dictionary<string, string> { ["action"] = "resetPassword", ["token"] = token, ["password"] = newPassword }, callback);

    public void Registration(string displayName, string userName, string password, string email,
        Action<BackendReply<RegistrationReply>> callback)
    {
        var request = new RegistrationRequest(displayName, userName, password, new() { ["username"] = userName, ["email"] = email });
        Send(HttpMethod.Post, "auth/register", () => Json(request, BackendJson.Default.RegistrationRequest), auth: false,
            Body(BackendJson.Default.RegistrationReply), callback);
    }

    // Ends the session on the service. The client forgets its token and closes its message stream at once,
    // whatever the reply; without a session there is nothing to end and the reply has no errors.
    public void SignOut(Action<SignOutReply> callback)
    {
        if (_session is null)
        {
            Deliver(() => callback(new SignOutReply()));
            return;
        }
        Send(HttpMethod.Post, "auth/signout", () => "{}", auth: true, (_, errors) => new SignOutReply { Errors = errors }, callback);
        _session = null;
        _push.Stop();
    }

    public void LogEvent(string eventKey, IReadOnlyList<(string Name, int Value)> attributes, Action<LogEventReply> callback) =>
        LogEvent(eventKey, attributes, null, callback);

    // As LogEvent, but sent only with the session of `playerId`: with another player's session, or none, nothing
    // is sent and the reply has the error "authentication": "OTHER_PLAYER".
    public void LogEventFor(string playerId, string eventKey, IReadOnlyList<(string Name, int Value)> attributes, Action<LogEventReply> callback)
    {
        ArgumentException.ThrowIfNullOrEmpty(playerId);
        LogEvent(eventKey, attributes, playerId, callback);
    }

    void LogEvent(string eventKey, IReadOnlyList<(string Name, int Value)> attributes, string? onlyFor, Action<LogEventReply> callback)
    {
        var values = new Dictionary<string, int>();
        foreach (var (name, value) in attributes)
        {
            values[name] = value;
        }
        Send(HttpMethod.Post, "events", () => Json(new EventRequest(eventKey, values), BackendJson.Default.EventRequest), auth: true,
            (body, errors) => new LogEventReply
            {
                Errors = errors,
                ScriptData = body?.Deserialize(BackendJson.Default.EventReply)?.ScriptData,
            }, callback, onlyFor);
    }

    public void LeaderboardData(string shortCode, int entryCount, Action<BackendReply<LeaderboardReply>> callback) =>
        Send(HttpMethod.Get, $"leaderboards/{Uri.EscapeDataString(shortCode)}?entryCount={entryCount}", null, auth: true,
            Body(BackendJson.Default.LeaderboardReply), callback);

    public void AroundMe(string shortCode, int entryCount, int includeFirst, int includeLast, Action<BackendReply<AroundMeReply>> callback) =>
        Send(HttpMethod.Get,
            $"leaderboards/{Uri.EscapeDataString(shortCode)}/around-me?entryCount={entryCount}&includeFirst={includeFirst}&includeLast={includeLast}",
            null, auth: true, Body(BackendJson.Default.AroundMeReply), callback);

    public void LoadAdvert(string adUnitId, AdvertKind kind, Action<BackendReply<HouseAdvert>> callback) =>
        Send(HttpMethod.Get, $"ads/{Uri.EscapeDataString(adUnitId)}?kind={AdvertKinds.Name(kind)}", null, auth: false,
            Body(BackendJson.Default.HouseAdvert), callback);

    AuthenticationReply SignedIn(JsonObject? body, JsonObject? errors)
    {
        var signedIn = body?.Deserialize(BackendJson.Default.AuthReply);
        // Only a real sign-in replaces the session; a failed one or a recovery action leaves it as it was.
        if (signedIn is { AuthToken.Length: > 0 })
        {
            _session = new Session(signedIn.AuthToken, signedIn.UserId);
            _push.Listen(signedIn.AuthToken);
        }
        return new AuthenticationReply(signedIn?.UserId, signedIn?.DisplayName, signedIn?.NewPlayer ?? false) { Errors = errors };
    }

    // The reply for a route that answers with one record: its body read by the contract, or null on errors.
    static Func<JsonObject?, JsonObject?, BackendReply<TBody>> Body<TBody>(JsonTypeInfo<TBody> type)
        where TBody : class =>
        (body, errors) => new BackendReply<TBody>(body?.Deserialize(type)) { Errors = errors };

    static string Json<T>(T request, JsonTypeInfo<T> type) => JsonSerializer.Serialize(request, type);

    // Errors come with a null body; a success body that does not read as its record is a bad reply.
    // With `onlyFor`, the request goes out only with that player's session: the session read here is the one sent.
    void Send<TReply>(HttpMethod method, string path, Func<string>? body, bool auth,
        Func<JsonObject?, JsonObject?, TReply> make, Action<TReply> callback, string? onlyFor = null) where TReply : BackendReply
    {
        ArgumentNullException.ThrowIfNull(callback);
        var session = _session;
        if (onlyFor is not null && session?.PlayerId != onlyFor)
        {
            var refused = make(null, BackendTransport.Problem("authentication", "OTHER_PLAYER"));
            Deliver(() => callback(refused));
            return;
        }
        _ = Task.Run(async () =>
        {
            var (json, errors, status) = await _transport.SendAsync(method, path, body?.Invoke(), auth ? session?.Token : null);
            TReply reply;
            try
            {
                reply = make(errors is null ? json : null, errors);
            }
            catch (JsonException)
            {
                reply = make(null, BackendTransport.Problem("request", "BAD_REPLY"));
            }
            reply.Status = status;
            Deliver(() => callback(reply));
        });
    }

    void Deliver(Action action)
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

    async Task PollAvailabilityAsync()
    {
        while (!_stopping.IsCancellationRequested)
        {
            var problem = await _transport.HealthProblemAsync();
            bool up = problem is null;
            if (up != _available)
            {
                _options.Log?.Invoke(up ? "Backend available" : "Backend unavailable");
            }
            _healthProblem = problem;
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

    sealed record Session(string Token, string? PlayerId);
}
