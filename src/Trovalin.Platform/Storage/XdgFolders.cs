namespace Trovalin.Platform;

/// <summary>The XDG base folders for this game (config, data, state), each ending in "trovalin".</summary>
public static class XdgFolders
{
    public static string Config => Resolve("XDG_CONFIG_HOME", ".config");
    public static string Data => Resolve("XDG_DATA_HOME", Path.Combine(".local", "share"));
    public static string State => Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"));

    static string Resolve(string variable, string fallback)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore relative paths.
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
        return Path.Combine(root, "trovalin");
    }
}
