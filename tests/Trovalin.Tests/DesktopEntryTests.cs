/*
 * Tests the desktop entry from both ends: the real program installs, removes and starts from it,
 * and DesktopEntryFile.Exec is tried directly on awkward paths. ReadEntry and ParseExec are a
 * separate reader of the file format, so what is written is checked against the format's rules and
 * not against the writer's own code. Each run of the program works in the home folder of its
 * ProgramRun, where the entry and icons are expected under data.
 */
using System.Text;
using Trovalin.Install;
using Trovalin.Tests.Support;

namespace Trovalin.Tests;

/// <summary>The game's desktop entry and icons, installed and removed by the real program.</summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopEntryTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    [Fact]
    public void Install_writes_a_valid_entry_and_every_icon_and_remove_takes_only_them_away()
    {
        using var run = new ProgramRun();
        // The icons are drawn without a window: no display is needed.
        run.Environment["DISPLAY"] = null;
        var dataHome = Path.Combine(run.Home, "data");
        // Another program's entry and icon beside the game's, which must survive both commands.
        var otherEntry = Path.Combine(dataHome, "applications", "other.desktop");
        var otherIcon = Path.Combine(dataHome, "icons", "hicolor", "48x48", "apps", "other.png");
        foreach (var f in new[] { otherEntry, otherIcon })
        {
            Directory.CreateDirectory(Path.GetDirectoryName(f)!);
            File.WriteAllText(f, "someone else's");
        }

        var r = run.Run(Timeout, "--install-desktop-entry");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        // Success also means silence: a warning on standard error fails the test even with exit
        // code 0.
        Assert.Equal("", r.Stderr.Trim());

        var entry = DesktopEntry.EntryPath(dataHome);
        var keys = ReadEntry(File.ReadAllText(entry));
        Assert.Equal("Application", keys["Type"]);
        Assert.Equal("Trovalin", keys["Name"]);
        Assert.Equal("trovalin", keys["Icon"]);
        Assert.Equal("false", keys["Terminal"]);
        Assert.Contains("Game", keys["Categories"].Split(';'));
        var command = ParseExec(keys["Exec"]);
        // TryExec names the file a desktop looks for before it offers the entry, so it must be the
        // very program that Exec starts.
        Assert.Equal(command[0], keys["TryExec"]);
        Assert.True(File.Exists(command[0]), $"Exec names {command[0]}, which is not there");
        Assert.EndsWith("Trovalin.dll", command[^1]);
        // Where freedesktop's own validator is installed (Debian package desktop-file-utils), it passes the file too.
        if (Commands.Find("desktop-file-validate") is { } validator)
        {
            var check = run.RunCommand(Timeout, null, validator, entry);
            Assert.True(check.ExitCode == 0, check.Stdout + check.Stderr);
        }

        foreach (var size in DesktopEntry.IconSizes)
        {
            var png = Png.Read(DesktopEntry.IconPath(dataHome, size));
            Assert.Equal((size, size), (png.Width, png.Height));
            // The size check alone would pass an empty picture, so more than 3 colours are
            // required as well.
            Assert.True(png.DistinctColours() > 3, $"the {size}×{size} icon is blank");
        }

        r = run.Run(Timeout, "--remove-desktop-entry");
        Assert.Equal(0, r.ExitCode);
        Assert.False(File.Exists(entry));
        Assert.All(DesktopEntry.IconSizes, size => Assert.False(File.Exists(DesktopEntry.IconPath(dataHome, size))));
        Assert.Equal("someone else's", File.ReadAllText(otherEntry));
        Assert.Equal("someone else's", File.ReadAllText(otherIcon));

        // Removing again is no error: there is nothing to take away.
        r = run.Run(Timeout, "--remove-desktop-entry");
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("No desktop entry was installed", r.Stdout);
    }

    [Fact]
    public void The_entry_starts_the_game_from_another_folder()
    {
        if (Display.WhyUnavailable() is { } reason) Assert.Skip(reason);
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run(Timeout, "--install-desktop-entry").ExitCode);
        // The command is taken from the installed file, not rebuilt here, so a mistake in quoting
        // or in the path shows up as a failed start.
        var command = ParseExec(ReadEntry(File.ReadAllText(DesktopEntry.EntryPath(Path.Combine(run.Home, "data"))))["Exec"]);

        // A menu starts the program in the user's home, far from the build folder.
        var shot = Path.Combine(run.Home, "shot.png");
        var r = run.RunCommand(Timeout, workingDirectory: run.Home,
            [.. command, "--scene", "Sandbox", "--screenshot", shot, "--frames", "10"]);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stdout}\n{r.Stderr}");
        Assert.Contains("Scene loaded: Sandbox", r.Lines);
        Assert.True(File.Exists(shot));
    }

    [Theory]
    [InlineData("/opt/games/Trovalin/Trovalin")]
    [InlineData("/home/ann/My Games/Trovalin/Trovalin")]
    [InlineData("/home/o'neil/\"quoted\"/100% $HOME `x` back\\slash/Trovalin.dll")]
    [InlineData("/tmp/a;b&c|d<e>f~g*h?i#j(k)l\tm")]
    public void Exec_gives_back_every_path_as_it_is(string path)
    {
        // The plain first argument shows that the awkward path neither splits nor merges with its
        // neighbour.
        var exec = DesktopEntryFile.Exec(["/usr/share/dotnet/dotnet", path]);
        Assert.Equal(["/usr/share/dotnet/dotnet", path], ParseExec(exec));
    }

    [Fact]
    public void A_path_with_a_line_break_is_refused()
    {
        Assert.Throws<ArgumentException>(() => DesktopEntryFile.Exec(["/tmp/a\nb/Trovalin"]));
    }

    /// <summary>The keys of the [Desktop Entry] group, which must come first.</summary>
    static Dictionary<string, string> ReadEntry(string text)
    {
        var lines = text.Split('\n').Where(l => l.Length > 0 && !l.StartsWith('#')).ToList();
        Assert.Equal("[Desktop Entry]", lines[0]);
        var keys = new Dictionary<string, string>();
        // Reading stops at the next group header, so keys of later groups do not count as
        // duplicates.
        foreach (var line in lines.Skip(1).TakeWhile(l => !l.StartsWith('[')))
        {
            // Rejects a line without an equals sign (-1) and one with an empty key (0). Only the
            // first sign splits, so A=b=c gives key A and value b=c.
            int eq = line.IndexOf('=');
            Assert.True(eq > 0, $"not a key: {line}");
            Assert.True(keys.TryAdd(line[..eq], line[(eq + 1)..]), $"key twice: {line}");
        }
        return keys;
    }

    /// <summary>
    /// Exec as a desktop reads it: the string escapes first, then arguments split at spaces with double quotes
    /// and backslash escapes inside them, then %% as a literal %.
    /// </summary>
    static string[] ParseExec(string value)
    {
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            // First pass, over the whole value. One backslash in a path is four in the file: this
            // pass leaves two, and the quoted part of the second pass leaves one.
            if (value[i] != '\\') { unescaped.Append(value[i]); continue; }
            char next = value[++i];
            unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', _ => throw new FormatException($"bad escape \\{next}") });
        }
        var args = new List<string>();
        var current = new StringBuilder();
        // any records that an argument has begun, even an empty one: a pair of quotes yields an
        // empty argument, while two spaces in a row yield none.
        bool inQuotes = false, any = false;
        var text = unescaped.ToString();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (inQuotes)
            {
                if (c == '"')
                {
                    inQuotes = false;
                }
                else if (c == '\\')
                {
                    char next = text[++i];
                    // Inside quotes a backslash may stand only before a double quote, backtick,
                    // dollar sign or backslash; before anything else the entry is malformed.
                    Assert.Contains(next, "\"`$\\");
                    current.Append(next);
                }
                else
                {
                    current.Append(c);
                }
            }
            else if (c == '"') { inQuotes = any = true; }
            else if (c == ' ')
            {
                if (any) args.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else
            {
                // These characters are reserved outside quotes, so a path containing one fails
                // here unless Exec quoted it.
                Assert.DoesNotContain(c, "\t\"'\\><~|&;$*?#()`");
                current.Append(c);
                any = true;
            }
        }
        Assert.False(inQuotes, "an unclosed quote");
        if (any) args.Add(current.ToString());
        // Doubled percent signs are first swapped for a NUL, which no path can contain, so a %
        // still left must be a field code such as %f and throws. An argument 100%% comes back as
        // 100%.
        return args.Select(a => a.Replace("%%", "\0").Contains('%') ? throw new FormatException($"a field code in {a}") : a.Replace("%%", "%")).ToArray();
    }
}
