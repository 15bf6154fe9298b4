using System.Buffers;
using System.Text;

namespace Trovalin.Install;

/// <summary>
/// The text of the game's Desktop Entry file (freedesktop Desktop Entry format, version 1.4: the one
/// that the validators of current distributions know), with the command that starts it quoted by the
/// format's rules, so a program in any folder starts from the menu.
/// </summary>
public static class DesktopEntryFile
{
    /// <summary>Characters that make an Exec argument need quotes.</summary>
    static readonly SearchValues<char> Reserved = SearchValues.Create(" \t\"'\\><~|&;$*?#()`");

    public static string Contents(IReadOnlyList<string> command, string iconName) =>
        $"""
        [Desktop Entry]
        Type=Application
        Version=1.4
        Name=Trovalin
        GenericName=Checkout Game
        Comment=Work the checkout of a busy supermarket
        Icon={iconName}
        Exec={Exec(command)}
        TryExec={EscapeString(command[0])}
        Terminal=false
        Categories=Game;ArcadeGame;
        Keywords=supermarket;checkout;cashier;arcade;
        StartupWMClass=Trovalin

        """;

    /// <summary>The Exec value: each argument quoted where it must be, then escaped as any string value is.</summary>
    public static string Exec(IReadOnlyList<string> command) => EscapeString(string.Join(' ', command.Select(QuoteArgument)));

    static string QuoteArgument(string argument)
    {
        if (argument.IndexOfAny(['\n', '\r']) >= 0)
            throw new ArgumentException($"A path with a line break cannot go into a desktop entry: {argument}");
        bool quote = argument.Length == 0 || argument.AsSpan().IndexOfAny(Reserved) >= 0;
        var text = new StringBuilder();
        if (quote) text.Append('"');
        foreach (var c in argument)
        {
            if (quote && c is '"' or '`' or '$' or '\\') text.Append('\\');
            // A lone % would start a field code.
            if (c == '%') text.Append('%');
            text.Append(c);
        }
        if (quote) text.Append('"');
        return text.ToString();
    }

    static string EscapeString(string value) => value.Replace("\\", "\\\\").Replace("\t", "\\t");
}
