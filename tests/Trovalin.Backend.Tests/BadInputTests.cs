using System.Text;
using System.Text.Json.Nodes;
using Trovalin.Backend.Tests.Support;

namespace Trovalin.Backend.Tests;

// Refusals made before any store is touched, so one store is enough here.
public sealed class BadInputTests
{
    private const string Device = "0123456789abcdef0123";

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
        if (contentType.Length > 0)
        {
            request.Content = new StringContent(body, Encoding.UTF8, contentType);
        }
        using var response = await backend.Http.SendAsync(request);
        var json = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(status, (int)response.StatusCode);
        Assert.Equal(value, (string?)json["error"]![key]);
    }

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
        request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = await backend.Http.SendAsync(request);
        Assert.Equal(401, (int)response.StatusCode);
        Assert.Equal("NOTAUTHORIZED", (string?)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["error"]!["authentication"]);
    }

    [Fact]
    public async Task A_refused_registration_leaves_nothing_behind()
    {
        await using var backend = await TestBackend.StartAsync(StoreKind.Sqlite);
        var name = TestBackend.UniqueName();
        var refused = await backend.PostAsync("auth/register", new JsonObject
        {
            ["displayName"] = name, ["userName"] = name, ["password"] = "p", ["scriptData"] = new JsonObject { ["email"] = "not an address" },
        });
        Assert.Equal(400, refused.Status);
        Assert.Equal(401, (await backend.SignInAsync(name, "p")).Status);
        await backend.RegisterAsync(name, "p");
        Assert.Equal(200, (await backend.SignInAsync(name, "p")).Status);
    }
}
