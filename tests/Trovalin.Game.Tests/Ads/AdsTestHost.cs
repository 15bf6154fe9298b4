using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Ads;

/// <summary>
/// The start-up scene with its advertising controller, held on a stand-in intro so nothing else runs, and the
/// advert service at an address the test controls: the real backend behind a forwarder that can be switched
/// off (nothing listens there then) and on.
/// </summary>
public sealed class AdsTestHost : IAsyncDisposable
{
    AdsTestHost(GameTestHost game, LoopbackForwarder forwarder, Backend.EmbeddedBackend backend, string folder)
    {
        Game = game;
        Forwarder = forwarder;
        Backend = backend;
        _folder = folder;
    }

    readonly string _folder;

    public GameTestHost Game { get; }
    public LoopbackForwarder Forwarder { get; }
    public Backend.EmbeddedBackend Backend { get; }
    public AdManager Ads => Game.Ads;
    public Engine Engine => Game.Engine;
    public LogCapture Log => Game.Log;

    /// <param name="serviceUp">Whether the advert service answers from the start.</param>
    public static async Task<AdsTestHost> StartAsync(bool serviceUp, Action<Engine>? configure = null, string? scene = null)
    {
        var folder = Directory.CreateTempSubdirectory("trovalin-ads-").FullName;
        var backend = await GameTestHost.StartBackendAsync(folder);
        var forwarder = new LoopbackForwarder();
        if (serviceUp) forwarder.SwitchOn(backend.BaseAddress);
        var game = await GameTestHost.StartAsync(scene, backendUrl: forwarder.Url, configure: e =>
        {
            if (scene is null) TestScenes.RegisterMarker(e, SceneController.Intro);
            configure?.Invoke(e);
        });
        return new AdsTestHost(game, forwarder, backend, folder);
    }

    public Task<bool> WaitUntilAsync(Func<bool> condition, double realSeconds = 30) => Game.WaitUntilAsync(condition, realSeconds);

    /// <summary>
    /// The advert object on the window now by name, or by a path from one ("Interstitial Ad/Card/Close").
    /// </summary>
    public SceneObject? OnScreen(string path)
    {
        var parts = path.Split('/', 2);
        var root = Engine.Scenes.PersistentScene.AllObjects().FirstOrDefault(o => o.Name == parts[0] && o.ActiveInHierarchy && !o.IsDestroyRequested);
        var found = parts.Length == 1 ? root : root?.Find(parts[1]);
        return found is { ActiveInHierarchy: true } ? found : null;
    }

    /// <summary>Clicks the advert widget at that name or path.</summary>
    public void Click(string name) =>
        Game.Host.Click(OnScreen(name)?.GetComponent<Widget>() ?? throw new InvalidOperationException($"No \"{name}\" is on the window."));

    public async ValueTask DisposeAsync()
    {
        // The controller's going stops its loads and lets go of its connections.
        if (AdManager.Instance is { } ads) Behaviour.Destroy(ads.Object);
        Game.Step();
        await Game.DisposeAsync();
        await Forwarder.DisposeAsync();
        await Backend.DisposeAsync();
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
