using System.Security.Cryptography;
using System.Text;

namespace Trovalin.Backend.Accounts;

// Random secrets handed to clients; only their SHA-256 is ever stored.
public static class SecretTokens
{
    // Crockford's base32: no I, L, O or U, so a typed token is hard to get wrong.
    const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    public static string NewSessionToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    // 80 random bits as four groups of four characters: "7K3M-Q9XD-2HFW-B4TN".
    public static string NewRecoveryToken()
    {
        var chars = new char[16];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        }
        var s = new string(chars);
        return $"{s[..4]}-{s[4..8]}-{s[8..12]}-{s[12..]}";
    }

    // What a person may type for a recovery token: any case, spaces or dashes, and the look-alikes O, I and L.
    public static string NormaliseRecoveryToken(string typed)
    {
        var sb = new StringBuilder(typed.Length);
        foreach (var ch in typed.ToUpperInvariant())
        {
            switch (ch)
            {
                case '-' or ' ' or '\t':
                    continue;
                case 'O':
                    sb.Append('0');
                    break;
                case 'I' or 'L':
                    sb.Append('1');
                    break;
                default:
                    sb.Append(ch);
                    break;
            }
        }
        return sb.ToString();
    }

    public static string HashOf(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
