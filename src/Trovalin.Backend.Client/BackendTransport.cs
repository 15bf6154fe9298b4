/*
 * Turns an HTTP exchange with the backend into a body, an error object and a status, so callers
 * test Errors instead of catching network failures. SendAsync sends, parses and sorts the outcome;
 * the health look is a plain GET through it, and Problem shapes the errors made on this side. The
 * time limit is set per request, which is why CreateHttpClient turns off the client's own.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Trovalin.Backend.Client;

// One request, one answer: the reply body and its error object, never an exception.
sealed class BackendTransport(HttpClient http, TimeSpan timeout, CancellationToken stopping)
{
    public HttpClient Http { get; } = http;

    public async Task<(JsonObject? Body, JsonObject? Errors, int? Status)> SendAsync(HttpMethod method, string path, string? body, string? token)
    {
        // Cancelled by shutdown or by the time limit, whichever comes first; the limit covers
        // sending and reading together.
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        cts.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(method, path);
            if (body is not null)
            {
                request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            }
            if (token is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            }
            using var response = await Http.SendAsync(request, HttpCompletionOption.ResponseContentRead, cts.Token);
            var text = await response.Content.ReadAsStringAsync(cts.Token);
            int status = (int)response.StatusCode;
            JsonObject? json;
            try
            {
                // An empty body and JSON that is no object, such as [1], both give null: BAD_REPLY
                // under status 200, HTTP_503 under 503.
                json = text.Length == 0 ? null : JsonNode.Parse(text) as JsonObject;
            }
            catch (JsonException)
            {
                return (null, Problem("request", "BAD_REPLY"), status);
            }
            // The service's own error object wins over the status, even a 200.
            if (json?["error"] is JsonObject error)
            {
                return (json, (JsonObject)error.DeepClone(), status);
            }
            if (!response.IsSuccessStatusCode || json is null)
            {
                return (json, Problem("request", response.IsSuccessStatusCode ? "BAD_REPLY" : $"HTTP_{status}"), status);
            }
            return (json, null, status);
        }
        catch (OperationCanceledException) when (!stopping.IsCancellationRequested)
        {
            // Shutdown fails this filter and falls to the next catch, so it reads as UNAVAILABLE.
            return (null, Problem("connection", "TIMEOUT"), null);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or ObjectDisposedException)
        {
            return (null, Problem("connection", "UNAVAILABLE"), null);
        }
    }

    // Null when the service answers /health; otherwise the error object of the failed look.
    public async Task<JsonObject?> HealthProblemAsync()
    {
        // A 200 without a JSON object also counts as down.
        var (_, errors, _) = await SendAsync(HttpMethod.Get, "health", null, null);
        return errors;
    }

    public static JsonObject Problem(string key, string value) => new() { [key] = value };

    public static HttpClient CreateHttpClient(Uri baseAddress, TimeSpan connectTimeout) =>
        new(new SocketsHttpHandler
        {
            ConnectTimeout = connectTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.None,
        })
        {
            // Without the final slash, "health" against "/api" would resolve to "/health", not
            // "/api/health".
            BaseAddress = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress : new Uri(baseAddress.AbsoluteUri + "/"),
            Timeout = Timeout.InfiniteTimeSpan,
        };
}
