namespace Trovalin.Backend.Options;

public sealed class SmtpOptions
{
    // Empty means no SMTP: mail goes to the pickup folder.
    public string Host { get; set; } = "";

    public int Port { get; set; } = 587;

    // "Auto", "None", "StartTls", "StartTlsWhenAvailable" or "SslOnConnect" (MailKit's SecureSocketOptions).
    public string Security { get; set; } = "Auto";

    public string UserName { get; set; } = "";

    public string Password { get; set; } = "";
}
