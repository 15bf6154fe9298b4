using System.Diagnostics;
using System.Runtime.InteropServices;
using Trovalin.Cli;
using Trovalin.Game.Content.Icons;
using Trovalin.Game.Engagement;
using Trovalin.Hosting;
using Trovalin.Platform;
using Trovalin.Rendering;
using Trovalin.Rendering.Ui;

namespace Trovalin.Install;

/// <summary>
/// The game in the desktop's application menu: a Desktop Entry file that starts this program where it is, and
/// the game's icon at the usual hicolor sizes, in the user's XDG data folder; and their removal. The icons are
/// drawn without a window, so this works from a terminal with no display too.
/// </summary>
public static class DesktopEntry
{
    public const string Id = "trovalin";
    public static readonly int[] IconSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", Id + ".desktop");

    public static string IconTheme(string dataHome) => Path.Combine(dataHome, "icons", "hicolor");

    public static string IconPath(string dataHome, int size) =>
        Path.Combine(IconTheme(dataHome), $"{size}x{size}", "apps", Id + ".png");

    /// <summary>Installs or removes in the user's data folder; the exit code.</summary>
    public static int Run(DesktopEntryAction action) =>
        action == DesktopEntryAction.Remove ? Remove(XdgFolders.DataHome) : Install(XdgFolders.DataHome);

    /// <summary>Writes the icons and then the entry (so a menu never shows it without its icon); the exit code.</summary>
    public static int Install(string dataHome)
    {
        try
        {
            var command = LaunchCommand();
            RaylibLog.Install();
            using (var fonts = new FontSet(FontSet.ProgramFolder, imagesOnly: true))
            {
                var baker = new PictureBaker(fonts);
                foreach (var size in IconSizes)
                {
                    var path = IconPath(dataHome, size);
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    PictureFile.Save(baker, AppIcons.OfSize(size), path);
                }
            }
            var entry = EntryPath(dataHome);
            Directory.CreateDirectory(Path.GetDirectoryName(entry)!);
            AtomicFile.WriteText(entry, DesktopEntryFile.Contents(command, Id));
            RefreshIconCache(dataHome);
            Console.WriteLine($"Desktop entry installed: {entry}");
            Console.WriteLine($"Icons installed under {IconTheme(dataHome)} at {string.Join(", ", IconSizes.Select(s => $"{s}×{s}"))}.");
            Console.WriteLine($"The entry starts: {string.Join(' ', command)}");
            Console.WriteLine("If the program moves, install the entry again from its new folder.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"The desktop entry could not be installed: {e.Message}");
            return 1;
        }
    }

    /// <summary>Removes the entry and the icons this program installed, nothing else; the exit code.</summary>
    public static int Remove(string dataHome)
    {
        try
        {
            var entry = EntryPath(dataHome);
            bool had = File.Exists(entry);
            File.Delete(entry);
            int icons = 0;
            foreach (var size in IconSizes)
            {
                var path = IconPath(dataHome, size);
                if (!File.Exists(path)) continue;
                File.Delete(path);
                icons++;
            }
            RefreshIconCache(dataHome);
            Console.WriteLine(had || icons > 0
                ? $"Desktop entry removed: {entry} and {icons} icons under {IconTheme(dataHome)}."
                : $"No desktop entry was installed at {entry}.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The desktop entry could not be removed: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// What starts this program from any folder: a self-contained program's own executable; otherwise the
    /// dotnet host of the runtime it runs on with its assembly, which needs no DOTNET_ROOT in the menu's
    /// environment.
    /// </summary>
    public static IReadOnlyList<string> LaunchCommand()
    {
        var executable = Environment.ProcessPath ?? throw new IOException("the program's own path is not known");
        var runtime = Path.TrimEndingDirectorySeparator(Path.GetFullPath(RuntimeEnvironment.GetRuntimeDirectory()));
        var programFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(AppContext.BaseDirectory));
        if (runtime == programFolder) return [executable];
        // The runtime lives in <root>/shared/Microsoft.NETCore.App/<version>; the host is <root>/dotnet.
        var host = Path.GetFullPath(Path.Combine(runtime, "..", "..", "..", "dotnet"));
        var assembly = typeof(DesktopEntry).Assembly.Location;
        return File.Exists(host) && File.Exists(assembly) ? [host, assembly] : [executable];
    }

    /// <summary>A cache of the user's icon theme, where one exists, would hide new icons until rebuilt.</summary>
    static void RefreshIconCache(string dataHome)
    {
        var theme = IconTheme(dataHome);
        if (!File.Exists(Path.Combine(theme, "icon-theme.cache"))) return;
        try
        {
            var start = new ProcessStartInfo("gtk-update-icon-cache") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "--force", "--ignore-theme-index", "--quiet", theme }) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            p?.WaitForExit(10_000);
        }
        catch (System.ComponentModel.Win32Exception) { /* no such tool: the desktop rereads the folders */ }
    }
}
