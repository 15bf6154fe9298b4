/*
 * Exercises the backend client through its public calls, against a test service on SQLite or, for
 * the failure cases, against loopback ports where nobody answers. Replies.Of turns a callback call
 * into an awaitable reply, and Replies.Until polls for a condition that comes true in the
 * background. A client built with a QueueDispatcher delivers nothing until the test pumps the
 * queue, so those tests wait through Pumped instead. Sign-in and the listening stream come up
 * separately, which is why tests about pushed messages or sign-out first wait for IsListening.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Trovalin.Backend.Client;
using Trovalin.Backend.Options;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

public sealed partial class ClientTests
{
    /// <summary>
    /// Both replies must sit in the queue, with no callback run, until the test pumps.
    /// </summary>
    [Fact]
    public async Task Every_reply_runs_through_the_dispatcher_errors_included()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        var queue = new QueueDispatcher();
        await using var client = backend.NewClient(queue.Post);
        var seen = new List<BackendReply>();

        client.LogEvent("GetItems", [], seen.Add); // no session yet: an error reply
        client.DeviceAuthentication("Guest0420", seen.Add);
        await Replies.Until(() => queue.Pending == 2);
        Assert.Empty(seen);

        Assert.Equal(2, queue.Pump());
        // Picks the replies by type because the test does not rely on which request was answered
        // first.
        var failed = Assert.IsType<LogEventReply>(seen.Single(r => r is LogEventReply));
        Assert.True(failed.HasErrors);
        Assert.Equal("NOTAUTHORIZED", failed.Error("authentication"));
        var signedIn = Assert.IsType<AuthenticationReply>(seen.Single(r => r is AuthenticationReply));
        Assert.False(signedIn.HasErrors);
        Assert.Equal("Guest0420", signedIn.DisplayName);
        Assert.NotNull(signedIn.UserId);
    }

    /// <summary>
    /// Signing out without a session is also answered without error, so callers need not check
    /// first.
    /// </summary>
    [Fact]
    public async Task Sign_out_ends_the_session_on_the_service_and_the_client_forgets_it()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        await using var client = backend.NewClient();
        Assert.False((await Replies.Of<SignOutReply>(client.SignOut)).HasErrors); // nothing to end yet
        await Replies.Of<AuthenticationReply>(cb => client.DeviceAuthentication("Guest0007", cb));
        // Without this wait, the later check that listening has stopped could pass because it had
        // never begun.
        await Replies.Until(() => client.IsListening);

        var reply = await Replies.Of<SignOutReply>(client.SignOut);

        Assert.False(reply.HasErrors, reply.ErrorsJson);
        Assert.False(client.IsSignedIn);
        Assert.False(client.IsListening);
        // An event sent now gets the same refusal as one from a client that never signed in.
        var after = await Replies.Of<LogEventReply>(cb => client.LogEvent("GetItems", [], cb));
        Assert.Equal("NOTAUTHORIZED", after.Error("authentication"));
    }

    /// <summary>
    /// The rival's 100 is stored first, so that the player's 40 has a known rank of 2. Only the
    /// player's client uses the queue.
    /// </summary>
    [Fact]
    public async Task A_game_session_through_the_client()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        await using var rival = backend.NewClient();
        await Replies.Of<AuthenticationReply>(cb => rival.DeviceAuthentication("Rival", cb));
        await Replies.Of<LogEventReply>(cb => rival.LogEvent("SUBMIT_SCORE", [("SCORE", 100)], cb));

        var highScores = new List<NewHighScoreMessage>();
        var queue = new QueueDispatcher();
        await using var client = backend.NewClient(queue.Post);
        client.NewHighScore += highScores.Add;
        var me = await Pumped<AuthenticationReply>(queue, cb => client.DeviceAuthentication("Me", cb));
        // The stream must be open before a score is sent, or the high-score message could be
        // missed.
        await Replies.Until(() => client.IsListening);

        // The attributes act as changes to a stock, not as new values: 0 leaves 3 and -1 takes the
        // magnet to 2. Comparing the whole string also fixes the names and their order in the
        // answer.
        var items = await Pumped<LogEventReply>(queue, cb => client.LogEvent("SetItems", [("slowMotion", 0), ("magnet", -1), ("goldenApple", 0)], cb));
        Assert.Equal("""{"SlowMotion":3,"Magnet":2,"GoldenApple":3}""", items.ScriptData!["Result"]!.ToJsonString());

        await Pumped<LogEventReply>(queue, cb => client.LogEvent("SUBMIT_SCORE", [("SCORE", 40)], cb));
        // The Pump call inside the condition is there for its effect: the message may be queued
        // after the score's reply, so each poll has to run the queue.
        await Replies.Until(() => queue.Pump() >= 0 && highScores.Count > 0);
        var message = Assert.Single(highScores);
        Assert.Equal(new NewHighScoreMessage("SCORE_LEADERBOARD", 40, 2), message);

        await Pumped<LogEventReply>(queue, cb => client.LogEvent("SUBMIT_SCORE", [("SCORE", 30)], cb)); // not a new best
        // The 30 did not replace the 40. Only two players have scores, so the first and last lists
        // hold two entries as well.
        var around = await Pumped<BackendReply<AroundMeReply>>(queue, cb => client.AroundMe("SCORE_LEADERBOARD", 10, 3, 2, cb));
        Assert.Equal([(1L, "Rival", 100), (2L, "Me", 40)], around.Body!.Data.Select(e => (e.Rank, e.UserName, e.Score)));
        Assert.Equal(me.UserId, around.Body.Data[1].UserId);
        Assert.Equal(2, around.Body.First.Count);
        Assert.Equal(2, around.Body.Last.Count);

        var top = await Pumped<BackendReply<LeaderboardReply>>(queue, cb => client.LeaderboardData("SCORE_LEADERBOARD", 10, cb));
        Assert.Equal("SCORE_LEADERBOARD", top.Body!.LeaderboardName);
        Assert.Equal(["Rival", "Me"], top.Body.Data.Select(e => e.UserName));
        // Runs whatever was queued in the meantime, so a message for the score of 30 would show up
        // in the count.
        queue.Pump();
        Assert.Single(highScores);
    }

    /// <summary>
    /// Follows one account from registration through a forgotten password. The client here has no
    /// queue, so Replies.Of is enough.
    /// </summary>
    [Fact]
    public async Task Accounts_and_recovery_through_the_client()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        await using var client = backend.NewClient();
        var name = TestBackend.UniqueName();

        var registered = await Replies.Of<BackendReply<RegistrationReply>>(cb => client.Registration(name, name, "first", $"{name}@example.com", cb));
        Assert.False(registered.HasErrors);
        // The password differs, so the refusal comes from the name or address already being taken.
        var again = await Replies.Of<BackendReply<RegistrationReply>>(cb => client.Registration(name, name, "other", $"{name}@example.com", cb));
        Assert.True(again.HasErrors);

        var wrong = await Replies.Of<AuthenticationReply>(cb => client.Authentication(name, "nope", cb));
        Assert.Equal("UNRECOGNISED", wrong.Error("DETAILS"));
        Assert.Equal("""{"DETAILS":"UNRECOGNISED"}""", wrong.ErrorsJson);
        Assert.False(client.IsSignedIn);

        var asked = await Replies.Of<AuthenticationReply>(cb => client.PasswordRecoveryRequest(name, cb));
        // A successful recovery step arrives as an error reply whose action is "complete". Callers
        // must read the action, as HasErrors alone looks like a failure.
        Assert.True(asked.HasErrors);
        Assert.Equal("complete", asked.Error("action"));
        // The token in the mail is four groups of four digits or capitals, shaped like
        // AB12-CD34-EF56-GH78.
        var token = Regex.Match((await backend.WaitForMailAsync(1)).Single().TextBody!, "[0-9A-Z]{4}(-[0-9A-Z]{4}){3}").Value;
        var reset = await Replies.Of<AuthenticationReply>(cb => client.ResetPassword(token, "second", cb));
        Assert.Equal("complete", reset.Error("action"));
        // A token works once. The sign-in with "second" below also shows that this attempt did not
        // change the password.
        var reused = await Replies.Of<AuthenticationReply>(cb => client.ResetPassword(token, "third", cb));
        Assert.NotEqual("complete", reused.Error("action"));

        var ok = await Replies.Of<AuthenticationReply>(cb => client.Authentication(name, "second", cb));
        Assert.False(ok.HasErrors);
        // Resetting the password keeps the same account.
        Assert.Equal(registered.Body!.UserId, ok.UserId);
        Assert.True(client.IsSignedIn);
    }

    [Fact]
    public async Task The_device_id_is_made_once_and_kept_in_its_own_file()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        using var folder = new TempFolder();
        // The "nested" folder does not exist yet, so the client has to make it before it can store
        // the id.
        var path = Path.Combine(folder.Path, "nested", "device-id");

        string? firstId;
        // The first client is disposed before the file is read and a second client opens it.
        await using (var first = backend.NewClient(deviceIdPath: path))
        {
            firstId = (await Replies.Of<AuthenticationReply>(cb => first.DeviceAuthentication("Guest0001", cb))).UserId;
        }
        var stored = File.ReadAllText(path).Trim();
        await using var second = backend.NewClient(deviceIdPath: path);
        // The stored id decides the account: a different display name still gets the first user's
        // id.
        Assert.Equal(firstId, (await Replies.Of<AuthenticationReply>(cb => second.DeviceAuthentication("Guest0002", cb))).UserId);
        Assert.Equal(stored, File.ReadAllText(path).Trim());

        // Content that is not a usable id is not sent on as the old identity; the client signs in
        // as somebody new.
        File.WriteAllText(path, "garbage!\n");
        await using var third = backend.NewClient(deviceIdPath: path);
        Assert.NotEqual(firstId, (await Replies.Of<AuthenticationReply>(cb => third.DeviceAuthentication("Guest0003", cb))).UserId);

        // A path that cannot be written still signs in, for this run.
        var blocked = Path.Combine(path, "under-a-file");
        // The parent in this path is a regular file, so no folder can be made there.
        await using var fourth = backend.NewClient(deviceIdPath: blocked);
        Assert.False((await Replies.Of<AuthenticationReply>(cb => fourth.DeviceAuthentication("Guest0004", cb))).HasErrors);

        // A folder where the file should be: the id is written beside it, the rename fails, and nothing stays.
        var taken = Path.Combine(folder.Path, "taken");
        Directory.CreateDirectory(taken);
        await using var fifth = backend.NewClient(deviceIdPath: taken);
        Assert.False((await Replies.Of<AuthenticationReply>(cb => fifth.DeviceAuthentication("Guest0005", cb))).HasErrors);
        Assert.False(File.Exists(taken + ".part"));
    }

    /// <summary>
    /// Even the event sent without a session reports the connection, not the missing sign-in.
    /// </summary>
    [Fact]
    public async Task A_dead_service_answers_every_request_with_an_error_and_is_not_available()
    {
        var port = FreePort();
        var queue = new QueueDispatcher();
        // A fresh temporary path keeps the test away from the device id file of whoever runs it.
        await using var client = new BackendClient(new BackendClientOptions
        {
            BaseAddress = new Uri($"http://127.0.0.1:{port}/"),
            RequestTimeout = TimeSpan.FromSeconds(2),
            DeviceIdPath = Path.Combine(Path.GetTempPath(), $"trovalin-device-{Guid.NewGuid():N}"),
        }, queue.Post);
        var replies = new List<BackendReply>();

        client.DeviceAuthentication("Guest0001", replies.Add);
        client.Authentication("a", "b", replies.Add);
        client.Registration("a", "a", "b", "a@example.com", replies.Add);
        client.LogEvent("GetItems", [], replies.Add);
        client.LeaderboardData("SCORE_LEADERBOARD", 10, replies.Add);
        client.AroundMe("SCORE_LEADERBOARD", 10, 3, 2, replies.Add);
        client.LoadAdvert("banner-1", AdvertKind.Banner, replies.Add);
        // Seven calls, seven replies. This wait matters because Assert.All would also pass on an
        // empty list.
        await Replies.Until(() => queue.Pending == 7);
        queue.Pump();

        Assert.All(replies, r => Assert.Equal("UNAVAILABLE", r.Error("connection")));
        Assert.False(client.IsAvailable);
    }

    [Fact]
    public async Task A_service_that_never_answers_gives_a_timeout_error()
    {
        // The listener accepts connections and holds them open without writing, so the client
        // meets silence rather than a refusal. Port 0 lets the system choose a free one.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var accepted = new List<TcpClient>();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                // Stopping the listener makes the pending accept throw, which is how this loop
                // ends.
                try { accepted.Add(await silent.AcceptTcpClientAsync()); }
                catch (Exception e) when (e is SocketException or ObjectDisposedException) { return; }
            }
        });
        // The dispatcher runs callbacks at once on the thread that delivers them, so there is no
        // queue to pump.
        await using var client = new BackendClient(new BackendClientOptions
        {
            BaseAddress = new Uri($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/"),
            RequestTimeout = TimeSpan.FromMilliseconds(300),
            DeviceIdPath = Path.Combine(Path.GetTempPath(), $"trovalin-device-{Guid.NewGuid():N}"),
        }, a => a());

        // The 5 second limit is the test's own; the client should give up after 300 ms, well
        // inside it.
        var reply = await Replies.Of<BackendReply<LeaderboardReply>>(cb => client.LeaderboardData("SCORE_LEADERBOARD", 10, cb), TimeSpan.FromSeconds(5));
        Assert.Equal("TIMEOUT", reply.Error("connection"));
        Assert.Null(reply.Body);
        Assert.False(client.IsAvailable);
        silent.Stop();
        accepted.ForEach(c => c.Dispose());
    }

    [Fact]
    public async Task Availability_follows_the_service_up_and_down()
    {
        // Not declared with await using, because the test itself shuts the service down halfway.
        var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        // The test sends no request, so only the client's own polling can change IsAvailable. The
        // short intervals keep the waits brief.
        await using var client = new BackendClient(new BackendClientOptions
        {
            BaseAddress = backend.BaseAddress,
            PollInterval = TimeSpan.FromMilliseconds(50),
            BackgroundPollInterval = TimeSpan.FromMilliseconds(100),
            RequestTimeout = TimeSpan.FromSeconds(1),
        }, a => a());
        await Replies.Until(() => client.IsAvailable);
        await backend.DisposeAsync();
        await Replies.Until(() => !client.IsAvailable);
    }

    [Fact]
    public async Task House_adverts_come_with_colours_a_link_and_for_rewarded_ones_a_reward()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        await using var client = backend.NewClient();
        // Goes through the enum's values, so a newly added kind is tested without a change here.
        foreach (var kind in Enum.GetValues<AdvertKind>())
        {
            var reply = await Replies.Of<BackendReply<HouseAdvert>>(cb => client.LoadAdvert("unit-7", kind, cb));
            var ad = reply.Body!;
            Assert.Equal(("unit-7", AdvertKinds.Name(kind)), (ad.AdUnitId, ad.Kind));
            Assert.Matches("^https?://", ad.Link);
            Assert.Matches("^#[0-9A-F]{6}$", ad.Background);
            Assert.NotEmpty(ad.Title);
            // The equality checks both directions: a rewarded advert needs a positive amount and a
            // named type, and another kind must not have both.
            Assert.Equal(kind == AdvertKind.Rewarded, ad.RewardAmount is > 0 && ad.RewardType is { Length: > 0 });
        }
    }

    /// <summary>
    /// The client and the service each hold their own copy of this value; changing one alone fails
    /// here.
    /// </summary>
    [Fact]
    public void The_recovery_placeholder_is_one_value_on_both_sides()
    {
        Assert.Equal(BackendDefaults.RecoveryPlaceholder, new RecoveryOptions().Placeholder);
        Assert.Equal(8, BackendDefaults.RecoveryPlaceholder.Length);
    }

    /// <summary>
    /// The callback runs only when the queue is pumped, so awaiting the reply directly would never
    /// finish by itself. It pumps repeatedly because other messages may be queued ahead of the
    /// reply. The last await returns the reply or rethrows the failure.
    /// </summary>
    static async Task<T> Pumped<T>(QueueDispatcher queue, Action<Action<T>> call)
    {
        var task = Replies.Of(call);
        await Replies.Until(() => queue.Pending > 0 || task.IsCompleted);
        while (!task.IsCompleted)
        {
            queue.Pump();
            await Task.Delay(5);
        }
        return await task;
    }

    /// <summary>
    /// Binds port 0 to have the system pick a port, then closes the listener on return, so nothing
    /// is listening there.
    /// </summary>
    static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
