namespace Trovalin.Platform;

/// <summary>
/// The system's local notifications (a host service): channels, notifications scheduled for a wall-clock
/// time and repeated at an interval, and withdrawing them. Every call returns at once; a host without a
/// notification service accepts the calls and shows nothing.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Registers a channel; notifications can then be sent on its id. Registering it again is allowed.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>
    /// Shows the notification at <paramref name="fireTime"/> and again after every <paramref name="repeatInterval"/>
    /// (none when it is zero) until it is cancelled; returns the schedule's id.
    /// </summary>
    int Schedule(LocalNotification notification, DateTimeOffset fireTime, TimeSpan repeatInterval);

    /// <summary>Drops every schedule of this application, so nothing more is shown.</summary>
    void CancelAllScheduled();

    /// <summary>Withdraws every notification of this application that is shown now.</summary>
    void CancelAllDisplayed();
}
