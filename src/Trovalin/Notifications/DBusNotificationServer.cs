using Tmds.DBus.Protocol;

namespace Trovalin.Notifications;

/// <summary>
/// org.freedesktop.Notifications on a D-Bus bus, spoken with Tmds.DBus.Protocol. Bodies are escaped when
/// the server reads markup, so a text shows as written.
/// </summary>
public sealed class DBusNotificationServer : INotificationServer
{
    public const string ServiceName = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string InterfaceName = "org.freedesktop.Notifications";

    readonly DBusConnection _connection;
    bool _markup;

    DBusNotificationServer(DBusConnection connection) => _connection = connection;

    /// <summary>
    /// Connects to the bus at <paramref name="address"/>; null when there is no address (no session bus).
    /// Throws <see cref="DBusConnectionException"/> (or an I/O error) when the bus does not answer.
    /// </summary>
    public static async Task<INotificationServer?> ConnectAsync(string? address, CancellationToken cancellation)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(cancellation);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        var server = new DBusNotificationServer(connection);
        try
        {
            server._markup = (await server.CapabilitiesAsync().WaitAsync(cancellation)).Contains("body-markup");
        }
        catch (DBusErrorReplyException)
        {
            // No notification server yet; one may start later, and Notify will say so then.
        }
        return server;
    }

    Task<string[]> CapabilitiesAsync()
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "GetCapabilities", null, MessageFlags.None);
        return _connection.CallMethodAsync(writer.CreateMessage(), static (m, _) => m.GetBodyReader().ReadArrayOfString(), null);
    }

    public Task<uint> NotifyAsync(NotifyRequest r, CancellationToken cancellation)
    {
        using var writer = _connection.GetMessageWriter();
        writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(r.AppName);
        writer.WriteUInt32(r.ReplacesId);
        writer.WriteString(r.AppIcon);
        writer.WriteString(r.Summary);
        writer.WriteString(_markup ? Escape(r.Body) : r.Body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(r.Urgency);
        if (r.ImagePath.Length > 0)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("image-path");
            writer.WriteVariantString(r.ImagePath);
        }
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(r.ExpireTimeoutMs);
        return _connection.CallMethodAsync(writer.CreateMessage(), static (m, _) => m.GetBodyReader().ReadUInt32(), null).WaitAsync(cancellation);
    }

    public async Task CloseAsync(uint id, CancellationToken cancellation)
    {
        MessageBuffer message;
        using (var writer = _connection.GetMessageWriter())
        {
            writer.WriteMethodCallHeader(ServiceName, ObjectPath, InterfaceName, "CloseNotification", "u", MessageFlags.None);
            writer.WriteUInt32(id);
            message = writer.CreateMessage();
        }
        try
        {
            await _connection.CallMethodAsync(message).WaitAsync(cancellation);
        }
        catch (DBusErrorReplyException)
        {
            // The server answers an id it no longer shows with an error: it is gone either way.
        }
    }

    static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");

    public ValueTask DisposeAsync()
    {
        _connection.Dispose();
        return ValueTask.CompletedTask;
    }
}
