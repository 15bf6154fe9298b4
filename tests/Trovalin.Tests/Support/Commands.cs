namespace Trovalin.Tests.Support;

/// <summary>Programs of the machine that some tests need.</summary>
public static class Commands
{
    /// <summary>The full path of a command on PATH, or null.</summary>
    public static string? Find(string command) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, command)).FirstOrDefault(File.Exists);
}
