using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Options;
using Trovalin.Backend.Options;

namespace Trovalin.Backend.Accounts;

// PBKDF2-HMAC-SHA256 with a random salt; the stored form keeps its own round count:
// "pbkdf2-sha256$<rounds>$<salt base64>$<hash base64>". Only a few hashes run at once, fewer than the
// cores, so a flood of sign-ins queues here instead of starving every other request.
public sealed class PasswordHasher : IDisposable
{
    const string Scheme = "pbkdf2-sha256";
    const int SaltBytes = 16;
    const int HashBytes = 32;

    readonly IOptions<PasswordOptions> _options;
    readonly SemaphoreSlim _gate;
    readonly Lazy<string> _dummy;

    public PasswordHasher(IOptions<PasswordOptions> options)
    {
        _options = options;
        var slots = options.Value.MaxConcurrentHashes;
        _gate = new SemaphoreSlim(slots, slots);
        // A sign-in for an unknown name checks against this, so it costs what a wrong password costs.
        _dummy = new Lazy<string>(() => HashNow(Convert.ToBase64String(RandomNumberGenerator.GetBytes(16))));
    }

    public string DummyHash => _dummy.Value;

    public async Task<string> HashAsync(string password)
    {
        await _gate.WaitAsync();
        try
        {
            return HashNow(password);
        }
        finally
        {
            _gate.Release();
        }
    }

    // NeedsRehash is true when the stored hash used fewer rounds than the current setting.
    public async Task<(bool Ok, bool NeedsRehash)> VerifyAsync(string password, string stored)
    {
        await _gate.WaitAsync();
        try
        {
            return VerifyNow(password, stored);
        }
        finally
        {
            _gate.Release();
        }
    }

    string HashNow(string password)
    {
        var iterations = _options.Value.Iterations;
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        var hash = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);
        return string.Join('$', Scheme, iterations.ToString(CultureInfo.InvariantCulture),
            Convert.ToBase64String(salt), Convert.ToBase64String(hash));
    }

    (bool Ok, bool NeedsRehash) VerifyNow(string password, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != Scheme
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var iterations) || iterations < 1)
        {
            return (false, false);
        }
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(parts[2]);
            expected = Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            return (false, false);
        }
        var actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, expected.Length);
        var ok = CryptographicOperations.FixedTimeEquals(actual, expected);
        return (ok, ok && iterations < _options.Value.Iterations);
    }

    public void Dispose() => _gate.Dispose();
}
