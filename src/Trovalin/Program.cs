using Trovalin.Cli;
using Trovalin.Hosting;
using Trovalin.Install;

var (options, exitCode) = OptionParser.Parse(args);
if (options is null) return exitCode;
if (options.DesktopEntry != DesktopEntryAction.None) return DesktopEntry.Run(options.DesktopEntry);
using var host = DesktopHost.Create(options);
return host.Run(Trovalin.Game.GameSetup.Start);
