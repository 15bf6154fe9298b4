using Trovalin.Backend.Client;
using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Game.Gameplay;
using Trovalin.Game.InGameUi;
using Trovalin.Game.Tests.Support;
using Trovalin.Platform;

namespace Trovalin.Game.Tests.Panels;

/// <summary>
/// A game played by a real player of the embedded backend: the run starts on a quiet stand-in scene, the
/// player signs in (an account or a guest device) and loads the booster stock as the login screen does, and
/// then "GamePlay" is loaded through the scene controller and its guide worked through.
/// </summary>
public sealed class PanelsHost : IAsyncDisposable
{
    public const string Lobby = "Lobby";

    PanelsHost(GameTestHost game) => Game = game;

    public GameTestHost Game { get; }
    public LogCapture Log => Game.Log;
    public HeadlessHost Host => Game.Host;
    public GameManager Manager => Game.Manager;
    public GameUIController Hud => Game.Hud;
    public string UserId { get; private set; } = "";
    public string UserName { get; private set; } = "";

    /// <param name="guest">Sign in as a guest device rather than with a new account.</param>
    /// <param name="before">Runs after the sign-in and stock load, before the game scene loads.</param>
    /// <param name="backendUrl">A backend the test runs itself (behind a door it can shut); empty: the embedded one.</param>
    /// <param name="outboxPath">The file of results kept for a later send; by default one in the game's folder.</param>
    public static async Task<PanelsHost> StartAsync(bool guest = false, string? userName = null, Func<GameTestHost, Task>? before = null,
        string backendUrl = "", string? outboxPath = null)
    {
        var game = await GameTestHost.StartAsync(Lobby, backend: backendUrl.Length == 0, backendUrl: backendUrl, outboxPath: outboxPath,
            configure: e => TestScenes.RegisterMarker(e, Lobby));
        var host = new PanelsHost(game);
        try
        {
            if (backendUrl.Length > 0 && !await game.WaitUntilAsync(() => game.Client.IsAvailable))
                throw new TimeoutException("The backend did not answer.");
            var reply = guest ? await game.SignInGuestAsync() : await game.SignInAccountAsync(userName);
            host.UserId = reply.UserId!;
            host.UserName = Global.UserName;
            game.BackendManager.GetItems();
            if (!guest && !await game.WaitUntilAsync(() => game.Log.Contains("Player Loaded from Backend...")))
                throw new TimeoutException("The stock did not load.");
            if (before is not null) await before(game);
            game.Scenes.ChangeScene(SceneController.GamePlay, Lobby);
            if (!game.StepUntil(() => GameManager._Instance is not null && !game.IsLoaded(Lobby) && !game.Scenes.isShowFade, 10))
                throw new InvalidOperationException("The game scene did not load.");
            host.CloseInterstitial();
            host.WorkThroughGuide();
            return host;
        }
        catch
        {
            await game.DisposeAsync();
            throw;
        }
    }

    public void Step() => Host.Step();
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, float maxSeconds = 30) => Host.StepUntil(condition, maxSeconds);
    public Task<bool> WaitUntilAsync(Func<bool> condition, double realSeconds = 30) => Game.WaitUntilAsync(condition, realSeconds);

    public void WorkThroughGuide() => Game.WorkThroughGuide();

    /// <summary>A guest may meet an interstitial as the game starts: it is closed with its close control.</summary>
    public void CloseInterstitial()
    {
        if (AdManager.Instance?.Ads?.ShowingFullScreen is null) return;
        StepSeconds(0.5f);
        var close = Game.Engine.Scenes.PersistentScene.AllObjects().First(o => o.Name == "Close" && o.ActiveInHierarchy);
        Host.Click(close.GetComponent<Button>()!);
    }

    /// <summary>Loses every life: the real way to a game over.</summary>
    public void LoseAllLives()
    {
        while (!Manager.IsGameFinish) Manager.LostLife();
    }

    /// <summary>Waits for the n-th leaderboard reply the log has seen, good or bad.</summary>
    public Task<bool> LeaderboardRepliesAsync(int n) =>
        WaitUntilAsync(() => Log.Count("Found Leaderboard Data...") + Log.Count("Error Retrieving Leaderboard Data...") >= n);

    /// <summary>
    /// Waits, with the game clock standing still, for the answer to the n-th score post, good or bad. In play the
    /// refresh's half second gives a new best time to reach the board; the test's frames run far faster than that.
    /// </summary>
    public Task<bool> ScorePostsAnsweredAsync(int n) =>
        Game.WaitWithClockStillAsync(() => Log.Count("Score Posted Successfully...") + Log.Count("Error Posting Score...") >= n);

    /// <summary>The three numbers of the result panel: best score, rank, top score.</summary>
    public (string Best, string Rank, string Top) Numbers => (Hud.TXT_BestScore!.Text, Hud.TXT_Rank!.Text, Hud.TXT_HighScore!.Text);

    /// <summary>What the backend holds for the player now: the board's entries and the stock.</summary>
    public async Task<IReadOnlyList<LeaderboardEntry>> BoardAsync()
    {
        BackendReply<LeaderboardReply>? reply = null;
        Game.Client.LeaderboardData(BackendDefaults.ScoreLeaderboard, 50, r => reply = r);
        Assert.True(await WaitUntilAsync(() => reply is not null), "no leaderboard reply");
        Assert.False(reply!.HasErrors, reply.ErrorsJson);
        return reply.Body!.Data;
    }

    public async Task<(int Slow, int Magnet, int Apple)> StockOnBackendAsync()
    {
        LogEventReply? reply = null;
        Game.Client.LogEvent("GetItems", [], r => reply = r);
        Assert.True(await WaitUntilAsync(() => reply is not null), "no stock reply");
        Assert.False(reply!.HasErrors, reply.ErrorsJson);
        var result = reply.ScriptData!["Result"]!;
        return ((int)result["SlowMotion"]!, (int)result["Magnet"]!, (int)result["GoldenApple"]!);
    }

    /// <summary>The game-over panel's "NEW BEST!" ribbon is up.</summary>
    public bool NewBestShown => Hud.Panel_Result!.GetComponent<ResultCard>()!.NewBest!.ActiveSelf;

    public int SoundStarts => Game.Audio.AudioSource_Sound.PlayCount;

    public ValueTask DisposeAsync() => Game.DisposeAsync();
}
