namespace Trovalin.Platform;

/// <summary>The XDG base folders for this game (config, data, state), each ending in "trovalin".</summary>
public static class XdgFolders
{
    public static string Config => Path.Combine(ConfigHome, "trovalin");
    public static string Data => Path.Combine(DataHome, "trovalin");
    public static string State => Path.Combine(StateHome, "trovalin");

    /// <summary>The user's data folder itself ($XDG_DATA_HOME), where desktop entries and icons go.</summary>
    public static string DataHome => Root("XDG_DATA_HOME", Path.Combine(".local", "share"));
    public static string ConfigHome => Root("XDG_CONFIG_HOME", ".config");
    public static string StateHome => Root("XDG_STATE_HOME", Path.Combine(".local", "state"));

    static string Root(string variable, string fallback)
    {
        var root = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore relative paths.
        if (string.IsNullOrEmpty(root) || !Path.IsPathRooted(root))
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), fallback);
        return root;
    }
}
