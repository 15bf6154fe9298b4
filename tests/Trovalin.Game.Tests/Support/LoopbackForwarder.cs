using System.Net;
using System.Net.Sockets;

namespace Trovalin.Game.Tests.Support;

/// <summary>
/// A fixed loopback address in front of a service that can be switched off and on: while off nothing
/// listens there (connections are refused, as with a dead server); while on every connection is piped
/// to the target. Lets a test give the game one address and bring "the backend" up later.
/// </summary>
public sealed class LoopbackForwarder : IAsyncDisposable
{
    readonly List<TcpClient> _open = new();
    TcpListener? _listener;
    CancellationTokenSource? _running;

    public LoopbackForwarder()
    {
        // A port the system hands out now is free for the moment; the test binds it again when it switches on.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
    }

    public int Port { get; }
    public string Url => $"http://127.0.0.1:{Port}/";

    /// <summary>Starts passing connections to <paramref name="target"/>.</summary>
    public void SwitchOn(Uri target)
    {
        if (_listener is not null) return;
        _running = new CancellationTokenSource();
        _listener = new TcpListener(IPAddress.Loopback, Port);
        _listener.Start();
        _ = AcceptAsync(_listener, target, _running.Token);
    }

    /// <summary>Stops listening and drops every open connection.</summary>
    public void SwitchOff()
    {
        _running?.Cancel();
        _listener?.Stop();
        _listener = null;
        lock (_open)
        {
            foreach (var c in _open) c.Dispose();
            _open.Clear();
        }
    }

    async Task AcceptAsync(TcpListener listener, Uri target, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient inbound;
            try { inbound = await listener.AcceptTcpClientAsync(stop); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = PipeAsync(inbound, target, stop);
        }
    }

    async Task PipeAsync(TcpClient inbound, Uri target, CancellationToken stop)
    {
        var outbound = new TcpClient();
        lock (_open) { _open.Add(inbound); _open.Add(outbound); }
        try
        {
            await outbound.ConnectAsync(target.Host, target.Port, stop);
            var a = inbound.GetStream();
            var b = outbound.GetStream();
            await Task.WhenAny(a.CopyToAsync(b, stop), b.CopyToAsync(a, stop));
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        finally
        {
            inbound.Dispose();
            outbound.Dispose();
        }
    }

    public ValueTask DisposeAsync()
    {
        SwitchOff();
        return ValueTask.CompletedTask;
    }
}
