/*
 * Turns the command line into DesktopOptions with System.CommandLine. Parse declares the options,
 * attaches them to a root command and invokes it; the command's action checks the values and fills
 * a local that Parse returns with the exit code. When help or a parse error takes the action's
 * place, that local stays null, which tells the caller to stop. IsHttpUrl also serves
 * BackendLauncher, which applies the same rule to an address from the environment.
 */
using System.CommandLine;

namespace Trovalin.Cli;

/// <summary>Reads the command line; prints help or errors itself.</summary>
public static class OptionParser
{
    /// <summary>The options, or null with the exit code when the program should stop (help shown, bad arguments).</summary>
    public static (DesktopOptions? Options, int ExitCode) Parse(string[] args)
    {
        var scene = new Option<string?>("--scene") { Description = "Open this content scene directly (for example Sandbox).", HelpName = "scene" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the built-in player play the game scenes." };
        var shortGame = new Option<bool>("--short-game") { Description = "Developer option: every game has a 10-second scan phase and a single life, to reach the level and game-over panels quickly." };
        var daily = new Option<bool>("--daily") { Description = "Developer option: the game scenes play today's daily checkout (with --scene GamePlay, and --autoplay)." };
        var traceUi = new Option<bool>("--trace-ui") { Description = "Developer option: log each press a control takes, each widget animation that ends and each moment the widgets come to rest, for scripts that drive the window." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Run the window for --frames frames, save what it shows as a PNG and exit.", HelpName = "file" };
        // The action below assigns this value even when the option is absent, so the default here
        // overrides the one in DesktopOptions; keep the two equal, as for width and height.
        var frames = new Option<int>("--frames") { Description = "Frames to run before --screenshot is taken.", DefaultValueFactory = _ => 120, HelpName = "count" };
        // Without a default factory an absent option reads as 0, which DesktopHost takes as no
        // benchmark.
        var bench = new Option<int>("--bench-frames") { Description = "Time this many frames without a frame cap, print the median and 95th percentile, and exit.", HelpName = "count" };
        var benchStartup = new Option<bool>("--bench-startup") { Description = "Time the start until the login screen is drawn, print the figures, and exit." };
        var backend = new Option<string?>("--backend") { Description = "Base URL of the game backend (else $TROVALIN_BACKEND_URL, else an embedded one).", HelpName = "url" };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280, HelpName = "pixels" };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720, HelpName = "pixels" };
        var noAa = new Option<bool>("--no-aa") { Description = "Draw without anti-aliasing (multisampling or its filter)." };
        var install = new Option<bool>("--install-desktop-entry") { Description = "Add the game to the desktop's application menu (a desktop entry and icons in the XDG data folder) and exit." };
        var remove = new Option<bool>("--remove-desktop-entry") { Description = "Take the game's desktop entry and icons out again and exit." };
        // The program's own helper on a software rasteriser, never typed by a player.
        var warmShaders = new Option<bool>(Hosting.ShaderWarmer.Option) { Hidden = true };
        var warmAgain = new Option<bool>(Hosting.ShaderWarmer.AgainOption) { Hidden = true };

        // An option has to be listed here as well as declared, or typing it is an unrecognised
        // argument.
        var root = new RootCommand("Trovalin: work the checkout of a busy supermarket.")
        {
            scene, autoplay, shortGame, daily, traceUi, screenshot, frames, bench, benchStartup, backend, width, height, noAa, install, remove, warmShaders, warmAgain,
        };
        HelpWithKeys.Install(root);
        // Captured by the action and set only once every check has passed.
        DesktopOptions? options = null;
        root.SetAction(r =>
        {
            // The first problem found is the one reported; the install and remove conflict is
            // looked at only when Check returns null.
            var error = Check(r.GetValue(frames), r.GetValue(bench), r.GetValue(width), r.GetValue(height), r.GetValue(backend))
                ?? (r.GetValue(install) && r.GetValue(remove) ? "--install-desktop-entry and --remove-desktop-entry cannot go together." : null);
            if (error is not null)
            {
                Console.Error.WriteLine(error);
                // Becomes the result of Invoke, while options stays null.
                return 2;
            }
            options = new DesktopOptions
            {
                Scene = r.GetValue(scene),
                Autoplay = r.GetValue(autoplay),
                ShortGame = r.GetValue(shortGame),
                Daily = r.GetValue(daily),
                TraceUi = r.GetValue(traceUi),
                ScreenshotPath = r.GetValue(screenshot),
                Frames = r.GetValue(frames),
                BenchFrames = r.GetValue(bench),
                BenchStartup = r.GetValue(benchStartup),
                BackendUrl = r.GetValue(backend),
                Width = r.GetValue(width),
                Height = r.GetValue(height),
                Antialias = !r.GetValue(noAa),
                WarmShaders = r.GetValue(warmShaders),
                WarmAgain = r.GetValue(warmAgain),
                DesktopEntry = r.GetValue(install) ? DesktopEntryAction.Install : r.GetValue(remove) ? DesktopEntryAction.Remove : DesktopEntryAction.None,
            };
            return 0;
        });
        // Runs the action synchronously, so options has its final value before the return below.
        int code = root.Parse(args).Invoke();
        return (options, code);
    }

    /// <summary>
    /// Returns the message for the first value out of range, or null when all are acceptable.
    /// </summary>
    static string? Check(int frames, int bench, int width, int height, string? backend)
    {
        // Applies without --screenshot too, so --frames 0 is refused in any run.
        if (frames < 1) return "--frames must be at least 1.";
        if (bench < 0) return "--bench-frames cannot be negative.";
        // Both limits are inclusive: 320×240 passes, 319×720 does not.
        if (width is < 320 or > 16384 || height is < 240 or > 16384) return "--width and --height must be between 320×240 and 16384×16384.";
        // Null means the option was not given and is fine; an empty value is refused. The
        // environment variable is not checked here: BackendLauncher does that and falls back to
        // the embedded backend.
        if (backend is not null && !IsHttpUrl(backend)) return "--backend must be an http:// or https:// URL.";
        return null;
    }

    public static bool IsHttpUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);
}
