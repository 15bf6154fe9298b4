namespace Trovalin.Backend.Hosting;

// Where the service keeps its files unless told otherwise: the user's data folder ($XDG_DATA_HOME, else
// ~/.local/share), never the folder the program was started from.
public static class DataFolder
{
    public static string Default(string name)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(home))
        {
            throw new InvalidOperationException(
                $"No data folder: set XDG_DATA_HOME or HOME, or give the path of '{name}' in the settings (see --help)");
        }
        return Path.Combine(home, "trovalin", name);
    }
}
