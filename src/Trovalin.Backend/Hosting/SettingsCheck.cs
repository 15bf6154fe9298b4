using Microsoft.Extensions.Options;

namespace Trovalin.Backend.Hosting;

// Wrong settings stop the program before it serves anything, with one line per setting and no stack trace.
public static class SettingsCheck
{
    public const int ExitCode = 2;

    // Runs the options' start-up validation now; false (after saying why) when a setting is wrong.
    public static bool Passes(Func<WebApplication> build, TextWriter error, out WebApplication? app)
    {
        app = null;
        try
        {
            app = build();
            app.Services.GetService<IStartupValidator>()?.Validate();
            return true;
        }
        catch (Exception e) when (e is OptionsValidationException or InvalidOperationException or AggregateException)
        {
            var failures = e is AggregateException all ? all.InnerExceptions.Select(i => i.Message) : [e.Message];
            foreach (var failure in failures)
            {
                error.WriteLine($"Trovalin backend: a setting is wrong: {failure}");
            }
            error.WriteLine("Trovalin backend: not started (--help lists the settings)");
            return false;
        }
    }
}
