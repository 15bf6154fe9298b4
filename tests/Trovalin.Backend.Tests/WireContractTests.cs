/*
 * Pins the JSON exchanged between client and service, in both directions. The long test walks one
 * player through the routes in an order that matters, since later calls use the token, name and
 * score made by earlier ones. Request checks and serializes what is sent, Exchange sends it as raw
 * text and checks the status, and RoundTrip compares the answer with what its record writes back.
 * The theory turns this round: OneAnswerService serves malformed bodies to the real client, which
 * must report them as errors.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Trovalin.Backend.Client;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

// Every record of the contract against the real service: what the client sends is what the service reads, and
// what the service writes reads into its record and writes back to the same JSON, with the field names pinned.
public sealed class WireContractTests
{
    /// <summary>
    /// Names are compared in order and by case, so the upper-case SCORE among camel-case names is
    /// part of the contract.
    /// </summary>
    static readonly string[] EntryFields = ["rank", "userId", "userName", "SCORE"];
    /// <summary>
    /// The same list holds for each advert kind, so an advert without a reward still has to carry
    /// both reward fields.
    /// </summary>
    static readonly string[] AdvertFields =
        ["adUnitId", "kind", "creativeId", "sponsor", "title", "text", "background", "foreground", "accent", "link", "rewardAmount", "rewardType"];

    [Fact]
    public async Task Every_record_round_trips_through_the_service_unchanged()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        var json = BackendJson.Default;

        var health = await Exchange(backend, HttpMethod.Get, "health", json.HealthReply, ["status"]);
        Assert.Equal(new HealthReply("ok"), health);

        // A device id not seen before is what makes the reply say that the player is new.
        var device = new DeviceAuthRequest("Ann", Guid.NewGuid().ToString("N"));
        var guest = await Exchange(backend, HttpMethod.Post, "auth/device", json.AuthReply, ["authToken", "userId", "displayName", "newPlayer"],
            Request(device, json.DeviceAuthRequest, ["displayName", "deviceId"]));
        Assert.Equal(("Ann", true), (guest.DisplayName, guest.NewPlayer));

        // The one name serves as user name and display name, and is looked for again in the
        // leaderboard entry below.
        var name = TestBackend.UniqueName();
        var registration = new RegistrationRequest(name, name, "pass word", new() { ["username"] = name, ["email"] = $"{name}@example.com" });
        var registered = await Exchange(backend, HttpMethod.Post, "auth/register", json.RegistrationReply, ["userId", "displayName"],
            Request(registration, json.RegistrationRequest, ["displayName", "userName", "password", "scriptData"]));
        // The null script data must be left out of the JSON, not written as null: the expected
        // fields are just the user name and password.
        var signIn = new AccountAuthRequest(name, "pass word", null);
        var player = await Exchange(backend, HttpMethod.Post, "auth/account", json.AuthReply, ["authToken", "userId", "displayName", "newPlayer"],
            Request(signIn, json.AccountAuthRequest, ["userName", "password"]));
        Assert.Equal(registered.UserId, player.UserId);

        var wrong = await Exchange(backend, HttpMethod.Post, "auth/account", json.ErrorReply, ["error"],
            Request(signIn with { Password = "nope" }, json.AccountAuthRequest, ["userName", "password"]), status: 401);
        Assert.Equal("UNRECOGNISED", wrong.Error["DETAILS"]);
        // Password recovery travels over the sign-in route, with placeholders as credentials and
        // the real user name in the script data. It is answered with status 200, yet in the error
        // record, where "action" says "complete".
        var recovery = new AccountAuthRequest(BackendDefaults.RecoveryPlaceholder, BackendDefaults.RecoveryPlaceholder,
            new() { ["action"] = "passwordRecoveryRequest", ["userName"] = name });
        var asked = await Exchange(backend, HttpMethod.Post, "auth/account", json.ErrorReply, ["error"],
            Request(recovery, json.AccountAuthRequest, ["userName", "password", "scriptData"]));
        Assert.Equal("complete", asked.Error["action"]);

        // The numbers are changes to the stock, not new totals: the reply fits a stock of 3 of
        // each item, with magnet going 3 - 1 = 2 and the zeros leaving 3.
        var spend = new EventRequest("SetItems", new() { ["slowMotion"] = 0, ["magnet"] = -1, ["goldenApple"] = 0 });
        var stock = await Exchange(backend, HttpMethod.Post, "events", json.EventReply, ["scriptData"],
            Request(spend, json.EventRequest, ["eventKey", "attributes"]), player.AuthToken);
        // Compared as text, so the order and the capitals of the item names are pinned too; they
        // differ from the camel case of the request.
        Assert.Equal("""{"SlowMotion":3,"Magnet":2,"GoldenApple":3}""", stock.ScriptData["Result"]!.ToJsonString());

        // The stream is opened before the score is sent, so that it is already listening when the
        // message goes out.
        await using var push = await PushStream.OpenAsync(backend, player.AuthToken);
        var submit = new EventRequest("SUBMIT_SCORE", new() { ["SCORE"] = 40 });
        var submitted = await Exchange(backend, HttpMethod.Post, "events", json.EventReply, ["scriptData"],
            Request(submit, json.EventRequest, ["eventKey", "attributes"]), player.AuthToken);
        // The reply to the event itself is empty; the new high score is announced on the push
        // stream.
        Assert.Empty(submitted.ScriptData);
        var pushed = await push.NextAsync(TimeSpan.FromSeconds(10));
        Assert.Equal("NewHighScoreMessage", pushed.EventType);
        var message = RoundTrip(pushed.Data, json.NewHighScoreMessage, ["leaderboardName", "score", "rank"]);
        // Rank 1 because the database is new and no other player has a score.
        Assert.Equal(new NewHighScoreMessage(BackendDefaults.ScoreLeaderboard, 40, 1), message);

        var top = await Exchange(backend, HttpMethod.Get, "leaderboards/SCORE_LEADERBOARD?entryCount=10", json.LeaderboardReply,
            ["leaderboardName", "data"], entryFields: EntryFields);
        // Asked for without a token, unlike the around-me list below, which needs to know who "me"
        // is.
        Assert.Equal(new LeaderboardEntry(1, player.UserId, name, 40), Assert.Single(top.Data));
        var around = await Exchange(backend, HttpMethod.Get, "leaderboards/SCORE_LEADERBOARD/around-me?entryCount=10&includeFirst=3&includeLast=2",
            json.AroundMeReply, ["leaderboardName", "data", "first", "last"], token: player.AuthToken, entryFields: EntryFields);
        // With a single score on the board, the entries around the player are the same as the top
        // ones.
        Assert.Equal(top.Data, around.Data);

        foreach (var kind in AdvertKinds.Names)
        {
            var advert = await Exchange(backend, HttpMethod.Get, $"ads/unit-7?kind={kind}", json.HouseAdvert, AdvertFields);
            // Just the rewarded kind has an amount; for the others the field is there with the
            // value null.
            Assert.Equal(("unit-7", kind, kind == "rewarded"), (advert.AdUnitId, advert.Kind, advert.RewardAmount is not null));
        }

        // An empty field list means that the reply must be an empty object.
        await Exchange(backend, HttpMethod.Post, "auth/signout", json.EmptyReply, [], "{}", player.AuthToken);
    }

    /// <summary>
    /// The cases are, in order, a missing field, a null user id, a rank sent as a string, a missing
    /// list, and an array in place of the object. Each is valid JSON with status 200, so the client
    /// has to find the fault by reading the record.
    /// </summary>
    [Theory]
    [InlineData("""{"leaderboardName":"SCORE_LEADERBOARD","data":[{"rank":1,"userId":"u","userName":"Ann"}]}""")] // no SCORE
    [InlineData("""{"leaderboardName":"SCORE_LEADERBOARD","data":[{"rank":1,"userId":null,"userName":"Ann","SCORE":5}]}""")]
    [InlineData("""{"leaderboardName":"SCORE_LEADERBOARD","data":[{"rank":"1","userId":"u","userName":"Ann","SCORE":5}]}""")]
    [InlineData("""{"leaderboardName":"SCORE_LEADERBOARD"}""")]
    [InlineData("""[1,2,3]""")]
    public async Task A_success_body_that_is_not_its_record_is_a_bad_reply(string body)
    {
        await using var service = await OneAnswerService.StartAsync(body);
        await using var client = new BackendClient(new BackendClientOptions
        {
            BaseAddress = service.BaseAddress,
            DeviceIdPath = Path.Combine(Path.GetTempPath(), $"trovalin-device-{Guid.NewGuid():N}"),
        }, a => a());

        // The client reports through a callback; Replies.Of makes it awaitable and fails after 20
        // s if no reply comes.
        var reply = await Replies.Of<BackendReply<LeaderboardReply>>(cb => client.LeaderboardData("SCORE_LEADERBOARD", 10, cb));

        Assert.Equal("BAD_REPLY", reply.Error("request"));
        Assert.Null(reply.Body);
    }

    /// <summary>
    /// Serializes with the contract's own type information and checks the top-level names before
    /// returning the text, so the body sent is the very text that was checked.
    /// </summary>
    static string Request<T>(T request, JsonTypeInfo<T> type, string[] fields)
    {
        var text = JsonSerializer.Serialize(request, type);
        Assert.Equal(fields, Fields(JsonNode.Parse(text)!));
        return text;
    }

    /// <summary>
    /// Works on the raw response text instead of using TestBackend.SendAsync, because RoundTrip has
    /// to compare exactly what the service wrote. Returns the record so that the caller can check
    /// its values.
    /// </summary>
    static async Task<T> Exchange<T>(TestBackend backend, HttpMethod method, string path, JsonTypeInfo<T> type, string[] fields,
        string? body = null, string? token = null, int status = 200, string[]? entryFields = null)
    {
        using var request = new HttpRequestMessage(method, path);
        if (body is not null)
        {
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        }
        if (token is not null)
        {
            request.Headers.Authorization = new("Bearer", token);
        }
        using var response = await backend.Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Checked before parsing, so an unexpected status shows the path and body instead of a
        // confusing field mismatch.
        Assert.True((int)response.StatusCode == status, $"{path}: {(int)response.StatusCode} {text}");
        var reply = RoundTrip(text, type, fields);
        if (entryFields is not null)
        {
            // Gathers the entries of each top-level array, such as "data", "first" and "last" in
            // one reply. An empty array adds nothing to check.
            var lists = JsonNode.Parse(text)!.AsObject().Where(p => p.Value is JsonArray).SelectMany(p => p.Value!.AsArray());
            Assert.All(lists, entry => Assert.Equal(entryFields, Fields(entry!)));
        }
        return reply;
    }

    /// <summary>
    /// Finds a field that the record drops, renames or adds: it would be missing or extra when the
    /// record is written again.
    /// </summary>
    static T RoundTrip<T>(string text, JsonTypeInfo<T> type, string[] fields)
    {
        var wire = JsonNode.Parse(text)!;
        Assert.Equal(fields, Fields(wire));
        var record = JsonSerializer.Deserialize(text, type)!;
        var again = JsonNode.Parse(JsonSerializer.Serialize(record, type));
        // DeepEquals ignores the order of properties, which is why Fields checks the order
        // separately.
        Assert.True(JsonNode.DeepEquals(wire, again), $"{typeof(T).Name}: the wire has {text}, the record writes {again?.ToJsonString()}");
        return record;
    }

    /// <summary>
    /// JsonObject keeps the order of the text, so the result shows names in the order in which they
    /// were written.
    /// </summary>
    static string[] Fields(JsonNode node) => node.AsObject().Select(p => p.Key).ToArray();

    // A stand-in service on a loopback port that answers every request with one fixed 200 body.
    sealed class OneAnswerService(WebApplication app) : IAsyncDisposable
    {
        /// <summary>
        /// Read from the running server, because the port is not known before it starts.
        /// </summary>
        public Uri BaseAddress { get; } = new(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());

        public static async Task<OneAnswerService> StartAsync(string body)
        {
            var builder = WebApplication.CreateSlimBuilder();
            // Port 0 lets the system choose a free one, so tests running side by side do not
            // collide.
            builder.WebHost.UseUrls("http://127.0.0.1:0");
            var app = builder.Build();
            // A terminal handler without routing, so the method and path that the client uses make
            // no difference.
            app.Run(context =>
            {
                context.Response.StatusCode = (int)HttpStatusCode.OK;
                context.Response.ContentType = "application/json";
                return context.Response.WriteAsync(body);
            });
            // Must finish before the object is made, as its BaseAddress initializer reads the
            // bound address.
            await app.StartAsync();
            return new OneAnswerService(app);
        }

        public async ValueTask DisposeAsync() => await app.DisposeAsync();
    }
}
