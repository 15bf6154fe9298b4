/*
 * Drives the return reminder along two routes. Most tests send a pause through a headless engine
 * and its notification manager into the desktop notifications, which talk over a private session
 * bus to a recorder that keeps what it was asked to show and close. One test swaps the desktop
 * side for an in-memory recorder and checks the order and content of the game's calls. Reminder
 * time moves only when a test advances the fake clock. The setup leaves the bus objects null when
 * no bus can run, so bus tests must check the skip reason before touching them.
 */
using Microsoft.Extensions.Time.Testing;
using Trovalin.Game.Engagement;
using Trovalin.Notifications;
using Trovalin.Platform;

namespace Trovalin.Tests;

/// <summary>
/// The return reminder from the game's pause to the desktop's tray: the game's notification manager, the
/// desktop's notifications and a recording notification server on a private session bus, on a fake clock.
/// </summary>
public sealed class NotificationTests : IAsyncLifetime
{
    static readonly DateTimeOffset Start = new(2026, 5, 4, 16, 0, 0, TimeSpan.Zero);

    readonly NotificationBus _bus = new();
    /// <summary>
    /// With a zero auto-advance, reading the clock does not move it, so a reminder due at 300 s
    /// cannot drift however often the code asks for the time.
    /// </summary>
    readonly FakeTimeProvider _clock = new(Start) { AutoAdvanceAmount = TimeSpan.Zero };
    readonly string _icons = Directory.CreateTempSubdirectory("trovalin-icons-").FullName;
    readonly LogCapture _log = new();
    NotificationRecorder? _recorder;
    DesktopNotifications? _notifications;
    HeadlessHost? _host;
    NotificationManager? _manager;

    NotificationRecorder Recorder => _recorder!;
    NotificationManager Manager => _manager!;

