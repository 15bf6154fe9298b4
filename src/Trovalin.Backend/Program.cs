using Trovalin.Backend.Extensions;
using Trovalin.Backend.Hosting;

if (BackendHelp.IsAsked(args))
{
    BackendHelp.Write(Console.Out);
    return 0;
}

var builder = WebApplication.CreateBuilder(new WebApplicationOptions
{
    Args = args,
    // appsettings.json is read from beside the program, whatever the working folder.
    ContentRootPath = AppContext.BaseDirectory,
});
// Under systemd: readiness and stopping notices, and log lines in the journal's format; elsewhere nothing.
builder.Services.AddSystemd();
if (!SettingsCheck.Passes(() => { builder.AddBackendServices(); return builder.Build(); }, Console.Error, out var built))
{
    return SettingsCheck.ExitCode;
}
var app = built!;
app.MapBackend();
app.Run();
return 0;

public partial class Program;
