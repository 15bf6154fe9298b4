using Trovalin.Platform;

namespace Trovalin.Notifications;

/// <summary>
/// Local notifications on the desktop: schedules kept here with timers of a <see cref="TimeProvider"/>, shown
/// through the desktop's notification server when they fall due, each repeat replacing the one before. The
/// server is reached on first use; without one every call is accepted and nothing is shown (said once in
/// the log). Calls return at once; the work with the server runs in order on a queue of its own.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IDisposable
{
    public const string AppName = "Trovalin";

    readonly object _gate = new();
    readonly Func<CancellationToken, Task<INotificationServer?>> _connect;
    readonly TimeProvider _time;
    readonly string _iconFolder;
    readonly CancellationTokenSource _stopping = new();
    readonly Dictionary<string, NotificationChannel> _channels = new();
    readonly List<Reminder> _schedules = new();
    readonly HashSet<uint> _shown = new();
    Task _queue = Task.CompletedTask;
    Task<INotificationServer?>? _server;
    int _nextId;
    int _withdrawals;
    bool _failing;

    sealed class Reminder(int id, LocalNotification notification, NotificationChannel channel)
    {
        public int Id { get; } = id;
        public LocalNotification Notification { get; } = notification;
        public NotificationChannel Channel { get; } = channel;
        public ITimer? Timer { get; set; }
        public bool Cancelled { get; set; }
        public uint LastShown { get; set; }
    }

    /// <param name="connect">Reaches the server; null when there is none to reach.</param>
    /// <param name="iconFolder">Where the application's icons lie as "&lt;name&gt;.png".</param>
    public DesktopNotifications(Func<CancellationToken, Task<INotificationServer?>> connect, TimeProvider time, string iconFolder)
    {
        _connect = connect;
        _time = time;
        _iconFolder = iconFolder;
    }

    /// <summary>Notifications on the user's session bus, with the icons under the XDG data folder.</summary>
    public static DesktopNotifications ForSessionBus() =>
        new(ct => DBusNotificationServer.ConnectAsync(Tmds.DBus.Protocol.DBusAddress.Session, ct), TimeProvider.System, IconFolder);

    /// <summary>Where the program writes its icons for the notification server to read.</summary>
    public static string IconFolder => Path.Combine(XdgFolders.Data, "icons");

    /// <summary>Schedules that are waiting or repeating now.</summary>
    public int ScheduledCount { get { lock (_gate) return _schedules.Count; } }

    /// <summary>Completes once every call made so far has been carried out (tests, shutdown).</summary>
    public Task Idle { get { lock (_gate) return _queue; } }

    public void RegisterChannel(NotificationChannel channel)
    {
        lock (_gate) _channels[channel.Id] = channel;
    }

    public int Schedule(LocalNotification notification, DateTimeOffset fireTime, TimeSpan repeatInterval)
    {
        lock (_gate)
        {
            if (_stopping.IsCancellationRequested) return 0;
            if (!_channels.TryGetValue(notification.ChannelId, out var channel))
            {
                Log.Info($"Notifications: there is no channel \"{notification.ChannelId}\"; the notification is dropped.");
                return 0;
            }
            var schedule = new Reminder(++_nextId, notification, channel);
            var due = fireTime - _time.GetUtcNow();
            if (due < TimeSpan.Zero) due = TimeSpan.Zero;
            var period = repeatInterval > TimeSpan.Zero ? repeatInterval : Timeout.InfiniteTimeSpan;
            _schedules.Add(schedule);
            schedule.Timer = _time.CreateTimer(_ => FallDue(schedule), null, due, period);
            return schedule.Id;
        }
    }

    public void CancelAllScheduled()
    {
        lock (_gate)
        {
            foreach (var s in _schedules)
            {
                s.Cancelled = true;
                s.Timer?.Dispose();
            }
            _schedules.Clear();
        }
    }

    public void CancelAllDisplayed()
    {
        uint[] ids;
        lock (_gate)
        {
            _withdrawals++;
            ids = _shown.ToArray();
            _shown.Clear();
            foreach (var s in _schedules) s.LastShown = 0;
        }
        if (ids.Length == 0) return;
        Enqueue(async server =>
        {
            foreach (var id in ids) await server.CloseAsync(id, _stopping.Token);
        });
    }

    void FallDue(Reminder schedule)
    {
        NotifyRequest request;
        int withdrawals;
        lock (_gate)
        {
            if (schedule.Cancelled) return;
            withdrawals = _withdrawals;
            request = Request(schedule);
        }
        Enqueue(async server =>
        {
            uint id = await server.NotifyAsync(request, _stopping.Token);
            bool keep;
            lock (_gate)
            {
                // Withdrawn while the call was on its way: it must not stay in the tray.
                keep = !schedule.Cancelled && withdrawals == _withdrawals;
                if (keep)
                {
                    schedule.LastShown = id;
                    _shown.Add(id);
                }
            }
            if (!keep) await server.CloseAsync(id, _stopping.Token);
        });
    }

    NotifyRequest Request(Reminder s)
    {
        var n = s.Notification;
        return new NotifyRequest(AppName, s.LastShown, IconUri(n.SmallIcon), n.Title, n.Text, IconUri(n.LargeIcon),
            Urgency(s.Channel.Importance), ExpireTimeoutMs: 0);
    }

    // Importance 0–2 is quiet, 3–4 an ordinary notification, 5 one that stays until it is seen.
    static byte Urgency(int importance) => importance switch { <= 2 => 0, >= 5 => 2, _ => 1 };

    string IconUri(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains("..")) return "";
        var path = Path.Combine(_iconFolder, name + ".png");
        return File.Exists(path) ? new Uri(path).AbsoluteUri : "";
    }

    void Enqueue(Func<INotificationServer, Task> work)
    {
        lock (_gate)
        {
            _queue = _queue.ContinueWith(async _ =>
            {
                var server = await ServerAsync();
                if (server is null || _stopping.IsCancellationRequested) return;
                try
                {
                    await work(server);
                    _failing = false;
                }
                catch (Exception e) when (e is not OperationCanceledException || !_stopping.IsCancellationRequested)
                {
                    // One line per run of failures: a server that is away would otherwise fill the log.
                    if (!_failing) Log.Info($"Notifications: the notification server did not take the call ({e.Message})");
                    _failing = true;
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    Task<INotificationServer?> ServerAsync()
    {
        lock (_gate) return _server ??= ConnectOnceAsync();
    }

    async Task<INotificationServer?> ConnectOnceAsync()
    {
        try
        {
            var server = await _connect(_stopping.Token);
            if (server is null) Log.Info("Notifications: there is no D-Bus session bus; reminders are off.");
            return server;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Info($"Notifications: the D-Bus session bus did not answer ({e.Message}); reminders are off.");
            return null;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        CancelAllScheduled();
        Task<INotificationServer?>? server;
        lock (_gate)
        {
            if (_stopping.IsCancellationRequested) return;
            server = _server;
        }
        // What is on its way may finish; then the connection goes.
        try { Idle.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
        _stopping.Cancel();
        if (server is { IsCompletedSuccessfully: true, Result: { } s }) s.DisposeAsync().AsTask().Wait(TimeSpan.FromSeconds(1));
    }
}
