using MimeKit;

namespace Trovalin.Backend.Http;

// Collects every problem of one request so the client hears them all at once.
public sealed class FieldChecks
{
    readonly Dictionary<string, string> _errors = [];

    public bool Failed => _errors.Count > 0;

    public IReadOnlyDictionary<string, string> Errors => _errors;

    public void Add(string key, string value) => _errors.TryAdd(key, value);

    public string Text(string key, string? value, int maxLength, bool trim = true)
    {
        var v = trim ? value?.Trim() : value;
        if (string.IsNullOrEmpty(v))
        {
            Add(key, "REQUIRED");
            return "";
        }
        if (v.Length > maxLength)
        {
            Add(key, "TOO_LONG");
            return "";
        }
        if (v.Any(char.IsControl))
        {
            Add(key, "INVALID");
            return "";
        }
        return v;
    }

    // A user name: no character that shows nothing (see UserNames).
    public string UserName(string key, string? value, int maxLength)
    {
        var v = Text(key, value, maxLength);
        if (v.Length > 0 && !Accounts.UserNames.IsAcceptable(v))
        {
            Add(key, "INVALID");
            return "";
        }
        return v;
    }

    // A name shown to other players: no control characters (Text) and no bidirectional overrides or isolates,
    // which could make it read as something else beside other names.
    public string DisplayName(string key, string? value, int maxLength)
    {
        var v = Text(key, value, maxLength);
        if (v.Any(ch => ch is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069'))
        {
            Add(key, "INVALID");
            return "";
        }
        return v;
    }

    public string Email(string key, string? value)
    {
        var v = Text(key, value, 254);
        if (v.Length > 0 && (!MailboxAddress.TryParse(v, out var box) || box.Address != v || !v.Contains('@')))
        {
            Add(key, "INVALID");
            return "";
        }
        return v;
    }

    public string DeviceId(string key, string? value)
    {
        var v = Text(key, value, 128);
        if (v.Length > 0 && (v.Length < 16 || !v.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_')))
        {
            Add(key, "INVALID");
            return "";
        }
        return v;
    }
}
