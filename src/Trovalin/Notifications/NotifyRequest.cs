namespace Trovalin.Notifications;

/// <summary>
/// One call of the freedesktop Notify method. Icons are file URIs (empty for none); <see cref="ReplacesId"/>
/// 0 makes a new notification; <see cref="Urgency"/> is 0 low, 1 normal, 2 critical; an expiry of 0 never expires.
/// </summary>
public sealed record NotifyRequest(
    string AppName,
    uint ReplacesId,
    string AppIcon,
    string Summary,
    string Body,
    string ImagePath,
    byte Urgency,
    int ExpireTimeoutMs);
