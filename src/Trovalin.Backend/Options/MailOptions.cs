namespace Trovalin.Backend.Options;

public sealed class MailOptions
{
    public const string Section = "Mail";

    public string From { get; set; } = "Trovalin <no-reply@trovalin.invalid>";

    // Where messages go as .eml files when no SMTP host is configured.
    public string PickupFolder { get; set; } = "mail-pickup";

    public SmtpOptions Smtp { get; set; } = new();
}
