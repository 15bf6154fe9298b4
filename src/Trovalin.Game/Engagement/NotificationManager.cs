using Trovalin.Game.Content.Icons;
using Trovalin.Platform;

namespace Trovalin.Game.Engagement;

/// <summary>
/// Calls the player back while the game is in the background: every pause schedules one repeating reminder,
/// every resume withdraws all of them. It needs no network, only the host's local notifications.
/// </summary>
public sealed class NotificationManager : Behaviour
{
    public const string ChannelId = "default_channel";
    public const string SmallIcon = AppIcons.SmallName;
    public const string LargeIcon = AppIcons.LargeName;

    public static readonly NotificationChannel Channel = new(
        Id: ChannelId,
        Name: "Default Channel",
        Description: "For Generic notifications",
        Importance: 4,
        CanBypassDoNotDisturb: false,
        CanShowBadge: false,
        EnableLights: false,
        EnableVibration: false,
        LockScreenVisibility: 0);

    public string Title = "TROVALIN";
    public string Content = "We are getting backed up with customers,\ncan you come in today? We need your help! \U0001F607\U0001F324";
    public int Interval_Min = 5;
    public int Interval_Hrs;

    /// <summary>The wall clock the fire time is read from (a test gives a fake one).</summary>
    public TimeProvider Clock = TimeProvider.System;

    /// <summary>Hours and minutes of <see cref="Interval_Hrs"/> and <see cref="Interval_Min"/>: the first delay and the repeat.</summary>
    public TimeSpan Interval => new(Interval_Hrs, Interval_Min, 0);

    ILocalNotifications? Service => Engine.Services.Get<ILocalNotifications>();

    protected override void OnApplicationPause(bool paused)
    {
        var service = Service;
        service?.CancelAllScheduled();
        service?.CancelAllDisplayed();
        if (paused) Send_Notification_Android();
    }

    public void Send_Notification_Android()
    {
        var service = Service;
        service?.RegisterChannel(Channel);
        Log.Info("Send Notification");
        var notification = new LocalNotification(Title, Content, SmallIcon, LargeIcon, ChannelId);
        var fireTime = Clock.GetLocalNow().AddSeconds(Interval_Hrs * 3600 + Interval_Min * 60);
        service?.Schedule(notification, fireTime, Interval);
    }
}
