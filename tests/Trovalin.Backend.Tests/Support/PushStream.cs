/*
 * Reads server-sent events from an open response in a background task and passes them to the test
 * through a channel. OpenAsync connects and consumes the first event, after which NextAsync and
 * EndsWithinAsync take from the same channel, so an event read by one is gone for the other. The
 * channel is completed when reading stops, and that is how the end of the stream becomes visible.
 */
using System.Net.Http.Headers;
using System.Net.ServerSentEvents;
using System.Threading.Channels;

namespace Trovalin.Backend.Tests.Support;

// A player's open /push stream on one instance; every event read lands in Events.
public sealed class PushStream : IAsyncDisposable
{
    readonly CancellationTokenSource _stop = new();
    readonly HttpResponseMessage _response;
    readonly Task _reading;

    PushStream(HttpResponseMessage response, Stream body)
    {
        _response = response;
        // Reading starts in the constructor and runs beside the test. Cancellation and a broken
        // connection count as a normal end: they are swallowed here so that the channel is still
        // completed.
        _reading = Task.Run(async () =>
        {
            try
            {
                await foreach (var item in SseParser.Create(body).EnumerateAsync(_stop.Token))
                {
                    Events.Writer.TryWrite(item);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or HttpRequestException) { }
            Events.Writer.TryComplete();
        });
    }

    public Channel<SseItem<string>> Events { get; } = Channel.CreateUnbounded<SseItem<string>>();

    public static async Task<PushStream> OpenAsync(TestBackend backend, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, "push");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Returns as soon as the headers are in. The default would wait for the whole body, which
        // an open stream does not finish.
        var response = await backend.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        response.EnsureSuccessStatusCode();
        var stream = new PushStream(response, await response.Content.ReadAsStreamAsync());
        // Taking the greeting here means that the subscription is live before the test acts, and
        // that the next event a test reads is a later one.
        Assert.Equal("connected", (await stream.NextAsync(TimeSpan.FromSeconds(10), skipPings: true)).EventType);
        return stream;
    }

    // The next event other than a ping, or a TimeoutException.
    public async Task<SseItem<string>> NextAsync(TimeSpan limit, bool skipPings = true)
    {
        // One limit covers the whole call, so skipped pings do not extend it. If the stream ends
        // first, ReadAsync throws ChannelClosedException and not the timeout.
        using var wait = new CancellationTokenSource(limit);
        try
        {
            while (true)
            {
                var item = await Events.Reader.ReadAsync(wait.Token);
                if (!skipPings || item.EventType != "ping")
                {
                    return item;
                }
            }
        }
        catch (OperationCanceledException)
        {
            throw new TimeoutException($"no event within {limit.TotalSeconds} s");
        }
    }

    // True when the service ends the stream within the limit.
    public async Task<bool> EndsWithinAsync(TimeSpan limit)
    {
        // WaitToReadAsync gives false once the channel is completed and empty. Other events are
        // discarded along with the pings, so read those you need before calling this.
        using var wait = new CancellationTokenSource(limit);
        try
        {
            // The reader completes only once drained: pings still queued are read away.
            while (await Events.Reader.WaitToReadAsync(wait.Token))
            {
                Events.Reader.TryRead(out _);
            }
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: cancelling and disposing the response release a pending read, the
        // task is then awaited, and the token source goes last because the reader uses its token.
        await _stop.CancelAsync();
        _response.Dispose();
        await _reading;
        _stop.Dispose();
    }
}
