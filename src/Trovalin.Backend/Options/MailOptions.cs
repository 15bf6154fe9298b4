namespace Trovalin.Backend.Options;

public sealed class MailOptions
{
    public const string Section = "Mail";

    public string From { get; set; } = "Trovalin <no-reply@trovalin.invalid>";

    // Where messages go as .eml files when no SMTP host is configured; empty: mail-pickup in the data folder.
    public string PickupFolder { get; set; } = "";

    public SmtpOptions Smtp { get; set; } = new();
}
