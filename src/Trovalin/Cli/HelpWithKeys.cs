/*
 * Wraps the standard help action of the root command, so that asking for help prints the usual
 * text and then the keys and file paths. OptionParser calls Install once the root command exists
 * and before it parses.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using Trovalin.Hosting;
using Trovalin.Install;
using Trovalin.Platform;

namespace Trovalin.Cli;

/// <summary>The usual help, then the keys the window answers to and where the game keeps its files on this machine.</summary>
public sealed class HelpWithKeys(HelpAction standard) : SynchronousCommandLineAction
{
    public static void Install(RootCommand root)
    {
        // Single throws unless the root has exactly one help option; RootCommand adds one by
        // itself.
        var help = root.Options.OfType<HelpOption>().Single();
        // A second call changes nothing, since the action is then no longer a HelpAction.
        if (help.Action is HelpAction standard) help.Action = new HelpWithKeys(standard);
    }

    public override int Invoke(ParseResult parseResult)
    {
        // The standard help runs first and its exit code is passed on unchanged.
        int code = standard.Invoke(parseResult);
        parseResult.InvocationConfiguration.Output.Write(Text());
        return code;
    }

    static string Text()
    {
        // Paths are worked out when help is shown, so they follow the current XDG variables.
        var dataHome = XdgFolders.DataHome;
        return $"""
            Keys:
              Left mouse button  your finger: press and swipe the products over the scanner
              Escape             in a game, pauses and resumes it; on other screens, goes back (it never quits)
              F11                full screen on and off
              F12                saves a screenshot
              Closing the window quits.

            Files (under the XDG folders $XDG_CONFIG_HOME, $XDG_DATA_HOME, $XDG_STATE_HOME):
              settings           {JsonFilePreferenceStore.DefaultPath}
              game data          {BackendLauncher.DatabasePath} (the embedded backend)
              recovery mails     {BackendLauncher.MailFolder} (when no mail server is set)
              log                {DevLog.DefaultPath} (the run before: trovalin.previous.log)
              screenshots        {ScreenCapture.Folder}
              desktop entry      {DesktopEntry.EntryPath(dataHome)} and icons under {DesktopEntry.IconTheme(dataHome)}

            """;
    }
}
