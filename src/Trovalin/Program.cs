using Trovalin.Cli;
using Trovalin.Hosting;

var (options, exitCode) = OptionParser.Parse(args);
if (options is null) return exitCode;
using var host = DesktopHost.Create(options);
return host.Run(Trovalin.Game.GameSetup.Start);
