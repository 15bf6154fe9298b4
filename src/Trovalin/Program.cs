using Trovalin.Cli;
using Trovalin.Hosting;
using Trovalin.Install;

StartupTrace.Begin();
var (options, exitCode) = OptionParser.Parse(args);
if (options is null) return exitCode;
if (options.WarmShaders) return ShaderWarmer.RunHelper(options);
if (options.DesktopEntry != DesktopEntryAction.None) return DesktopEntry.Run(options.DesktopEntry);
// The sounds are made on the thread pool while the window opens.
Trovalin.Game.GameSetup.Prepare();
using var host = DesktopHost.Create(options);
StartupTrace.Mark("host made");
return host.Run(Trovalin.Game.GameSetup.Start);
