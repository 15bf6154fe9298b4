using System.Security.Cryptography;

namespace Trovalin.Backend.Client;

// A random id made once per installation and kept in a small file of its own.
public static class DeviceIdentity
{
    public static string DefaultPath()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(data) || !Path.IsPathRooted(data))
        {
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(data, "trovalin", "device-id");
    }

    // Reads the id, or makes and stores a new one. When the file cannot be written the new id still
    // serves this run, and the failure is logged.
    public static string LoadOrCreate(string path, Action<string>? log = null)
    {
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (IsValid(stored))
                {
                    return stored;
                }
                log?.Invoke($"Device id file {path} is unreadable; making a new id");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Device id file {path} cannot be read: {e.Message}");
        }

        var id = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        var partial = path + ".part";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(partial, id + "\n");
            File.Move(partial, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke($"Device id file {path} cannot be written ({e.Message}); the id lasts for this run only");
            // A full disk leaves nothing behind.
            try { File.Delete(partial); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { /* the first error is the one logged */ }
        }
        return id;
    }

    static bool IsValid(string id) =>
        id.Length is >= 16 and <= 128 && id.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_');
}
