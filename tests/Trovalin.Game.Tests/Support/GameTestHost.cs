using Trovalin.Backend;
using Trovalin.Backend.Client;
using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Menus;
using Trovalin.Game.Online;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Support;

/// <summary>
/// The game running in a headless host, for tests: a fresh <see cref="Global"/>, a seeded random generator,
/// the game's scenes registered (after any stand-ins the test registers in <c>configure</c>), and the start-up
/// scene opened — on a chosen content scene (direct mode) or, with <c>scene: null</c>, on the whole flow from
/// the intro. With <c>backend: true</c> the real service runs embedded on a loopback port with its own SQLite
/// file in a temp folder and cheap password hashing. Every log line from the start on is in <see cref="Log"/>.
/// <code>
/// await using var game = await GameTestHost.StartAsync("MainMenu", backend: true);
/// await game.SignInGuestAsync();
/// game.BackendManager.GetItems();
/// Assert.True(await game.WaitUntilAsync(() => game.Log.Contains("Player Loaded from Backend...")));
/// </code>
/// Frames run on a fake clock; backend replies come in real time, so wait for them with
/// <see cref="WaitUntilAsync"/>, which steps frames while it waits.
/// </summary>
public sealed class GameTestHost : IAsyncDisposable
{
    readonly string _folder;

