using System.Globalization;
using System.Text.Json.Nodes;
using Trovalin.Backend.Client;
using Trovalin.Backend.Contracts;
using Trovalin.Game.App;
using Trovalin.Game.Engagement;
using Trovalin.Platform;

namespace Trovalin.Game.Online;

/// <summary>
/// The game's gateway to the player's record on the backend. Every operation sends one request and
/// returns; the reply handler runs later on the main loop, writes <see cref="Global"/> and logs the outcome.
/// A guest has no record, so the record operations take a local short-cut for guests and send nothing.
/// A finished game's results that fail for want of a backend are kept in the outbox and sent again later.
/// </summary>
public sealed partial class Backend_Manager : Behaviour
{
    public static Backend_Manager? Instance;

    /// <summary>The connection to the backend; null when the game runs without one (never available).</summary>
    public BackendClient? Client;

    /// <summary>Whether the backend answers now.</summary>
    public bool IsAvailable => Client?.IsAvailable == true;

    protected override void Awake() => SingleInstance.Claim(ref Instance, this);

    protected override void Start()
    {
        if (Client is not null) Client.NewHighScore += HighScoreMessageHandler;
    }

    protected override void OnDestroy()
    {
        // A copy that removed itself never owned the live connection.
        if (Client is { } client && (Instance == this || Instance?.Client != client)) _ = client.DisposeAsync().AsTask();
        if (Instance == this) Instance = null;
    }

    /// <summary>Ends the player's session on the backend; the client drops its token and message stream at once.</summary>
    public void SignOut()
    {
        if (Client is null) return;
        Client.SignOut(reply => Log.Info(reply.HasErrors ? "Sign-out not confirmed: " + reply.ErrorsJson : "Player Signed Out..."));
    }

    public void SetBestScore(int bestScore, int lastScore)
    {
        if (Global.IS_GUEST)
        {
            Global.BestScore = 0;
            Global.LastScore = 0;
            return;
        }
        SendEvent("SetBestScore", [("bestScore", bestScore), ("lastScore", lastScore)],
            reply => Outcome(reply, "Error Saving Player Data...", "Player Saved To Backend..."));
    }

    public void GetBestScore()
    {
        if (Global.IS_GUEST)
        {
            Global.BestScore = 0;
            Global.LastScore = 0;
            return;
        }
        SendEvent("GetBestScore", [], reply =>
        {
            if (reply.HasErrors)
            {
                Failed(reply, "Error loading Player Data...");
                return;
            }
            Log.Info("Player Loaded from Backend...");
            var result = Result(reply);
            Global.BestScore = Number(result, "bestScore");
            Global.LastScore = Number(result, "lastScore");
            Log.Info($"{Global.BestScore}{Global.LastScore}");
        });
    }

    public void SetItems(int inc_slow, int inc_magnet, int inc_apple)
    {
        if (Global.IS_GUEST)
        {
            GuestStock();
            return;
        }
        SendEvent("SetItems", [("slowMotion", inc_slow), ("magnet", inc_magnet), ("goldenApple", inc_apple)],
            reply => StockReply(reply, "Error Saving Player Data...", "Player Saved To Backend..."));
    }

    public void GetItems()
    {
        if (Global.IS_GUEST)
        {
            GuestStock();
            return;
        }
        SendEvent("GetItems", [], reply => StockReply(reply, "Error loading Player Data...", "Player Loaded from Backend..."));
    }

    public void Submit_Score(int score)
    {
        if (Global.IS_GUEST) return;
        SendResult("SUBMIT_SCORE", [("SCORE", score)],
            reply => Outcome(reply, "Error Posting Score...", "Score Posted Successfully..."));
    }

    /// <summary>Posts a daily checkout's score to its day's board; the backend keeps the best of the day.</summary>
    public void Submit_DailyScore(int score, int day, Action? posted = null)
    {
        if (Global.IS_GUEST) return;
        SendResult("SUBMIT_DAILY_SCORE", [("SCORE", score), ("DAY", day)], reply =>
        {
            Log.Info(reply.HasErrors ? "Error Posting Daily Score..." : "Daily Score Posted...");
            if (!reply.HasErrors) posted?.Invoke();
        });
    }

    /// <summary>
    /// Adds a finished game to the player's record; a guest keeps none. The game's own id lets the backend keep it
    /// once however often it is sent. <paramref name="kept"/> runs when the backend cannot be reached and the game
    /// waits in the outbox.
    /// </summary>
    public void RecordGame(int score, bool daily, Action? kept = null)
    {
        if (Global.IS_GUEST) return;
        SendResult("RecordGame", [("SCORE", score), ("DAILY", daily ? 1 : 0), ("GAME", NewGameId())],
            reply => Log.Info(reply.HasErrors ? "Error Recording Game..." : "Game Recorded..."), kept);
    }

