/*
 * Holds a server-sent-events stream open for one session token at a time and reconnects after
 * drops. Listen cancels the previous run and starts RunAsync in the background, which calls
 * ReadStreamAsync until the token is refused or the run is cancelled. Listen and Stop swap the
 * current cancellation source under a lock, while the connected flag is volatile because other
 * threads read it. Messages reach onMessage on a background thread, so the receiver has to do its
 * own dispatching.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.ServerSentEvents;
using System.Text.Json;
using Trovalin.Backend.Contracts;

namespace Trovalin.Backend.Client;

// Keeps the signed-in session's message stream open and hands each new-high-score message on.
sealed class PushListener(HttpClient http, BackendClientOptions options, Action<NewHighScoreMessage> onMessage, CancellationToken stopping)
{
    // The service pings every 15 s; a stream silent for longer than this is taken as dead.
    static readonly TimeSpan Silence = TimeSpan.FromSeconds(45);

    readonly Lock _lock = new();
    /// <summary>
    /// Belongs to the current run; replaced, cancelled and disposed only under _lock, and null when
    /// stopped.
    /// </summary>
    CancellationTokenSource? _current;
    volatile bool _connected;

    public bool IsConnected => _connected;

    public void Listen(string token)
    {
        CancellationTokenSource next;
        lock (_lock)
        {
            _current?.Cancel();
            _current?.Dispose();
            // Linked to stopping, so shutdown ends the run even without a call to Stop.
            _current = next = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        }
        _connected = false;
        _ = Task.Run(() => RunAsync(token, next.Token));
    }

    async Task RunAsync(string token, CancellationToken ct)
    {
        while (!ct.IsCancellationRequested)
        {
            try
            {
                if (!await ReadStreamAsync(token, ct))
                {
                    return;
                }
            }
            catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or ObjectDisposedException)
            {
            }
            // Reached after a normal end, a network error or an idle timeout alike; if ct was
            // cancelled, the delay below throws at once and the loop ends.
            _connected = false;
            try
            {
                await Task.Delay(options.PushRetryDelay, ct);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    // False when the session is no longer accepted, so there is no point in coming back.
    async Task<bool> ReadStreamAsync(string token, CancellationToken ct)
    {
        using var idle = CancellationTokenSource.CreateLinkedTokenSource(ct);
        // This first limit covers only connecting and receiving the headers; once the stream is
        // open, Silence takes over.
        idle.CancelAfter(options.RequestTimeout);
        using var request = new HttpRequestMessage(HttpMethod.Get, "push");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        // Returns as soon as the headers are in; waiting for the whole body would hang, as the
        // stream stays open.
        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, idle.Token);
        if (response.StatusCode == HttpStatusCode.Unauthorized)
        {
            options.Log?.Invoke("Message stream refused: the session has ended");
            return false;
        }
        if (!response.IsSuccessStatusCode)
        {
            // Other failures, such as a 503, count as passing, so RunAsync tries again after
            // PushRetryDelay.
            return true;
        }
        await using var stream = await response.Content.ReadAsStreamAsync(idle.Token);
        idle.CancelAfter(Silence);
        await foreach (var item in SseParser.Create(stream).EnumerateAsync(idle.Token))
        {
            // Each event restarts the countdown: one arriving at 40 s moves the deadline to 85 s.
            idle.CancelAfter(Silence);
            switch (item.EventType)
            {
                case "connected":
                    // Set by the service's own event, not by the success status, so IsConnected
                    // stays false until it arrives.
                    _connected = true;
                    break;
                case "NewHighScoreMessage":
                    if (Parse(item.Data) is { } message)
                    {
                        onMessage(message);
                    }
                    break;
            }
        }
        return true;
    }

    NewHighScoreMessage? Parse(string data)
    {
        try
        {
            // The JSON text null also yields null, which the caller skips; a bad message therefore
            // never ends the stream.
            return JsonSerializer.Deserialize(data, BackendJson.Default.NewHighScoreMessage);
        }
        catch (JsonException)
        {
            options.Log?.Invoke("Unreadable message on the stream");
            return null;
        }
    }

    public void Stop()
    {
        lock (_lock)
        {
            _current?.Cancel();
            _current?.Dispose();
            // Cleared so that a repeated Stop, or a later Listen, does not cancel a disposed
            // source.
            _current = null;
        }
        _connected = false;
    }
}
