using MimeKit;

namespace Trovalin.Backend.Mail;

public interface IMailSender
{
    // Throws MailDeliveryException when the message could not be handed on.
    Task SendAsync(MimeMessage message, CancellationToken ct);
}
