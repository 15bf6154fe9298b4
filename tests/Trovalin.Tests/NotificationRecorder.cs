/*
 * Stands in for the desktop's notification service so that tests can see what was sent. StartAsync
 * connects to the given bus, registers the recorder as a method handler and claims the service
 * name; calls then arrive in HandleMethodAsync, which records and answers them. Tests read the
 * results through Notifications and Closed, which may happen while calls are still coming in.
 */
using Tmds.DBus.Protocol;
using Trovalin.Notifications;

namespace Trovalin.Tests;

/// <summary>
/// A notification server of the test's own on a bus: it owns org.freedesktop.Notifications, answers Notify
/// with fresh ids (or the id it replaces) and CloseNotification, and records every call.
/// </summary>
public sealed class NotificationRecorder : IPathMethodHandler, IAsyncDisposable
{
    /// <summary>
    /// One Notify call as received. ImagePath is empty and Urgency is 255 when the sender gave no
    /// such hint, so a test can tell a missing urgency from a sent one.
    /// </summary>
    public sealed record Notified(uint Id, string AppName, uint ReplacesId, string AppIcon, string Summary, string Body,
        string[] Actions, string ImagePath, byte Urgency, int ExpireTimeout);

    readonly DBusConnection _connection;
    /// <summary>
    /// This list is also the lock for _closed and _nextId, so all three are touched only while
    /// holding it.
    /// </summary>
    readonly List<Notified> _notified = new();
    readonly List<uint> _closed = new();
    uint _nextId;

    NotificationRecorder(DBusConnection connection) => _connection = connection;

    public static async Task<NotificationRecorder> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var recorder = new NotificationRecorder(connection);
        // The handler is added before the name is requested, so a client that finds the service by
        // name also finds something to answer it.
        connection.AddMethodHandler(recorder);
        await connection.RequestNameAsync(DBusNotificationServer.ServiceName, RequestNameOptions.Default);
        return recorder;
    }

    /// <summary>
    /// Returns a copy made under the lock; later calls do not change a list a test already holds.
    /// </summary>
    public IReadOnlyList<Notified> Notifications { get { lock (_notified) return _notified.ToArray(); } }
    public IReadOnlyList<uint> Closed { get { lock (_notified) return _closed.ToArray(); } }

    public string Path => DBusNotificationServer.ObjectPath;
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != DBusNotificationServer.InterfaceName)
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        switch (request.MemberAsString)
        {
            case "GetCapabilities":
                {
                    using var writer = context.CreateReplyWriter("as");
                    writer.WriteArray(new[] { "body", "body-markup" });
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case "Notify":
                {
                    // The body is read in the order the fields were written, so these reads cannot
                    // be rearranged, and the expiry time comes only after the hints.
                    var r = request.GetBodyReader();
                    string app = r.ReadString();
                    uint replaces = r.ReadUInt32();
                    string icon = r.ReadString(), summary = r.ReadString(), body = r.ReadString();
                    var actions = r.ReadArrayOfString();
                    var hints = r.ReadDictionaryOfStringToVariantValue();
                    int timeout = r.ReadInt32();
                    uint id;
                    lock (_notified)
                    {
                        // Zero means a new notification. The counter is raised before use, so ids
                        // start at 1 and zero is not handed out. Replacing id 7 returns 7 and
                        // leaves the counter alone.
                        id = replaces != 0 ? replaces : ++_nextId;
                        _notified.Add(new Notified(id, app, replaces, icon, summary, body, actions,
                            hints.TryGetValue("image-path", out var image) ? image.GetString() : "",
                            hints.TryGetValue("urgency", out var urgency) ? urgency.GetByte() : (byte)255, timeout));
                    }
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case "CloseNotification":
                {
                    // The id is recorded as sent, without checking that it was ever issued.
                    uint id = request.GetBodyReader().ReadUInt32();
                    lock (_notified) _closed.Add(id);
                    // The reply has no body, but it still has to be sent, because a caller
                    // awaiting the call finishes only when an answer arrives.
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        // Closing the connection also makes the bus release the service name.
        _connection.Dispose();
        return ValueTask.CompletedTask;
    }
}
