/*
 * Composes the plain-text mail that carries a password reset code. Nothing is sent or stored here:
 * RecoveryMailer makes the token just before calling Build and passes the finished message to its
 * mail sender.
 */
using MimeKit;

namespace Trovalin.Backend.Mail;

public static class RecoveryMail
{
    public static MimeMessage Build(string from, string to, string displayName, string token, TimeSpan lifetime)
    {
        var message = new MimeMessage();
        // A configured sender that does not parse as a mailbox is replaced by a fixed one, so it
        // does not stop the mail.
        message.From.Add(MailboxAddress.TryParse(from, out var sender) ? sender : new MailboxAddress("Trovalin", "no-reply@trovalin.invalid"));
        message.To.Add(new MailboxAddress(displayName, to));
        message.Subject = "Your Trovalin password reset code";
        message.Body = new TextPart("plain")
        {
            Text = $"""
                Hello {displayName},

                someone asked to reset the password of your Trovalin account.
                Enter this code on the game's password reset screen:

                    {token}

                The code works once and for {lifetime.TotalMinutes:0} minutes.
                If you did not ask for it, ignore this mail: your password stays as it is.
                """,
        };
        return message;
    }
}
