namespace Trovalin.Platform;

/// <summary>
/// One notification: its title and text ("\n" breaks lines), the names of its small and large icons (icon
/// resources of the application, resolved by the host) and the channel it is sent on.
/// </summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, string ChannelId);