    GameTestHost(HeadlessHost host, LogCapture log, EmbeddedBackend? backend, string folder)
    {
        Host = host;
        Log = log;
        Backend = backend;
        _folder = folder;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public LogCapture Log { get; }
    /// <summary>A temp folder of this test's own, removed at the end.</summary>
    public string Folder => _folder;
    /// <summary>The embedded service, when started with <c>backend: true</c>.</summary>
    public EmbeddedBackend? Backend { get; }

    public SceneController Scenes => SceneController._Instance ?? throw new InvalidOperationException("No scene controller.");
    public AudioManager Audio => AudioManager._Instance ?? throw new InvalidOperationException("No audio manager.");
    public AdManager Ads => AdManager.Instance ?? throw new InvalidOperationException("No advertising controller.");
    public Backend_Manager BackendManager => Backend_Manager.Instance ?? throw new InvalidOperationException("No backend manager.");
    public BackendClient Client => BackendManager.Client ?? throw new InvalidOperationException("The game has no backend.");
    /// <summary>The fade overlay's animator (tests count its "FadeIn" and "FadeOut").</summary>
    public Animator Fade => Scenes.Obj_Fad.GetComponent<Animator>()!;
    public GameManager Manager => GameManager._Instance ?? throw new InvalidOperationException("No game controller.");
    public GameUIController Hud => GameUIController._Instance ?? throw new InvalidOperationException("No HUD.");

    /// <param name="scene">The content scene to open directly; null runs the flow from the intro.</param>
    /// <param name="backend">Start the real service embedded and point the game at it.</param>
    /// <param name="backendUrl">The backend address to give the game (ignored with <paramref name="backend"/>); empty: none.</param>
    /// <param name="preferences">The preference store; an empty one in memory by default.</param>
    /// <param name="configure">Runs before the game registers its scenes: register stand-in scenes here.</param>
    /// <param name="guestWhenDirect">Sign in as a guest on the device, as the desktop program does when it opens a scene directly.</param>
    /// <param name="outboxPath">The file of results kept for a later send; by default one in this test's folder.</param>
    /// <param name="waitForScene">Step until <paramref name="scene"/> is loaded and the overlay gone before returning.</param>
    public static async Task<GameTestHost> StartAsync(string? scene = null, bool backend = false, string backendUrl = "",
        IPreferenceStore? preferences = null, Action<Engine>? configure = null, bool waitForScene = true, int seed = 1,
        bool guestWhenDirect = false, IReadOnlyDictionary<string, string?>? backendSettings = null, string? outboxPath = null)
    {
        var folder = Directory.CreateTempSubdirectory("trovalin-game-").FullName;
        var log = new LogCapture();
        EmbeddedBackend? service = null;
        if (backend)
        {
            service = await StartBackendAsync(folder, backendSettings);
            backendUrl = service.BaseUrl;
        }
        Global.Reset();
        var host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, Preferences = preferences ?? new MemoryPreferenceStore() });
        host.Engine.Random.Seed(seed);
        configure?.Invoke(host.Engine);
        GameSetup.Start(host.Engine, new GameOptions
        {
            Scene = scene,
            BackendUrl = backendUrl,
            DeviceIdPath = Path.Combine(folder, "device-id"),
            OutboxPath = outboxPath ?? Path.Combine(folder, "outbox.json"),
            GuestWhenDirect = guestWhenDirect,
        });
        var game = new GameTestHost(host, log, service, folder);
        if (scene is not null && waitForScene && !game.StepUntil(() => game.IsLoaded(scene) && !game.Scenes.isShowFade, 5))
            throw new InvalidOperationException($"The scene \"{scene}\" did not load.");
        return game;
    }

    /// <summary>The real service on a loopback port, with its SQLite file and mail folder under <paramref name="folder"/>.</summary>
    public static Task<EmbeddedBackend> StartBackendAsync(string folder, IReadOnlyDictionary<string, string?>? settings = null) =>
        EmbeddedBackend.StartAsync(new EmbeddedBackendOptions
        {
            DatabasePath = Path.Combine(folder, "backend.db"),
            MailPickupFolder = Path.Combine(folder, "mail"),
            PasswordIterationsForTests = 1000,
            Settings = settings ?? new Dictionary<string, string?>(),
        });

    public void Step() => Host.Step();
    public void StepFrames(int frames) => Host.StepFrames(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    /// <summary>Steps until the condition holds, in game time only (no waiting for the backend).</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30) => Host.StepUntil(condition, maxSeconds);

    /// <summary>Steps frames, pausing a little real time between them, until the condition holds or the time is up.</summary>
    public Task<bool> WaitUntilAsync(Func<bool> condition, double realSeconds = 30) => WaitAsync(condition, realSeconds, null);

    /// <summary>
    /// Waits in real time with the game clock standing still: replies are handled, but no timer or routine moves on.
    /// For what a player's real seconds leave time for, where the test's frames would otherwise run past it.
    /// </summary>
    public Task<bool> WaitWithClockStillAsync(Func<bool> condition, double realSeconds = 30) => WaitAsync(condition, realSeconds, 0f);

    async Task<bool> WaitAsync(Func<bool> condition, double realSeconds, float? frameSeconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (DateTime.UtcNow < deadline)
        {
            if (condition()) return true;
            Host.Step(frameSeconds);
            await Task.Delay(2);
        }
        return condition();
    }

    /// <summary>Steps frames for a span of real time (the backend keeps answering meanwhile).</summary>
    public async Task RunForAsync(double realSeconds) => await WaitUntilAsync(() => false, realSeconds);

    /// <summary>Clicks the front guide page's button until the guide is gone.</summary>
    public void WorkThroughGuide()
    {
        for (int i = 0; i < 10 && Hud.Index_Guide < Hud.List_Guids.Count; i++)
        {
            Host.Click(FrontGuideButton());
            StepSeconds(0.4f);
        }
    }

    public Button FrontGuideButton() => Hud.List_Guids[Hud.Index_Guide].GetComponentInChildren<Button>(includeInactive: false)!;

    /// <summary>Posts a score for the signed-in player straight through the client.</summary>
    public async Task PostScoreAsync(int score)
    {
        LogEventReply? reply = null;
        Client.LogEvent("SUBMIT_SCORE", [("SCORE", score)], r => reply = r);
        await RequireAsync(() => reply is not null, "score post reply");
        Assert.False(reply!.HasErrors, reply.ErrorsJson);
    }

    public bool IsLoaded(string sceneName) => Engine.Scenes.LoadedScenes.Any(s => s.Name == sceneName && !s.IsUnloading);

    public int LoadedCount(string sceneName) => Engine.Scenes.LoadedScenes.Count(s => s.Name == sceneName);

    /// <summary>Signs in through the game's client as a guest device, as the login screen does.</summary>
    public async Task<AuthenticationReply> SignInGuestAsync(string displayName = "Guest0001")
    {
        AuthenticationReply? reply = null;
        Client.DeviceAuthentication(displayName, r => reply = r);
        await RequireAsync(() => reply is not null, "the guest sign-in reply");
        Assert.False(reply!.HasErrors, reply.ErrorsJson);
        Global.IS_GUEST = true;
        Global.UserID = reply.UserId!;
        Global.UserName = reply.DisplayName!;
        return reply;
    }

    /// <summary>Registers a new account and signs in with it through the game's client.</summary>
    public async Task<AuthenticationReply> SignInAccountAsync(string? userName = null, string password = "correct horse 7")
    {
        userName ??= UniqueName();
        BackendReply<RegistrationReply>? registered = null;
        Client.Registration(userName, userName, password, $"{userName}@example.com", r => registered = r);
        await RequireAsync(() => registered is not null, "the registration reply");
        Assert.False(registered!.HasErrors, registered.ErrorsJson);
        return await SignInAsync(userName, password);
    }

    /// <summary>Signs in with an account that exists, through the game's client.</summary>
    public async Task<AuthenticationReply> SignInAsync(string userName, string password = "correct horse 7")
    {
        AuthenticationReply? reply = null;
        Client.Authentication(userName, password, r => reply = r);
        await RequireAsync(() => reply is not null, "the sign-in reply");
        Assert.False(reply!.HasErrors, reply.ErrorsJson);
        Global.IS_GUEST = false;
        Global.UserID = reply.UserId!;
        Global.UserName = userName;
        return reply;
    }

    /// <summary>Another player, outside the game: a new account that has posted <paramref name="score"/>.</summary>
    public Task<string> AddPlayerWithScoreAsync(string userName, int score) =>
        AddPlayerWithEventsAsync(userName, ("SUBMIT_SCORE", [("SCORE", score)]));

    /// <summary>Another player, outside the game: a new account that has sent these events.</summary>
    public async Task<string> AddPlayerWithEventsAsync(string userName, params (string EventKey, (string Name, int Value)[] Attributes)[] events)
    {
        var service = Backend ?? throw new InvalidOperationException("No embedded backend.");
        await using var other = new BackendClient(new BackendClientOptions
        {
            BaseAddress = service.BaseAddress,
            DeviceIdPath = Path.Combine(_folder, $"device-{Guid.NewGuid():N}"),
        }, a => a());
        var registered = await Ask<BackendReply<RegistrationReply>>(done => other.Registration(userName, userName, "pass word 9", $"{userName}@example.com", done));
        Assert.False(registered.HasErrors, registered.ErrorsJson);
        var signedIn = await Ask<AuthenticationReply>(done => other.Authentication(userName, "pass word 9", done));
        Assert.False(signedIn.HasErrors, signedIn.ErrorsJson);
        foreach (var (eventKey, attributes) in events)
        {
            var posted = await Ask<LogEventReply>(done => other.LogEvent(eventKey, attributes, done));
            Assert.False(posted.HasErrors, posted.ErrorsJson);
        }
        return signedIn.UserId!;
    }

    public static string UniqueName(string prefix = "p") => prefix + Guid.NewGuid().ToString("N")[..10];

    static async Task<T> Ask<T>(Action<Action<T>> send)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        send(done.SetResult);
        return await done.Task.WaitAsync(TimeSpan.FromSeconds(30));
    }

    async Task RequireAsync(Func<bool> condition, string what)
    {
        if (!await WaitUntilAsync(condition)) throw new TimeoutException($"No {what} arrived.");
    }

    public async ValueTask DisposeAsync()
    {
        if (Backend_Manager.Instance?.Client is { } client) await client.DisposeAsync();
        AudioManager._Instance = null;
        AdManager.Instance = null;
        Backend_Manager.Instance = null;
        SceneController._Instance = null;
        // A scene left loaded is never destroyed, so its controllers would stay reachable in the next test.
        GameManager._Instance = null;
        GameUIController._Instance = null;
        PawnProductController._Instance = null;
        Menu_Controller._Instance = null;
        if (Backend is not null) await Backend.DisposeAsync();
        Log.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