    public async ValueTask InitializeAsync()
    {
        // A fixed zone two hours ahead of UTC keeps the check on the fire time's offset
        // independent of the machine's own zone.
        _clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("Test", TimeSpan.FromHours(2), "Test", "Test"));
        // The tests compare icon URIs and not pictures, so a few leading PNG bytes are enough
        // content for these files.
        File.WriteAllBytes(Path.Combine(_icons, "app_icon_small.png"), [0x89, 0x50, 0x4E, 0x47]);
        File.WriteAllBytes(Path.Combine(_icons, "app_icon_large.png"), [0x89, 0x50, 0x4E, 0x47]);
        // The clock and icons are ready by this point, so the tests that need no bus still run
        // when the fields below stay null.
        if (_bus.SkipReason is not null) return;
        _recorder = await NotificationRecorder.StartAsync(_bus.Address);
        _notifications = new DesktopNotifications(ct => DBusNotificationServer.ConnectAsync(_bus.Address, ct), _clock, _icons);
        (_host, _manager) = Game(_notifications, _clock);
    }

    /// <summary>An engine with the notifications as its host service and a notification manager on the fake clock.</summary>
    static (HeadlessHost, NotificationManager) Game(ILocalNotifications notifications, TimeProvider clock)
    {
        // The service is set before the manager is added and the clock before the first step, so
        // the manager's first frame already finds both.
        var host = new HeadlessHost();
        host.Engine.Services.Set(notifications);
        var manager = new SceneObject("NotificationManager", host.Scene).AddComponent<NotificationManager>();
        manager.Clock = clock;
        host.Step();
        return (host, manager);
    }

    void Pause(bool paused) => _host!.Engine.SetApplicationPaused(paused);

    /// <summary>
    /// The limit is in real time, not fake time: a delivery that hangs fails the test with a
    /// timeout instead of blocking the run.
    /// </summary>
    async Task Settle() => await _notifications!.Idle.WaitAsync(TimeSpan.FromSeconds(30));

    async Task Advance(TimeSpan by)
    {
        // Advancing fires the timers that are due, but the bus traffic they start finishes
        // asynchronously, so asserting before the wait could miss a notification.
        _clock.Advance(by);
        await Settle();
    }

    string IconUri(string name) => new Uri(Path.Combine(_icons, name + ".png")).AbsoluteUri;

    [Fact]
    public async Task A_pause_shows_the_reminder_after_the_interval_and_again_each_interval_and_a_resume_withdraws_it()
    {
        if (_bus.SkipReason is { } reason) Assert.Skip(reason);
        Pause(true);
        // The interval is left at its default of five minutes: 299 s is one second short, and the
        // next advance lands exactly on 300 s.
        await Advance(TimeSpan.FromSeconds(299));
        Assert.Empty(Recorder.Notifications);

        await Advance(TimeSpan.FromSeconds(1));
        var first = Assert.Single(Recorder.Notifications);
        // The id is copied from the received notification, so any id passes. The actions are
        // replaced by an empty collection for the comparison, since an array inside a record
        // compares by reference, and are checked separately.
        Assert.Equal(new NotificationRecorder.Notified(first.Id, "Trovalin", 0, IconUri("app_icon_small"), "TROVALIN",
            "We are getting backed up with customers,\ncan you come in today? We need your help! \U0001F607\U0001F324",
            [], IconUri("app_icon_large"), Urgency: 1, ExpireTimeout: 0), first with { Actions = [] });
        Assert.Empty(first.Actions);

        await Advance(TimeSpan.FromMinutes(5));
        Assert.Equal(2, Recorder.Notifications.Count);
        Assert.Equal(first.Id, Recorder.Notifications[1].ReplacesId); // the tray holds one reminder, renewed

        Pause(false);
        await Settle();
        // Two notifications were shown but only one close is expected, because the second replaced
        // the first under the same id.
        Assert.Equal([first.Id], Recorder.Closed);
        // Thirty minutes would cover six more intervals, so an unchanged count shows that the
        // repeat has stopped.
        await Advance(TimeSpan.FromMinutes(30));
        Assert.Equal(2, Recorder.Notifications.Count);
        Assert.Equal(0, _notifications!.ScheduledCount);
        // One log line against two notifications shown: the game schedules once per pause, and the
        // repeats come from the desktop side.
        Assert.Equal(1, _log.Count("Send Notification"));
    }

    [Fact]
    public async Task Coming_back_within_the_interval_shows_nothing_and_the_next_pause_times_the_only_schedule()
    {
        if (_bus.SkipReason is { } reason) Assert.Skip(reason);
        Pause(true);
        await Advance(TimeSpan.FromMinutes(2));
        Pause(false);
        await Advance(TimeSpan.FromMinutes(1));
        Pause(true);
        Assert.Equal(1, _notifications!.ScheduledCount);

        // The second pause comes at minute 3, so its reminder is due at 8:00. This advance ends at
        // 7:59 and passes 5:00, when the first pause's reminder would have appeared had the resume
        // not cancelled it.
        await Advance(TimeSpan.FromSeconds(299));
        Assert.Empty(Recorder.Notifications);
        Assert.Empty(Recorder.Closed);
        await Advance(TimeSpan.FromSeconds(1));
        Assert.Single(Recorder.Notifications);
    }

    [Fact]
    public async Task One_hour_thirty_minutes_gives_the_first_reminder_5400_s_after_the_pause_and_then_every_5400_s()
    {
        if (_bus.SkipReason is { } reason) Assert.Skip(reason);
        (Manager.Interval_Hrs, Manager.Interval_Min) = (1, 30);
        Pause(true);
        await Advance(TimeSpan.FromSeconds(5399));
        Assert.Empty(Recorder.Notifications);
        await Advance(TimeSpan.FromSeconds(1));
        Assert.Single(Recorder.Notifications);
        // The repeat has the same edge as the first reminder: nothing new at 5399 s after it, one
        // more at 5400 s.
        await Advance(TimeSpan.FromSeconds(5399));
        Assert.Single(Recorder.Notifications);
        await Advance(TimeSpan.FromSeconds(1));
        Assert.Equal(2, Recorder.Notifications.Count);
    }

    [Theory]
    [InlineData(null, "Notifications: there is no D-Bus session bus; reminders are off.")]
    [InlineData("unix:path=/nonexistent/trovalin/bus", "Notifications: the D-Bus session bus did not answer")]
    public async Task Without_a_session_bus_the_reminder_is_off_and_said_so_once(string? address, string line)
    {
        // This test builds its own notifications rather than using the shared ones, so it needs no
        // running bus and has no skip.
        using var notifications = new DesktopNotifications(ct => DBusNotificationServer.ConnectAsync(address, ct), _clock, _icons);
        var (host, _) = Game(notifications, _clock);
        for (int i = 0; i < 3; i++)
        {
            host.Engine.SetApplicationPaused(true);
            // Six minutes exceed the default interval, so a reminder falls due in each of the
            // three rounds, yet the failure may be logged only once.
            _clock.Advance(TimeSpan.FromMinutes(6));
            host.Engine.SetApplicationPaused(false);
            await notifications.Idle.WaitAsync(TimeSpan.FromSeconds(30));
        }
        Assert.Single(_log.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
        // The game does not know that reminders are off: it still schedules, and logs, on each of
        // the three pauses.
        Assert.Equal(3, _log.Count("Send Notification"));
    }

    /// <summary>What the game asks of the host's notifications, in order.</summary>
    sealed class RecordingNotifications : ILocalNotifications
    {
        public readonly List<string> Calls = new();
        public readonly List<NotificationChannel> Channels = new();
        public readonly List<(LocalNotification Notification, DateTimeOffset FireTime, TimeSpan Repeat)> Scheduled = new();

        public void RegisterChannel(NotificationChannel channel) { Calls.Add("register"); Channels.Add(channel); }
        /// <summary>
        /// The returned id is the count after adding, so ids run 1, 2, 3 in the order of the calls.
        /// </summary>
        public int Schedule(LocalNotification n, DateTimeOffset fireTime, TimeSpan repeat) { Calls.Add("schedule"); Scheduled.Add((n, fireTime, repeat)); return Scheduled.Count; }
        public void CancelAllScheduled() => Calls.Add("cancel scheduled");
        public void CancelAllDisplayed() => Calls.Add("cancel shown");
    }

    [Fact]
    public void The_game_registers_its_channel_and_schedules_the_reminder_from_the_latest_pause()
    {
        var recording = new RecordingNotifications();
        var (host, manager) = Game(recording, _clock);
        (manager.Interval_Hrs, manager.Interval_Min) = (1, 30);
        Assert.Empty(recording.Calls); // nothing before the first pause, nothing each frame

        host.Engine.SetApplicationPaused(true);
        Assert.Equal(["cancel scheduled", "cancel shown", "register", "schedule"], recording.Calls);
        Assert.Equal(new NotificationChannel("default_channel", "Default Channel", "For Generic notifications", 4,
            CanBypassDoNotDisturb: false, CanShowBadge: false, EnableLights: false, EnableVibration: false, LockScreenVisibility: 0),
            Assert.Single(recording.Channels));
        var (notification, fireTime, repeat) = Assert.Single(recording.Scheduled);
        Assert.Equal(new LocalNotification("TROVALIN", manager.Content, "app_icon_small", "app_icon_large", "default_channel"), notification);
        Assert.Equal(5400, (fireTime - Start).TotalSeconds);
        // Subtracting two times compares instants and ignores their offsets, so the offset needs
        // this check of its own.
        Assert.Equal(TimeSpan.FromHours(2), fireTime.Offset); // the local time
        Assert.Equal(new TimeSpan(1, 30, 0), repeat);

        // Only the call names are cleared. The scheduled list keeps its first entry, which is why
        // the later check reads the last one.
        recording.Calls.Clear();
        _clock.Advance(TimeSpan.FromMinutes(7));
        host.Engine.SetApplicationPaused(false);
        host.Engine.SetApplicationPaused(true);
        // The resume accounts for the first two cancels; the new pause then cancels again before
        // it registers and schedules.
        Assert.Equal(["cancel scheduled", "cancel shown", "cancel scheduled", "cancel shown", "register", "schedule"], recording.Calls);
        Assert.Equal(Start.AddMinutes(7).AddSeconds(5400), recording.Scheduled[^1].FireTime);
        Assert.Equal(2, _log.Count("Send Notification"));
    }

    public async ValueTask DisposeAsync()
    {
        // The client goes before the recorder it talks to, and the bus that carries both goes
        // after them. The null checks cover runs where setup stopped early.
        _notifications?.Dispose();
        if (_recorder is not null) await _recorder.DisposeAsync();
        _bus.Dispose();
        _log.Dispose();
        try { Directory.Delete(_icons, recursive: true); } catch (IOException) { }
    }
}
