/*
 * Delivers one message per call over SMTP: connect, sign in when a user name is set, send,
 * disconnect. Each call has its own client, so calls share no connection. The listed network and
 * protocol failures are turned into MailDeliveryException, which RecoveryMailer catches to
 * schedule another try; cancellation passes through as it is.
 */
using MailKit;
using MailKit.Net.Smtp;
using MailKit.Security;
using Microsoft.Extensions.Options;
using MimeKit;
using Trovalin.Backend.Options;

namespace Trovalin.Backend.Mail;

public sealed class SmtpMailSender(IOptions<MailOptions> options, ILogger<SmtpMailSender> log) : IMailSender
{
    public async Task SendAsync(MimeMessage message, CancellationToken ct)
    {
        var smtp = options.Value.Smtp;
        // A value that does not parse falls back to Auto, which lets MailKit choose the
        // encryption.
        var security = Enum.TryParse<SecureSocketOptions>(smtp.Security, ignoreCase: true, out var s) ? s : SecureSocketOptions.Auto;
        // The timeout is in milliseconds, so 15 seconds.
        using var client = new SmtpClient { Timeout = 15_000 };
        try
        {
            await client.ConnectAsync(smtp.Host, smtp.Port, security, ct);
            if (smtp.UserName.Length > 0)
            {
                await client.AuthenticateAsync(smtp.UserName, smtp.Password, ct);
            }
            await client.SendAsync(message, ct);
            await client.DisconnectAsync(quit: true, ct);
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException or ProtocolException
                                      or CommandException or AuthenticationException or SslHandshakeException or TimeoutException)
        {
            throw new MailDeliveryException($"SMTP delivery through {smtp.Host}:{smtp.Port} failed", e);
        }
        log.LogInformation("Mail sent through {Host}", smtp.Host);
    }
}
