using Microsoft.Extensions.Options;
using MimeKit;
using Trovalin.Backend.Options;

namespace Trovalin.Backend.Mail;

// Without an SMTP server each message becomes an .eml file that a person or a test can open.
public sealed class PickupFolderMailSender(IOptions<MailOptions> options, ILogger<PickupFolderMailSender> log) : IMailSender
{
    public async Task SendAsync(MimeMessage message, CancellationToken ct)
    {
        var folder = Path.GetFullPath(options.Value.PickupFolder);
        var path = Path.Combine(folder, $"{DateTime.UtcNow:yyyyMMdd-HHmmss-fffffff}-{Guid.NewGuid():N}.eml");
        var partial = path + ".part";
        try
        {
            Directory.CreateDirectory(folder);
            // Written aside and moved, so a reader of the folder never sees half a message.
            await message.WriteToAsync(partial, ct);
            File.Move(partial, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(partial);
            throw new MailDeliveryException($"could not write mail to {folder}", e);
        }
        log.LogInformation("Mail written to {Path}", path);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