    /// <summary>Asks for the player's newest games; the reply goes to the caller, a guest gets an empty list at once.</summary>
    public void GetRecentGames(Action<IReadOnlyList<RecentGame>?> replied)
    {
        if (Global.IS_GUEST)
        {
            Engine.MainThread.Post(() => replied([]));
            return;
        }
        SendEvent("GetRecentGames", [], reply =>
        {
            if (reply.HasErrors)
            {
                Log.Info("Error loading Player Data...");
                replied(null);
                return;
            }
            Log.Info("Player Loaded from Backend...");
            replied(RecentGame.ListFrom(Result(reply)));
        });
    }

    public void Get_Leaderboard()
    {
        if (Client is null)
        {
            Engine.MainThread.Post(() => LeaderboardReplied(new BackendReply<LeaderboardReply>(null) { Errors = NoBackend() }));
            return;
        }
        Client.LeaderboardData(BackendDefaults.ScoreLeaderboard, 10, LeaderboardReplied);
    }

    public void Get_AroundMeLeaderBoard()
    {
        if (Client is null)
        {
            Engine.MainThread.Post(() => AroundMeReplied(new BackendReply<AroundMeReply>(null) { Errors = NoBackend() }));
            return;
        }
        Client.AroundMe(BackendDefaults.ScoreLeaderboard, 10, 3, 2, AroundMeReplied);
    }

    public void HighScoreMessageHandler(NewHighScoreMessage message) => Log.Info("NEW HIGH SCORE \n " + message.LeaderboardName);

    void SendEvent(string eventKey, IReadOnlyList<(string Name, int Value)> attributes, Action<LogEventReply> handle)
    {
        if (Client is null)
        {
            Engine.MainThread.Post(() => handle(new LogEventReply { Errors = NoBackend() }));
            return;
        }
        Client.LogEvent(eventKey, attributes, reply =>
        {
            handle(reply);
            // The backend answers for the player again: what was kept for them can go now.
            if (!reply.HasErrors) SendKept();
        });
    }

    static void GuestStock()
    {
        Global.COUNT_ITEM_SLOW = 0;
        Global.COUNT_ITEM_MAGNET = 0;
        Global.COUNT_ITEM_APPLE = 0;
        AdManager.Instance?.Show_Banner();
    }

    static void StockReply(LogEventReply reply, string errorLine, string successLine)
    {
        if (reply.HasErrors)
        {
            Failed(reply, errorLine);
            return;
        }
        Log.Info(successLine);
        if (Result(reply) is { } result)
        {
            // The backend's totals replace the counts; the client never changes them itself.
            Global.COUNT_ITEM_SLOW = Number(result, "SlowMotion");
            Global.COUNT_ITEM_MAGNET = Number(result, "Magnet");
            Global.COUNT_ITEM_APPLE = Number(result, "GoldenApple");
            if (Global.IS_GUEST) AdManager.Instance?.Show_Banner();
            else AdManager.Instance?.Hide_Banner();
        }
        else
        {
            Global.COUNT_ITEM_SLOW = 0;
            Global.COUNT_ITEM_MAGNET = 0;
            Global.COUNT_ITEM_APPLE = 0;
        }
    }

    static void LeaderboardReplied(BackendReply<LeaderboardReply> reply)
    {
        if (reply.Body is not { } board)
        {
            Failed(reply, "Error Retrieving Leaderboard Data...");
            return;
        }
        Log.Info("Found Leaderboard Data...");
        foreach (var entry in board.Data) Log.Info(EntryLine(entry.Rank, entry.UserName, entry.Score.ToString(CultureInfo.InvariantCulture)));
    }

    static void AroundMeReplied(BackendReply<AroundMeReply> reply)
    {
        if (reply.Body is not { } board)
        {
            Failed(reply, "Error Retrieving Leaderboard Data...");
            return;
        }
        Log.Info("Found Leaderboard Data...");
        foreach (var entry in board.Data)
        {
            int rank = (int)Math.Clamp(entry.Rank, int.MinValue, int.MaxValue);
            string userId = entry.UserId, userName = entry.UserName, score = entry.Score.ToString(CultureInfo.InvariantCulture);
            Log.Info(EntryLine(rank, userName, score));
            if (rank == 1)
            {
                Global.HighestScore = int.Parse(score, CultureInfo.InvariantCulture);
                Global.HighestUser = userName;
            }
            if (userId.Length > 0 && userId == Global.UserID) Global.BestScore = int.Parse(score, CultureInfo.InvariantCulture);
        }
    }

    static void Outcome(BackendReply reply, string errorLine, string successLine)
    {
        if (reply.HasErrors) Failed(reply, errorLine);
        else Log.Info(successLine);
    }

    // The fixed line first, then why.
    static void Failed(BackendReply reply, string errorLine)
    {
        Log.Info(errorLine);
        Log.Info(BackendErrorCause.Line(reply));
    }

    static string EntryLine(long rank, string userName, string score) => $"Rank:{rank} Name:{userName} \n Score:{score}";

    static JsonObject? Result(LogEventReply reply) => reply.ScriptData?["Result"] as JsonObject;

    // A key the backend left out counts as 0, as a missing "Result" does.
    static int Number(JsonObject? result, string key) =>
        result?[key] is JsonValue v && v.TryGetValue(out int n) ? n : 0;

    static JsonObject NoBackend() => new() { ["connection"] = "NO_BACKEND" };
}
