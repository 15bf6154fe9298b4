namespace Trovalin.Platform;

/// <summary>
/// A channel notifications are sent on, with the properties a phone's notification settings know.
/// <see cref="Importance"/> runs from 0 (none) to 5 (urgent), 3 being the default and 4 high;
/// <see cref="LockScreenVisibility"/> is -1 (secret), 0 (private) or 1 (public).
/// </summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDoNotDisturb = false,
    bool CanShowBadge = false,
    bool EnableLights = false,
    bool EnableVibration = false,
    int LockScreenVisibility = 0);
