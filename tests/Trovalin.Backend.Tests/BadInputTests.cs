/*
 * Sends requests the service must turn down and checks both the status and the JSON error that
 * explains it. Most cases are rows of a table fed to one theory, which builds the raw HTTP request
 * itself so that broken JSON and wrong content types reach the service unchanged. Separate tests
 * cover session headers, oversized request lines and headers, and out-of-range values. The last
 * two tests also look at the state afterwards, to show that a refused request stored nothing. Each
 * test, and each row of a theory, starts its own backend.
 */
using System.Text;
using System.Text.Json.Nodes;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

// Refusals made before any store is touched, so one store is enough here.
public sealed class BadInputTests
{
    /// <summary>
    /// A device id of an accepted form, so that rows using it are refused for their display name or
    /// size and not for the id.
    /// </summary>
    const string Device = "0123456789abcdef0123";

    public static TheoryData<string, string, string, string, int, string, string> Cases => new()
    {
        { "POST", "auth/device", "application/json", """{"displayName":""", 400, "request", "MALFORMED" },
        { "POST", "auth/device", "application/json", "not json", 400, "request", "MALFORMED" },
        { "POST", "auth/device", "application/json", "", 400, "request", "MALFORMED" },
        { "POST", "auth/device", "application/json", "null", 400, "request", "MALFORMED" },
        { "POST", "auth/device", "application/json", "[]", 400, "request", "MALFORMED" },
        { "POST", "auth/device", "text/plain", "{}", 415, "request", "UNSUPPORTED_MEDIA_TYPE" },
        { "POST", "auth/device", "application/json", """{"displayName":["Guest"],"deviceId":"0123456789abcdef0123"}""", 400, "request", "MALFORMED" },
        { "POST", "auth/device", "application/json", """{"displayName":"Guest0001"}""", 400, "deviceId", "REQUIRED" },
        { "POST", "auth/device", "application/json", """{"displayName":"Guest0001","deviceId":"short"}""", 400, "deviceId", "INVALID" },
        { "POST", "auth/device", "application/json", """{"displayName":"Guest0001","deviceId":"../../etc/passwd/xxxxxxxx"}""", 400, "deviceId", "INVALID" },
        { "POST", "auth/device", "application/json", $$"""{"displayName":"   ","deviceId":"{{Device}}"}""", 400, "displayName", "REQUIRED" },
        { "POST", "auth/device", "application/json", $$"""{"displayName":"{{new string('x', 65)}}","deviceId":"{{Device}}"}""", 400, "displayName", "TOO_LONG" },
        { "POST", "auth/device", "application/json", $$"""{"displayName":"bell\u0007","deviceId":"{{Device}}"}""", 400, "displayName", "INVALID" },
        { "POST", "auth/device", "application/json", $$"""{"displayName":"\u202Eevil","deviceId":"{{Device}}"}""", 400, "displayName", "INVALID" },
        { "POST", "auth/device", "application/json", $$"""{"displayName":"a\u2067b","deviceId":"{{Device}}"}""", 400, "displayName", "INVALID" },
        { "POST", "auth/register", "application/json", """{"displayName":"a\u202Db","userName":"ab","password":"p"}""", 400, "displayName", "INVALID" },
        { "POST", "auth/register", "application/json", """{"displayName":"ann","userName":"an\u200Bn","password":"p"}""", 400, "userName", "INVALID" },
        { "POST", "auth/register", "application/json", """{"displayName":"ann","userName":"an\u00ADn","password":"p"}""", 400, "userName", "INVALID" },
        { "POST", "auth/register", "application/json", """{"displayName":"ann","userName":"ann\uFE0F","password":"p"}""", 400, "userName", "INVALID" },
        { "POST", "auth/register", "application/json", """{"displayName":"ann","userName":"\u3164ann","password":"p"}""", 400, "userName", "INVALID" },
        { "POST", "auth/register", "application/json", """{"displayName":"ann","userName":"ann\uDB40\uDC01","password":"p"}""", 400, "userName", "INVALID" },
        { "POST", "auth/account", "application/json", """{"userName":"ann\uD800","password":"p"}""", 400, "request", "MALFORMED" },
        { "POST", "auth/account", "application/json", """{"userName":"someone"}""", 400, "password", "REQUIRED" },
        { "POST", "auth/account", "application/json", """{"userName":"someone","password":17}""", 400, "request", "MALFORMED" },
        { "POST", "auth/register", "application/json", """{"displayName":"a","userName":"a","password":"p"}""", 400, "email", "REQUIRED" },
        { "POST", "auth/register", "application/json", """{"displayName":"a","userName":"a","password":"p","scriptData":{"email":"nobody"}}""", 400, "email", "INVALID" },
        { "POST", "auth/register", "application/json", """{"displayName":"a","userName":"a","password":"p","scriptData":{"email":7}}""", 400, "request", "MALFORMED" },
        { "POST", "auth/device", "application/json", $$"""{"displayName":"{{new string('x', 20_000)}}","deviceId":"{{Device}}"}""", 413, "request", "TOO_LARGE" },
        { "GET", "auth/device", "", "", 405, "request", "METHOD_NOT_ALLOWED" },
        { "GET", "no/such/route", "", "", 404, "request", "NOT_FOUND" },
        { "POST", "events", "application/json", """{"eventKey":"GetItems"}""", 401, "authentication", "NOTAUTHORIZED" },
        { "GET", "push", "", "", 401, "authentication", "NOTAUTHORIZED" },
        { "GET", "ads/unit-1?kind=popup", "", "", 400, "kind", "INVALID" },
        { "GET", "ads/unit-1", "", "", 400, "kind", "REQUIRED" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Bad_requests_get_a_4xx_with_a_json_error(
        string method, string path, string contentType, string body, int status, string key, string value)
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        using var request = new HttpRequestMessage(new HttpMethod(method), path);
        // Rows with an empty content type are sent with no body and no Content-Type header at all.
        // An empty body with a content type is a different case, and the table has a row for it.
        if (contentType.Length > 0)
        {
            // The body goes out as plain text, since a JsonObject could not express the malformed
            // rows.
            request.Content = new StringContent(body, Encoding.UTF8, contentType);
        }
        using var response = await backend.Http.SendAsync(request);
        // Parsing comes before the status check, so a refusal with an empty or non-JSON body fails
        // here whatever its status.
        var json = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(value, (string?)json["error"]![key]);
    }

    /// <summary>
    /// The three values are a scheme with no token, a token that no session has, and a scheme other
    /// than Bearer. The answer must be the same for each.
    /// </summary>
    [Theory]
    [InlineData("Bearer ")]
    [InlineData("Bearer not-a-session")]
    [InlineData("Basic dXNlcjpwYXNz")]
    public async Task A_missing_or_forged_session_is_refused(string authorization)
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        using var request = new HttpRequestMessage(HttpMethod.Post, "events")
        {
            Content = new StringContent("""{"eventKey":"GetItems"}""", Encoding.UTF8, "application/json"),
        };
        // Skips HttpClient's own check of the header's format, so an odd value cannot be rejected
        // on the client side before the service sees it.
        request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = await backend.Http.SendAsync(request);
        Assert.Equal(401, (int)response.StatusCode);
        Assert.Equal("NOTAUTHORIZED", (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["error"]!["authentication"]);
    }

    /// <summary>
    /// Each row stretches one part and leaves the other at zero, so the status shows which limit
    /// was hit.
    /// </summary>
    [Theory]
    [InlineData(9_000, 0, 414, "URI_TOO_LONG")]
    [InlineData(0, 40_000, 431, "HEADERS_TOO_LARGE")]
    public async Task A_request_line_or_headers_too_long_get_the_json_error_too(int pathLength, int headerLength, int status, string value)
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        // The padding goes into the query, so the path stays "health" and the refusal can only
        // come from the length. With a length of 0 the address is just "health?".
        using var request = new HttpRequestMessage(HttpMethod.Get, "health?" + new string('q', pathLength));
        if (headerLength > 0)
        {
            request.Headers.Add("X-Padding", new string('h', headerLength));
        }
        using var response = await backend.Http.SendAsync(request);
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(value, (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["error"]!["request"]);
    }

    [Fact]
    public async Task Values_no_game_produces_are_refused_and_nothing_is_stored()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        var (token, _) = await backend.NewGuestAsync();

        var negative = await backend.EventAsync(token, "SUBMIT_SCORE", new JsonObject { ["SCORE"] = -5 });
        Assert.Equal((400, "NEGATIVE_NOT_ALLOWED"), (negative.Status, (string?)negative.Body["error"]!["SCORE"]));
        // An empty board proves that the score was not stored. This relies on the backend having
        // started without scores, so do not submit a valid one earlier in this test.
        var board = await backend.GetAsync("leaderboards/SCORE_LEADERBOARD?entryCount=10");
        Assert.Empty(board.Body["data"]!.AsArray());

        // Each query breaks one limit only: 101 is too many for includeFirst, and 1000 for
        // includeLast.
        foreach (var query in new[] { "includeFirst=101&includeLast=2", "includeFirst=3&includeLast=1000" })
        {
            var (status, body) = await backend.GetAsync($"leaderboards/SCORE_LEADERBOARD/around-me?entryCount=10&{query}", token);
            Assert.Equal(400, status);
            // Looks for INVALID under any key, so this does not pin which parameter the error
            // names.
            Assert.Contains("INVALID", body["error"]!.AsObject().Select(e => (string?)e.Value));
        }
        // The other side of the limit: 100 is accepted for both where 101 was refused. The player
        // has no score at this point and still gets a 200.
        Assert.Equal(200, (await backend.GetAsync("leaderboards/SCORE_LEADERBOARD/around-me?entryCount=500&includeFirst=100&includeLast=100", token)).Status);
    }

    [Fact]
    public async Task A_refused_registration_leaves_nothing_behind()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        var name = TestBackend.UniqueName();
        // Only the e-mail address is wrong, so the name and password would have been good enough
        // for an account.
        var refused = await backend.PostAsync("auth/register", new JsonObject
        {
            ["displayName"] = name,
            ["userName"] = name,
            ["password"] = "p",
            ["scriptData"] = new JsonObject { ["email"] = "not an address" },
        });
        Assert.Equal(400, refused.Status);
        // Sign-in fails because no account was made. The registration that follows then shows that
        // the refused attempt did not keep the name reserved either.
        Assert.Equal(401, (await backend.SignInAsync(name, "p")).Status);
        await backend.RegisterAsync(name, "p");
        Assert.Equal(200, (await backend.SignInAsync(name, "p")).Status);
    }
}
